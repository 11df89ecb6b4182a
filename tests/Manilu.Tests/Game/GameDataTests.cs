/*
 * Checks the static game state in GameData and the helpers in GameUtils that load pictures from
 * it. GameData holds the chosen theme, nail shape and finger, and its lookups take no theme or
 * shape argument, so a test sets ThemeIndex or NailsIndex first and then asks. Each test opens its
 * own HeadlessHost, and a new host starts with fresh state, so values set by one test do not reach
 * the next. Expected errors are claimed through the host's ExpectError after the call that logs
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using NailGamePlay;

namespace Manilu.Tests.Game;

public class GameDataTests
{
    /// <summary>
    /// Several themes share one hand picture, for example 3, 4 and 5. The finger's path comes from
    /// the same name: "female/hand-03" becomes "NailGamePlay/Fingers/female/finger-03".
    /// </summary>
    [Theory]
    [InlineData(0, "female/hand-00")]
    [InlineData(1, "female/hand-01")]
    [InlineData(2, "female/hand-02")]
    [InlineData(3, "female/hand-03")]
    [InlineData(4, "female/hand-03")]
    [InlineData(5, "female/hand-03")]
    [InlineData(6, "female/hand-00")]
    [InlineData(7, "female/hand-02")]
    [InlineData(8, "female/hand-02")]
    [InlineData(9, "female/hand-00")]
    [InlineData(10, "female/hand-00")]
    [InlineData(11, "male/hand-02")]
    [InlineData(12, "male/hand-00")]
    public void Each_theme_has_its_skin_and_hand(int theme, string hand)
    {
        using var host = new HeadlessHost();
        GameData.ThemeIndex = theme;

        Assert.Equal(theme is not (11 or 12), GameData.IsFemale());
        Assert.Equal("Hands/" + hand, GameData.HandSpritePath());
        Assert.Equal("NailGamePlay/Fingers/" + hand.Replace("hand-", "finger-", StringComparison.Ordinal), GameData.FingerSpritePath());
    }

    /// <summary>
    /// Order counts as well as content: theme 5 lists 26 before 17. The length varies too, with
    /// four shapes for theme 2 and eight for the others here.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 4, 7, 8, 10, 13 })]
    [InlineData(2, new[] { 0, 1, 2, 3 })]
    [InlineData(3, new[] { 0, 1, 2, 16, 18, 19, 20, 21 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 26, 17, 28, 29 })]
    [InlineData(6, new[] { 0, 1, 2, 3, 10, 12, 13, 15 })]
    [InlineData(11, new[] { 0, 1, 2, 3, 4, 46, 47, 48 })]
    [InlineData(12, new[] { 0, 1, 2, 3, 4, 49, 50, 51 })]
    public void Each_theme_offers_its_nail_shapes_as_a_fresh_list(int theme, int[] shapes)
    {
        using var host = new HeadlessHost();
        GameData.ThemeIndex = theme;

        var list = GameData.GetNailIndexesForCurrentTheme();
        Assert.Equal(shapes, list);
        // Emptying the returned list must not touch the table behind it, or the theme would offer
        // nothing on the next call.
        list.Clear();
        Assert.Equal(shapes, GameData.GetNailIndexesForCurrentTheme());
    }

    /// <summary>
    /// Valid themes run from 0 to 12, so these are the nearest values on either side. The result is
    /// an empty list, not null or an exception.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(-1)]
    public void A_theme_outside_the_table_logs_and_offers_nothing(int theme)
    {
        using var host = new HeadlessHost();
        GameData.ThemeIndex = theme;

        Assert.Empty(GameData.GetNailIndexesForCurrentTheme());
        host.ExpectError("No nail thumbs found for index " + theme);
    }

    /// <summary>
    /// Entries are position, scale and angle, five to a table, with one table for natural nails and
    /// another for shaped ones. Theme 11 is a male one; Reset then brings the theme back to 2,
    /// which reads the female tables.
    /// </summary>
    [Fact]
    public void Male_themes_use_the_male_placement_tables_and_every_other_theme_the_female_ones()
    {
        using var host = new HeadlessHost();
        GameData.ThemeIndex = 11;
        var natural = GameData.GetNaturalNailsPositionAndScaleAndAngle();
        var shaped = GameData.GetNailsPositionAndScaleAndAngle();
        Assert.Equal(5, natural.Count);
        Assert.Equal((new Vector3(-247.4f, 186f, 0), new Vector3(0.7297f, 0.7297f, 1), -6.854f), natural[0]);
        Assert.Equal((new Vector3(435.4f, 85.8f, 0), new Vector3(0.8383f, 1.0582f, 1), -8.678f), natural[4]);
        Assert.Equal((new Vector3(-304.3f, 212.9f, 0), new Vector3(0.2991f, 0.2991f, 1), -9.435f), shaped[0]);
        Assert.Equal((new Vector3(381.4f, 110.6f, 0), new Vector3(0.3475f, 0.3963f, 1), -7.953f), shaped[4]);

        GameData.Reset();
        Assert.Equal(2, GameData.ThemeIndex);
        natural = GameData.GetNaturalNailsPositionAndScaleAndAngle();
        shaped = GameData.GetNailsPositionAndScaleAndAngle();
        Assert.Equal((new Vector3(-206.4f, 189.7f, 0), new Vector3(0.6608f, 0.6608f, 1), -6.854f), natural[0]);
        Assert.Equal((new Vector3(23f, 452.1f, 0), new Vector3(1.017222f, 1.017222f, 1), 0f), natural[2]);
        Assert.Equal((new Vector3(387.3f, 94.3f, 0), new Vector3(0.8688575f, 1.144215f, 1), -8.678f), natural[4]);
        Assert.Equal((new Vector3(86.8f, 405.2f, 0), new Vector3(0.3848f, 0.3848f, 1), 3.023f), shaped[3]);
        Assert.Equal((new Vector3(327.1f, 119.6f, 0), new Vector3(0.3475f, 0.3963f, 1), -10.227f), shaped[4]);

        // The caller gets its own copy.
        shaped.Clear();
        Assert.Equal(5, GameData.GetNailsPositionAndScaleAndAngle().Count);
    }

    /// <summary>
    /// The index counts from zero and the file name from one, with at least two digits: 0 gives
    /// "nail_01" and 9 gives "nail_10". Base has no suffix.
    /// </summary>
    [Theory]
    [InlineData(0, GameData.NailSpriteType.Base, "Nails/Full/nail_01")]
    [InlineData(9, GameData.NailSpriteType.Base, "Nails/Full/nail_10")]
    [InlineData(9, GameData.NailSpriteType.Shadow, "Nails/Full/nail_10-shadow")]
    [InlineData(50, GameData.NailSpriteType.Highlight, "Nails/Full/nail_51-highlight")]
    public void Nail_pictures_are_named_after_the_shape_counted_from_one(int shape, GameData.NailSpriteType type, string path)
    {
        using var host = new HeadlessHost();
        GameData.NailsIndex = shape;
        Assert.Equal(path, GameData.NailSpritePath(type));
    }

    // Every picture the tables can name is a file of the build.
    [Fact]
    public void Every_table_picture_exists_in_the_resources()
    {
        using var host = new HeadlessHost();
        var missing = new List<string>();
        // Themes share shapes, and the set keeps one of each, so a shape's pictures are looked up
        // once.
        var shapes = new SortedSet<int>();
        for (var theme = 0; theme < Constants.THEMES_AMOUNT; theme++)
        {
            GameData.ThemeIndex = theme;
            Check(GameData.HandSpritePath());
            Check(GameData.FingerSpritePath());
            shapes.UnionWith(GameData.GetNailIndexesForCurrentTheme());
        }
        foreach (var shape in shapes)
        {
            // NailSpritePath reads the shape from NailsIndex, so it has to be set before the inner
            // loop.
            GameData.NailsIndex = shape;
            foreach (var type in Enum.GetValues<GameData.NailSpriteType>()) Check(GameData.NailSpritePath(type));
        }
        Assert.Empty(missing);

        void Check(string path)
        {
            // Gathers missing paths instead of stopping at the first, so a failure lists all of
            // them; a path shared by several themes is listed once.
            if (!Resources.Exists<Sprite>(path) && !missing.Contains(path)) missing.Add(path);
        }
    }

    [Fact]
    public void Nail_images_get_the_three_layers_and_the_base_tint()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var images = Enumerable.Range(0, 3).Select(i => Image.Create("Layer" + i, canvas.SceneObject)).ToArray();
        GameData.NailsIndex = 4;

        // The arguments go base, shadow, highlight, and the sprites come from NailsIndex: index 4
        // gives "nail_05". Swapping two images would put the tint on the wrong layer.
        Manilu.GameUtils.InitNailImages(images[0], images[1], images[2]);

        Assert.Equal(["nail_05", "nail_05-shadow", "nail_05-highlight"], images.Select(i => i.Sprite?.Name));
        Assert.Equal((Color)Constants.NAIL_BASE_COLOR, images[0].Color);
        Assert.Equal(Color.White, images[1].Color);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_gives_null()
    {
        using var host = new HeadlessHost();

        // The caller gets null rather than an exception, and the logged message names both the
        // type and the path.
        Assert.Null(Manilu.GameUtils.LoadFromResources<Sprite>("Nails/Full/nail_99"));
        host.ExpectError("Sprite for path [Nails/Full/nail_99] is null!");
    }

    [Fact]
    public void Reset_destroys_stored_nails_decorations_and_hand_but_keeps_the_theme_to_focus_on()
    {
        using var host = new HeadlessHost();
        var nails = Enumerable.Range(0, 3).Select(i => new SceneObject("Nail" + i).AddComponent<NailGamePlayNail>()).ToArray();
        var decoration = RectTransform.Create("Ring").SceneObject.AddComponent<HandDecoration.HandDecorationDragInsideAreaItem>();
        var hand = new SceneObject("Hand").AddComponent<FullHandView.FullHandViewHand>();
        for (var i = 0; i < nails.Length; i++) GameData.StoredNails[i] = nails[i];
        // One stored nail is already destroyed when Reset runs, as when its scene has gone, and
        // Reset has to cope with the dead entry.
        nails[1].SceneObject.Destroy();
        host.Step();
        GameData.StoredDecorations = [(decoration, new Vector2(1, 2), 0.5f)];
        GameData.StoredHand = hand;
        GameData.StoredHandPosition = new Vector2(10, 20);
        // This is the value that has to survive Reset; the ones set below differ from their
        // defaults, so that a field left alone would show.
        GameData.NextThemeIndexToFocusOn = 7;
        GameData.ThemeIndex = 9;
        GameData.NailsIndex = 5;
        GameData.CurrentFingerIndex = 3;
        GameData.CurrentBrushType = BrushTypeButton.Type.Normal;
        GameData.CurrentBrushSize = BrushTypeButton.Size.Big;
        GameData.IsGoingToFinishGame = true;
        GameData.LastSavedPicture = new Texture2D(2, 2);

        GameData.Reset();
        // The second call meets the emptied state and must neither fail nor change the outcome.
        GameData.Reset();
        // Gives the destroyed objects a frame to go before IsAlive is read.
        host.Step();

        Assert.All(nails, n => Assert.False(n.SceneObject.IsAlive));
        Assert.False(decoration.SceneObject.IsAlive);
        Assert.Empty(GameData.StoredNails);
        Assert.Null(GameData.StoredDecorations);
        // A stored hand would bring the last game's nails back: it goes too, its position stays.
        Assert.False(hand.SceneObject.IsAlive);
        Assert.Null(GameData.StoredHand);
        Assert.Equal(new Vector2(10, 20), GameData.StoredHandPosition);
        Assert.Equal(7, GameData.NextThemeIndexToFocusOn);
        Assert.Equal((2, 1, 0), (GameData.ThemeIndex, GameData.NailsIndex, GameData.CurrentFingerIndex));
        Assert.Equal((BrushTypeButton.Type.Faded, BrushTypeButton.Size.Medium), (GameData.CurrentBrushType, GameData.CurrentBrushSize));
        Assert.False(GameData.IsGoingToFinishGame);
        Assert.Null(GameData.LastSavedPicture);
    }

    [Fact]
    public void A_new_world_starts_with_fresh_game_state()
    {
        // The first world must be disposed before the second begins, hence the block.
        using (var first = new HeadlessHost())
        {
            GameData.StoredHand = new SceneObject("Hand").AddComponent<FullHandView.FullHandViewHand>();
            GameData.NextThemeIndexToFocusOn = 4;
            GameData.StoredNails[0] = new SceneObject("Nail").AddComponent<NailGamePlayNail>();
            GameData.ThemeIndex = 12;
        }

        using var second = new HeadlessHost();
        Assert.Null(GameData.StoredHand);
        // Reset keeps this value, but a new world clears it.
        Assert.Null(GameData.NextThemeIndexToFocusOn);
        Assert.Empty(GameData.StoredNails);
        Assert.Equal(2, GameData.ThemeIndex);
    }

    [Fact]
    public void Epoch_time_drops_the_fraction_of_a_second()
    {
        using var host = new HeadlessHost();
        // The clock stands at 1,700,000,001.5 seconds; rounding up would give ...002, while
        // dropping the fraction gives ...001.
        host.SetDate(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000 + 1500));
        Assert.Equal(1_700_000_001L, Manilu.GameUtils.GetEpochTime());
    }
}
