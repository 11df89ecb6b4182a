using Engine;
using Engine.Graphics;
using MivoCore.EndSession;

namespace MivoCore.AF.ActionBar;

// Fills the resume screen's banners once per hub view, from the same cloud answer as the
// end-of-session cards: a banner per card of a game the device lacks, or one default banner that
// shows a random library game and leads to the library.
public sealed class HubResumeBannersController : Component
{
    public HubResumeGameBanner[] _banners = [];
    public Sprite? _downloadSprite;
    public Sprite? _playSprite;

    private bool _isInitedDefault;

    public Sprite? DownloadSprite => _downloadSprite;

    public Sprite? PlaySprite => _playSprite;

    // The cards come from "getSnapshot"; tests hand them in here.
    internal Action<Action<List<CardsModel>?>> RequestCards { get; set; } = RequestSnapshotCards;

    protected override void Start()
    {
        foreach (var banner in _banners) banner?.SetController(this);
        RequestCards(cards =>
        {
            if (this) Fill(cards);
        });
    }

    private static void RequestSnapshotCards(Action<List<CardsModel>?> onCards) => EndSessionResponse.Send(response =>
        onCards(response.IsResultOk()
            ? EndSessionCardsLibraryAlternative.Init(response.gameIds, response.cardsInterval, response.bottomTitleText, response.topTitleText, response.cardsAmount)
            : null));

    private void Fill(List<CardsModel>? cards)
    {
        if (cards is not { Count: > 0 })
        {
            InitDefault(0);
            return;
        }
        if (cards.Count == 1) InitDefault(1);
        for (var i = 0; i < cards.Count && i < _banners.Length; i++) InitBanner(_banners[i], cards[i]);
        _isInitedDefault = false;
    }

    // The last game of a card's list is the one the banner ends up showing.
    private void InitBanner(HubResumeGameBanner? banner, CardsModel card)
    {
        if (banner == null) return;
        if (card.data is not CrossPromotionData data)
        {
            Utils.SystemLogError("No case found for cardsModelType[" + card.cardsModelType + "]", this);
            return;
        }
        var games = data.GetGamesToShow();
        if (games is null) return;
        for (var i = 0; i < games.Length; i++)
        {
            if (games[i] is not { } game) Utils.SystemLogError("gamesToShow[i] is null for i[" + i + "]", this);
            else banner.Init(card, game.localId, i + 1);
        }
    }

    private void InitDefault(int index)
    {
        if (_isInitedDefault || index >= _banners.Length) return;
        if (index == 0)
        {
            for (var i = 1; i < _banners.Length; i++) ContainerOf(_banners[i])?.SetActive(false);
        }
        var banner = _banners[index];
        if (banner == null) return;
        ContainerOf(banner)?.SetActive(true);
        banner.InitDefault();
        _isInitedDefault = true;
    }

    private static SceneObject? ContainerOf(HubResumeGameBanner? banner) => banner != null ? banner.SceneObject.Parent ?? banner.SceneObject : null;
}
