// Aspect class of the screen. 0 to 2 are landscape, 3 to 5 portrait; within a family the value grows
// as the screen gets longer. Stored in authored data: never renumber.
public enum ScreenType
{
    LandscapeTablet = 0,
    Wide = 1,
    VeryWide = 2,
    PortraitTablet = 3,
    Tall = 4,
    VeryTall = 5,
}
