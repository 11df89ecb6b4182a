/*
 * Tests the banners on the hub's resume screen, from the cards they are given to the click that
 * starts a game, raises the parental gate or opens the library. OpenWith replaces the controller's
 * card request, shows the screen and answers with the test's own cards. Card builds such a card
 * and Stored puts its picture in the shared store beforehand. Describe reduces a banner to a short
 * text, so a whole row can be compared at once. The game and the event recorder are made anew for
 * each test and released in Dispose.
 */
using Engine;
using Engine.Graphics;
using Manilu.Tests.Analytics;
using Manilu.Tests.Home;
using Manilu.Tests.Library;
using MivoCore;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.EndSession;

namespace Manilu.Tests.Hub.ActionBar;

// The resume screen's banners over the booted game, with the cards handed in where the cloud's would arrive.
public sealed class HubResumeBannersTests : IDisposable
{
    private const string PICTURES = "https://cdn.example.invalid/hub/";

    /// <summary>
    /// Fields are initialised from top to bottom, so the game is fully up before recording begins;
    /// Dispose goes the other way round.
    /// </summary>
    private readonly GameBoot _game = new();
    private readonly RecordedEvents _events = new();
    /// <summary>
    /// Keeps the controller's callback, so the test decides when the cards arrive and what they
    /// are.
    /// </summary>
    private Action<List<CardsModel>?>? _pendingCards;

    public void Dispose()
    {
        _events.Dispose();
        _game.Dispose();
    }

    private HeadlessHost Host => _game.Host;

    private static HubButtons Buttons => HubCanvas.Instance!.HubButtons;

    private static HubResumeBannersController Controller => Buttons._resumeScreen!.GetComponent<HubResumeBannersController>()!;

    private static HubResumeGameBanner[] Banners => Controller._banners;

    // Pictures are put in the shared store first, so nothing is downloaded.
    private static string Stored(string url)
    {
        // The store goes by a name derived from the address. A picture already there is left
        // alone, and the address is returned so that the call can sit inside the card's
        // initialiser.
        var name = RemoteAssetsManager.Instance!.GetTextureNameForUrl(url);
        if (!FileManager.instance!.SharedTextureExists(name))
            Assert.True(FileManager.instance.SaveSharedTexture(name, ImageCodec.EncodePng(Resources.Load<Texture2D>("MivoHome/GameHomePlayButton")!), true));
        return url;
    }

    /// <summary>
    /// Puts all the given games into one card, with localId counting from 1. Only the regular
    /// picture is stored; the cover is just an address.
    /// </summary>
    private static CardsModel Card(params int[] gameIds) => new(CardsModelType.CrossPromotion, new CrossPromotionData
    {
        numOfCards = gameIds.Length,
        games = [.. gameIds.Select((id, i) => new CrossPromotionData.Game
        {
            localId = i + 1,
            gameId = id,
            assets = new() { snapshotCardRegularPhoto = Stored(PICTURES + id + "-regular.png"), snapshotCardCoverPhoto = PICTURES + id + "-cover.png" },
        })],
    });

    // Opens the resume screen for the first time and answers its request with these cards.
    private void OpenWith(List<CardsModel>? cards)
    {
        // The request has to be replaced before the screen is shown, because showing it is what
        // sends the request.
        Controller.RequestCards = onCards => _pendingCards = onCards;
        Buttons.ShowHubWithResume();
        Host.Step();
        Assert.NotNull(_pendingCards);
        _pendingCards!(cards);
        Host.Step(2);
    }

    /// <summary>
    /// The checks run from outside in: a banner is hidden by its parent object, then it is the
    /// default, then a template if it has no picture address, and otherwise a card. A card for a
    /// game still to be fetched reads "card/download".
    /// </summary>
    private static string Describe(HubResumeGameBanner banner)
    {
        if (!banner.SceneObject.Parent!.ActiveSelf) return "hidden";
        var icon = banner._icon!.Sprite;
        var kind = banner.IsDefaultCard ? "default" : banner.ImageUrl is null ? "template" : "card";
        var iconName = icon is null ? "none" : icon == Controller.PlaySprite ? "play" : icon == Controller.DownloadSprite ? "download" : "other";
        return kind + "/" + iconName;
    }

