/*
 * Selects a tween's repeat mode; TweenSettings starts from Once, the zero value.
 */
namespace SimpleEasing;

public enum TweenRepeat
{
    Once = 0,
    PingPong = 1,
    Loop = 2,
}
