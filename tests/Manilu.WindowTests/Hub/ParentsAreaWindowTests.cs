/*
 * Photographs the parents area twice: while it waits for the site, and after the site has failed
 * to answer. A scripted transport holds its reply until an event is set, so the test decides how
 * long the waiting state lasts.
 */
using Engine;
using Engine.Desktop.Ui;
using Engine.Net;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.ForParents;

namespace Manilu.WindowTests.Hub;

public class ParentsAreaWindowTests
{
    // The area while it checks the site, then its message once the site turns out unreachable (so no
    // browser opens).
    [WindowFact]
    public void The_parents_area_checks_the_site_and_says_when_it_cannot_be_reached()
    {
        string[] shots = ["parents-area-checking", "parents-area-offline"];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        using var answer = new ManualResetEventSlim();
        WindowRun.Run(ManiluApp.StartScene, 450, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            var script = probe.AddComponent<PointerScript>();
            script.At(380, () =>
            {
                // The transport and the settings must be in place before OpenScene, which starts
                // the check.
                Http.Transport = new ScriptedHttpTransport().Respond("https://parents.test", _ =>
                {
                    // The limit lets the handler end even if the event is never set.
                    answer.Wait(TimeSpan.FromSeconds(30));
                    return HttpResponseData.Failure("Cannot connect to destination host");
                });
                ForParentsSettings.Current = new ForParentsSettings { localHostAddress = "https://parents.test" };
                ForParentsManager.OpenScene(null);
            });
            // Set only after the first picture at 410, leaving 30 frames for the message before
            // the second at 445.
            script.At(415, answer.Set);
        }, host => UiRenderer.Install(host), shots: [(410, shots[0]), (445, shots[1])]);

        // Frees a handler still waiting if the run ended before frame 415; setting the event twice
        // does no harm.
        answer.Set();
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
