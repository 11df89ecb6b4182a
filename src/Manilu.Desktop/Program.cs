/*
 * Starts the desktop app: bad options end it with code 2 before a host exists, otherwise
 * everything is installed on the host before Run, whose result is the exit code.
 */
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;
using Manilu;
using Manilu.Desktop;

if (!DesktopOptions.TryParse(args, out var desktop, out var error))
{
    Console.Error.WriteLine("Manilu.Desktop: " + error + "; " + DesktopOptions.Usage);
    return 2;
}

using var host = new DesktopHost(ManiluApp.Options(args), desktop);
// Usings unwind in reverse, so the cloud is disposed before the host.
await using var cloud = DesktopCloud.Prepare(args, host.Options);
host.WindowOpened += _ => cloud.Apply();
UiRenderer.Install(host);
DesktopAudio.Install(host);
ManiluApp.RegisterScenes();
ManiluApp.WarmUpCode(typeof(DesktopHost).Assembly);
return host.Run();
