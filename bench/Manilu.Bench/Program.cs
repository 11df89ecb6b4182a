// Benchmarks: `dotnet run -c Release --project bench/Manilu.Bench -- <suite> [--short]`.
// Each suite registers itself in BenchSuites; "all" runs every suite.
var suite = args.Length > 0 ? args[0] : "all";
var isShort = args.Contains("--short");
return Manilu.Bench.BenchSuites.Run(suite, isShort);
