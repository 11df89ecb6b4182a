using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;
using Manilu;

using var host = new DesktopHost(ManiluApp.Options(args));
UiRenderer.Install(host);
DesktopAudio.Install(host);
ManiluApp.RegisterScenes();
return host.Run();
