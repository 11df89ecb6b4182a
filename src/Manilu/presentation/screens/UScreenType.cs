// The screen type with the orientation folded away.
public enum UScreenType
{
    Tablet = 0,
    Long = 1,
    VeryLong = 2,
}
