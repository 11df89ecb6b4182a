/*
 * Runs the game's analytics in two modes that share Start and can work on the same data folder one
 * after the other. Record creates random events frame after frame and has no way out of its loop,
 * so it lasts until the process is killed. Drain uploads what is queued until nothing is left and
 * returns its outcome as an exit code. Start creates the settings first and the analytics manager
 * last, because that manager already stores events while starting.
 */
using System.Globalization;
using Engine;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.MivoCloud;
using MivoCore.MivoGameMode;

// A game process with the settings, files, cloud client, game flags and analytics, on a data folder
// that outlives it.
internal static class AnalyticsProbe
{
    public const int GAME_ID = 7;

    private static HeadlessHost Start(string root)
    {
        var host = new HeadlessHost(new HostOptions { DataRoot = root });
        MivoCloudSettings.Current = new MivoCloudSettings
        {
            env = "LocalHost",
            localHostBaseAddress = Environment.GetEnvironmentVariable("MANILU_PROBE_CLOUD") ?? "",
            localHostApiKey = Environment.GetEnvironmentVariable("MANILU_PROBE_KEY") ?? "",
            publicJwtPassphrase = Environment.GetEnvironmentVariable("MANILU_PROBE_PASSPHRASE") ?? "",
            requestTimeoutSeconds = 5,
        };
        ManagerTemplates.Register();
        Templates.Instantiate(ManagerTemplates.PathOf("SettingsManager"));
        // The game id and the analytics switch must be set before the analytics manager exists,
        // since its first events depend on both.
        SettingsManager.instance!.MainSettings.gameId = GAME_ID;
        SettingsManager.instance.ExtraSettings.useAnalytics = true;
        // The settings hand their tables to these four at start.
        foreach (var name in (string[])["WindowManager", "BackgroundMusic", "SoundManager", "LocalizationManager", "FileManager", "MivoCloudManager", "MivoGameModeManager"]) Templates.Instantiate(ManagerTemplates.PathOf(name));
        // Every stored event is announced, whatever this process does next.
        MivoCore.Analytics.Internal.EventQueueManager.EventFileStored += Announce;
        // Created after the subscription above, so the events of its own start are announced too.
        Templates.Instantiate(ManagerTemplates.PathOf("AnalyticsManager"));
        host.Step();
        return host;
    }

    private static readonly Lock s_out = new();

    private static void Announce(string fileName, string json)
    {
        // Writing and flushing under one lock pushes each line out whole before the next, so a
        // later kill cannot take back a line already announced.
        lock (s_out)
        {
            Console.Out.Write("stored " + fileName + " " + json + "\n");
            Console.Out.Flush();
        }
    }

    private static bool CanUpload => User.CanUseCloud && MivoGameModeManager.Instance!.ShouldSendAnalyticsEvents;

    public static int Record(string root, int seed)
    {
        using var host = Start(root);
        // The seed fixes the event counts and the rolls, so the same seed asks for the same
        // actions in each frame.
        var random = new Random(seed);
        var manager = AnalyticsManager.Instance!;
        for (var frame = 0; ; frame++)
        {
            // The upper bound is exclusive: 0 to 3 events per frame.
            var count = random.Next(0, 4);
            for (var i = 0; i < count; i++)
            {
                EventDataFactory.CreateGameEvent(["probe", seed.ToString(CultureInfo.InvariantCulture), frame.ToString(CultureInfo.InvariantCulture),
                    i.ToString(CultureInfo.InvariantCulture)]);
            }
            var roll = random.Next(100);
            // Rolls 0 to 14 start an upload, 15 and 16 a pause with its resume, and the other 83
            // do nothing. The upload is not awaited, so later frames record events while it may
            // still be running.
            if (roll < 15) manager.SendNextEventBatch(false);
            else if (roll < 17)
            {
                manager.OnGamePause();
                manager.OnGameResume();
            }
            host.Step();
        }
    }

    public static int Drain(string root)
    {
        using var host = Start(root);
        var manager = AnalyticsManager.Instance!;
        if (!host.StepUntil(() => CanUpload, 3000))
        {
            Console.Error.WriteLine("no upload possible: canUseCloud[" + User.CanUseCloud + "] flag[" + MivoGameModeManager.Instance!.ShouldSendAnalyticsEvents + "]");
            return 5;
        }
        // Both conditions are needed: the queue can have nothing more to send while the last batch
        // is still on its way. The round limit keeps the loop finite.
        for (var round = 0; round < 10_000 && (manager.QueueManager.HasItemsToSend() || manager.IsSendingToServerInProgress); round++)
        {
            manager.SendNextEventBatch(false);
            if (!host.StepUntil(() => !manager.IsSendingToServerInProgress, 3000)) return 6;
            if (manager.FailuresCount > 20) return 7;
        }
        // Exit code 8 means the rounds ran out with items left. Before that, 6 is a batch that did
        // not finish within its wait and 7 more than 20 failures.
        return manager.QueueManager.HasItemsToSend() ? 8 : 0;
    }
}
