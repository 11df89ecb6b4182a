namespace MivoCore.Analytics;

// Logical scene kinds; 4, 7, 9, 10, 12 and 13 are reserved.
public enum SceneName
{
    None = -1,
    Home = 0,
    Selection = 1,
    GamePlay = 2,
    Snapshot = 3,
    Library = 5,
    ForParents = 6,
    CompanySplash = 8,
    Feed = 11,
    MyGames = 14,
}