    /// <summary>
    /// There are three places. With one card the default takes the second and a template the third;
    /// with two cards the default is gone; a fourth card is left out. With no cards the default
    /// stands alone.
    /// </summary>
    public static TheoryData<int, string[]> CardCounts => new()
    {
        { 0, ["default/play", "hidden", "hidden"] },
        { 1, ["card/download", "default/play", "template/none"] },
        { 2, ["card/download", "card/download", "template/none"] },
        { 4, ["card/download", "card/download", "card/download"] },
    };

    [Theory]
    [MemberData(nameof(CardCounts))]
    public void Banners_follow_the_cards_and_fall_back_to_one_default(int cards, string[] expected)
    {
        // No cards is passed as null, not as an empty list. The others get ids from 100 up, which
        // the picture addresses below are checked against.
        OpenWith(cards == 0 ? null : [.. Enumerable.Range(0, cards).Select(i => Card(100 + i))]);
        Assert.Equal(expected, Banners.Select(Describe));
        for (var i = 0; i < Math.Min(cards, Banners.Length); i++) Assert.Equal(PICTURES + (100 + i) + "-regular.png", Banners[i].ImageUrl);
    }

    [Fact]
    public void A_card_shows_the_last_of_its_games_and_logs_the_empty_places()
    {
        var card = Card(201, 202);
        var data = (CrossPromotionData)card.data;
        // A null game is put in front and the count raised to 3, so index 0 is the empty place
        // named in the error, while the last game, 202, is still the one shown.
        data.games = [null!, .. data.games!];
        data.numOfCards = data.games.Length;
        Host.ExpectError("gamesToShow[i] is null for i[0]");
        OpenWith([card, card]);
        Assert.Equal(PICTURES + "202-regular.png", Banners[0].ImageUrl);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_banner_reports_the_click_then_starts_the_game_or_asks_the_gate_before_the_store(bool installed)
    {
        // The game must differ from the running one and must not be a bundle, so that it has its
        // own installed or missing state.
        var game = LibraryDataManager.Instance!.CurrentLibraryData!.games!.First(g => g.id != SettingsManager.instance!.MainSettings.gameId && !LibraryGame.IsGameBundle(g.id));
        if (installed) LibraryFixture.InstallSibling(game.GetBundleId()!);
        OpenWith([Card(game.id)]);
        Host.Tap(Banners[0]);
        Host.Step();
        // The position is reported counting from 1, so the first banner gives 1.
        Assert.Contains("AF_ActionBar,BannerClick," + game.id + ",1," + (installed ? "True" : "False"), _events.Of(EventType.UserInteraction));
        Assert.Equal(installed, Host.StartedProcesses.Count == 1);
        // The gate shows only for a game that is not installed. Since nobody answers it, no store
        // address may be opened in either case.
        Assert.Equal(!installed, WindowManager.instance!.GetParentalGateMath() is { } gate && gate.SceneObject.ActiveSelf);
        Assert.Empty(Host.OpenedUrls);
    }

    [Fact]
    public void The_default_banner_leads_to_the_library()
    {
        OpenWith(null);
        Host.Tap(Banners[0]);
        Host.StepSeconds(0.5);
        // The banner goes through the hub's library tab, so the toggle must be on as well as the
        // scene open.
        Assert.True(Buttons.LibraryToggle!.IsOn);
        Assert.True(LibraryManager.IsSceneOpen);
    }

    [Fact]
    public void Hiding_the_screen_lets_its_pictures_go_and_showing_it_loads_them_again()
    {
        var name = RemoteAssetsManager.Instance!.GetTextureNameForUrl(Stored(PICTURES + "401-regular.png"));
        OpenWith([Card(401)]);
        // Pictures load over several frames, so up to 120 steps are allowed. A count of 1 means
        // the banner holds the only outside reference.
        Assert.True(Host.StepUntil(() => LibraryManager.OutsideRefCount(name) == 1, 120));
        var picture = Banners[0]._textureComponent!.TextureImage!;
        Assert.NotNull(picture.Sprite);

        Buttons.ShowOnlyMenuButton();
        Host.Step();
        // Hiding must give back the reference as well as clear the sprite, or the texture would
        // stay counted as in use.
        Assert.Equal(0, LibraryManager.OutsideRefCount(name));
        Assert.Null(picture.Sprite);

        Buttons.ShowHubWithResume();
        // No cards are handed over this time, so the picture has to come back from those the
        // screen already holds, again with a single reference.
        Assert.True(Host.StepUntil(() => picture.Sprite is not null, 120));
        Assert.Equal(1, LibraryManager.OutsideRefCount(name));
    }
}
