namespace Engine.Tweening;

// Once plays one leg; Repeat restarts from the start each leg; PingPong runs every other leg backwards.
public enum LoopType
{
    Once,
    Repeat,
    PingPong,
}
