using Engine.Desktop;
using Manilu;

using var host = new DesktopHost(ManiluApp.Options(args));
ManiluApp.RegisterScenes();
return host.Run();
