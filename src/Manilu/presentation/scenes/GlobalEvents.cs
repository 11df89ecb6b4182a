using Engine;

namespace MivoCore;

// Raised by the framework's overlay scenes ("Library", "Feed", "MyGames") as they open and close,
// so that game screens can pause or hide themselves meanwhile. Listeners add themselves when
// their object wakes and remove themselves when it is destroyed.
public static class GlobalEvents
{
    static GlobalEvents() => World.AddResetHook(static () =>
    {
        OnCoreSceneOpen = null;
        OnCoreSceneClose = null;
    });

#pragma warning disable CA2211 // Plain multicast fields: overlay scenes raise them directly.
    public static Action<string>? OnCoreSceneOpen;
    public static Action<string>? OnCoreSceneClose;
#pragma warning restore CA2211
}
