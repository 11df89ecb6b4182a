/*
 * Holds the choices and stored scene objects of one play-through in static fields, and derives
 * picture paths and nail placements from them. The derived values are worked out at each call from
 * the current ThemeIndex or NailsIndex, so these must be set before a scene asks for its pictures.
 * Reset begins another play-through and destroys the stored objects, while the world's reset hook
 * only lets go of them. Both share SetPlayThroughDefaults.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using FullHandView;
using HandDecoration;
using Manilu;
using NailGamePlay;

// One play-through's state, handed from scene to scene; in memory only, never stored.
public static class GameData
{
    public enum NailSpriteType
    {
        Base = 0,
        Shadow = 1,
        Highlight = 2,
    }

    /// <summary>
    /// The starting values here repeat those in SetPlayThroughDefaults; change both together, or
    /// the first play-through will differ from later ones.
    /// </summary>
    public static BrushTypeButton.Type CurrentBrushType = BrushTypeButton.Type.Faded;
    public static BrushTypeButton.Size CurrentBrushSize = BrushTypeButton.Size.Medium;
    public static Texture2D? LastSavedPicture;
    public static int CurrentFingerIndex;
    public static int ThemeIndex = Constants.DEFAULT_THEME_INDEX;
    public static int NailsIndex = Constants.DEFAULT_NAIL_INDEX;
    public static Dictionary<int, NailGamePlayNail> StoredNails = [];
    public static FullHandViewHand? StoredHand;
    public static Vector2 StoredHandPosition;
    /// <summary>
    /// Null means nothing is stored. Reset destroys the items' scene objects, so they must not be
    /// used after it.
    /// </summary>
    public static List<(HandDecorationDragInsideAreaItem Item, Vector2 Position, float Scale)>? StoredDecorations;
    public static int? NextThemeIndexToFocusOn;
    public static bool IsGoingToFinishGame;

    // A new world has none of the old world's objects: every field starts over.
    static GameData() => World.AddResetHook(static () =>
    {
        // The static constructor runs before the first access to any static field here, so the
        // hook is in place before a scene can change one.
        SetPlayThroughDefaults();
        StoredNails = [];
        StoredDecorations = null;
        StoredHand = null;
        StoredHandPosition = Vector2.Zero;
        NextThemeIndexToFocusOn = null;
    });

    /// <summary>
    /// Places run from left to right, X rising from -206.4 to 387.3, and the getters keep this
    /// order. Only the last entry scales X and Y differently.
    /// </summary>
    private static readonly (Vector3 Position, Vector3 Scale, float Angle)[] s_naturalFemale =
    [
        (new(-206.4f, 189.7f, 0), Uniform(0.6608f), -6.854f),
        (new(-95.5f, 370.4f, 0), Uniform(0.9442f), -2.063f),
        (new(23f, 452.1f, 0), Uniform(1.017222f), 0f),
        (new(149.3f, 371.3f, 0), Uniform(0.9579384f), 3.629f),
        (new(387.3f, 94.3f, 0), new(0.8688575f, 1.144215f, 1), -8.678f),
    ];

    private static readonly (Vector3 Position, Vector3 Scale, float Angle)[] s_naturalMale =
    [
        (new(-247.4f, 186f, 0), Uniform(0.7297f), -6.854f),
        (new(-112.7f, 362.6f, 0), Uniform(0.94733f), -1.273f),
        (new(24.8f, 443.8f, 0), Uniform(1.0172f), 0f),
        (new(186.8f, 363.9f, 0), Uniform(1.048f), 3.298f),
        (new(435.4f, 85.8f, 0), new(0.8383f, 1.0582f, 1), -8.678f),
    ];

    /// <summary>
    /// Scales are far smaller than in the natural tables (0.407 against 1.017222 for the middle
    /// entry), so the two sets are not interchangeable.
    /// </summary>
    private static readonly (Vector3 Position, Vector3 Scale, float Angle)[] s_shapedFemale =
    [
        (new(-262.7f, 213.1f, 0), Uniform(0.2771f), -6.854f),
        (new(-156.5f, 408.7f, 0), Uniform(0.3977f), 0f),
        (new(-38.1f, 486.6f, 0), Uniform(0.407f), 0f),
        (new(86.8f, 405.2f, 0), Uniform(0.3848f), 3.023f),
        (new(327.1f, 119.6f, 0), new(0.3475f, 0.3963f, 1), -10.227f),
    ];

    private static readonly (Vector3 Position, Vector3 Scale, float Angle)[] s_shapedMale =
    [
        (new(-304.3f, 212.9f, 0), Uniform(0.2991f), -9.435f),
        (new(-169.8f, 405.1f, 0), Uniform(0.422f), -4.558f),
        (new(-36.7f, 484.6f, 0), Uniform(0.4266f), 0f),
        (new(124f, 401f, 0), Uniform(0.4269f), 3.023f),
        (new(381.4f, 110.6f, 0), new(0.3475f, 0.3963f, 1), -7.953f),
    ];

    /// <summary>
    /// Z stays 1, so only the flat size changes.
    /// </summary>
    private static Vector3 Uniform(float s) => new(s, s, 1);

    // Starts a new play-through; the hand's position and the theme to focus on are left as they are.
    public static void Reset()
    {
        SetPlayThroughDefaults();
        // The objects are destroyed before the dictionary is cleared, because clearing first would
        // lose the references needed to destroy them.
        foreach (var nail in StoredNails.Values)
        {
            if (nail != null) nail.SceneObject.Destroy();
        }
        // Empties the same dictionary, so code still holding it sees it empty; the world reset
        // hook puts a new one in its place instead.
        StoredNails.Clear();
        if (StoredDecorations is not null)
        {
            foreach (var (item, _, _) in StoredDecorations)
            {
                if (item != null) item.SceneObject.Destroy();
            }
        }
        StoredDecorations = null;
        // A hand stored by a play-through that never reached the whole-hand view again would come
        // back, with the old nails and decorations, in the next game.
        if (StoredHand != null) StoredHand.SceneObject.Destroy();
        StoredHand = null;
    }

    /// <summary>
    /// Touches only plain choices and the last picture's reference. Stored scene objects are left
    /// to the callers, which treat them differently.
    /// </summary>
    private static void SetPlayThroughDefaults()
    {
        CurrentBrushType = BrushTypeButton.Type.Faded;
        CurrentBrushSize = BrushTypeButton.Size.Medium;
        LastSavedPicture = null;
        CurrentFingerIndex = 0;
        ThemeIndex = Constants.DEFAULT_THEME_INDEX;
        NailsIndex = Constants.DEFAULT_NAIL_INDEX;
        IsGoingToFinishGame = false;
    }

    public static bool IsFemale() => GameTables.IsFemale(ThemeIndex);

    /// <summary>
    /// Themes 0 to 3 use their own number and 4 to 12 go through a table, so several themes share a
    /// skin: theme 11 looks up entry 7 and gets 2.
    /// </summary>
    private static int GetSkinIndex() => GameTables.SkinIndex(ThemeIndex);

    private static string Gender => IsFemale() ? "female/" : "male/";

    /// <summary>
    /// Pads to at least two digits (7 gives "07"); the invariant culture keeps resource names the
    /// same under every locale.
    /// </summary>
    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The skin number is used without adding 1, unlike the nail number. Theme 2 gives
    /// "Hands/female/hand-02" and theme 11 "Hands/male/hand-02".
    /// </summary>
    internal static string HandSpritePath() => "Hands/" + Gender + "hand-" + TwoDigits(GetSkinIndex());

    // The forearm drawn below the hand picture in the whole-hand view and decoration.
    internal static string ArmSpritePath() => "FullHandView/Arms/" + Gender + "arm-" + TwoDigits(GetSkinIndex());

    internal static string FingerSpritePath() => "NailGamePlay/Fingers/" + Gender + "finger-" + TwoDigits(GetSkinIndex());

    /// <summary>
    /// The switch binds tighter than +, so it picks only the suffix. NailsIndex 1 with Shadow gives
    /// "Nails/Full/nail_02-shadow"; Base adds nothing.
    /// </summary>
    internal static string NailSpritePath(NailSpriteType type) => "Nails/Full/nail_" + TwoDigits(NailsIndex + 1) + type switch
    {
        NailSpriteType.Shadow => "-shadow",
        NailSpriteType.Highlight => "-highlight",
        _ => "",
    };

    /// <summary>
    /// Returns null when the picture can't be loaded, after LoadFromResources has logged the path,
    /// so callers must allow for null.
    /// </summary>
    public static Sprite? GetHandSprite() => GameUtils.LoadFromResources<Sprite>(HandSpritePath());

    public static Sprite? GetFingerSprite() => GameUtils.LoadFromResources<Sprite>(FingerSpritePath());

    public static Sprite? GetNailSprite(NailSpriteType type) => GameUtils.LoadFromResources<Sprite>(NailSpritePath(type));

    public static List<int> GetNailIndexesForCurrentTheme()
    {
        // Returns a new list, so a caller may change it without altering GameTables. Theme 2 gives
        // 0, 1, 2, 3; an index outside 0 to 12 is logged and gives an empty list instead of
        // throwing.
        if (ThemeIndex is >= 0 and < Constants.THEMES_AMOUNT) return [.. GameTables.NailShapesByTheme[ThemeIndex]];
        Log.Error("No nail thumbs found for index " + ThemeIndex.ToString(CultureInfo.InvariantCulture));
        return [];
    }

    public static List<(Vector3 Position, Vector3 Scale, float Angle)> GetNaturalNailsPositionAndScaleAndAngle() =>
        [.. IsFemale() ? s_naturalFemale : s_naturalMale];

    // The shaped nails' places on either hand, whatever the theme (the whole hand keeps both tables).
    internal static IReadOnlyList<(Vector3 Position, Vector3 Scale, float Angle)> ShapedNails(bool female) =>
        female ? s_shapedFemale : s_shapedMale;

    /// <summary>
    /// Chooses by the current theme and copies the table, whereas ShapedNails takes the hand as an
    /// argument and returns the shared array itself.
    /// </summary>
    public static List<(Vector3 Position, Vector3 Scale, float Angle)> GetNailsPositionAndScaleAndAngle() =>
        [.. IsFemale() ? s_shapedFemale : s_shapedMale];
}
