using System.Globalization;
using MivoCore;

// Commands run by tests as separate game processes:
//   keystore-fill <sharedRoot> <prefix> <rounds>   writes <prefix>_<i> = i into the shared key store
return args switch
{
    ["keystore-fill", var root, var prefix, var rounds] => KeystoreFill(root, prefix, int.Parse(rounds, CultureInfo.InvariantCulture)),
    _ => Usage(),
};

static int KeystoreFill(string root, string prefix, int rounds)
{
    var store = new SharedKeyStore(Path.Combine(root, "SharedKeychain"));
    for (var i = 0; i < rounds; i++)
    {
        if (!store.Set(prefix + "_" + i.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture))) return 2;
    }
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Manilu.Probe keystore-fill <sharedRoot> <prefix> <rounds>");
    return 64;
}
