using Manilu.CloudStandIn;

// dotnet run --project src/Manilu.CloudStandIn -- --urls http://127.0.0.1:PORT --data DIR [--settings FILE]
return await StandInCommandLine.RunAsync(args).ConfigureAwait(false);
