using Engine;

namespace MivoCore.EndSession;

// Stands in for the hub's end-of-session cards: only the switch the end screen's intro holds them back with.
public static class EndSessionCardsController
{
    static EndSessionCardsController() => World.AddResetHook(static () => AllowVisible = true);

    public static bool AllowVisible { get; set; } = true;
}
