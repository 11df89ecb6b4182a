/*
 * Fills the end screen's carousel and runs its entrance and automatic turning. InitWithSimpleData
 * requests the card data and its callback ends in Init, or in InitDefault when no usable cards
 * come back. Both replace the old cards and set _isInited, which the Appear routine, begun in
 * Start, waits for before sliding in and starting AutoTurn. Boxes are stored in reverse card
 * order, so the turning, the first move and the dots all count down from the last box. Each stop
 * reported by the list comes back through OnBoxStopped to update the dots.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.Hub.UI;

namespace MivoCore.EndSession;

// The cards carousel of the end screen: cards of games to try, dots under them and a headline above.
// It waits below its place until filled, slides in once the end screen allows it and turns to the
// next card at the cloud's interval; a finger on a card holds the turn.
public sealed class EndSessionCardsController : Component
{
    public const float APPEAR_DELAY = 0.5f;
    public const float APPEAR_DURATION = 1.2f;
    public const float AUTO_TURN_START_DELAY = 0.20000005f;
    public const float REPEAT_FIRST_MOVE_DELAY = 0.3f;
    public const string DEFAULT_HEADLINE = "Explore Mivo";
    public const int PHONE_HEADLINE_SIZE = 60;

    /// <summary>
    /// Font sizes by language code, matched case-sensitively; SetHeadline leaves the label's size
    /// alone for a code not listed.
    /// </summary>
    private static readonly Dictionary<string, int> s_tabletHeadlineSizes = new(StringComparer.Ordinal)
    {
        ["se"] = 80, ["es"] = 75, ["it"] = 75, ["tr"] = 80, ["ru"] = 80, ["fr"] = 70,
        ["de"] = 75, ["jp"] = 80, ["pt"] = 80, ["dk"] = 80, ["nl"] = 80, ["no"] = 80,
    };

    public CircularList? _list;
    public EndSessionCardsDots? _dots;
    public string _cardTemplate = EndSessionTemplates.CARD;
    public Label? _headline;
    public Vector3 _animateInOffset = new(0, -700, 0);

    private bool _isInited;
    private bool _isInitedDefault;
    /// <summary>
    /// True while two games fill four boxes; there are then two dots, and OnBoxStopped alternates
    /// them instead of using the box index.
    /// </summary>
    private bool _threeLikeTwo;
    /// <summary>
    /// Starts at 1 because the first move's stop flips it to 0, the first card's dot.
    /// </summary>
    private int _fourLikeTwoDotIndex = 1;
    private Routine? _autoTurn;

    /// <summary>
    /// The flag is static and outlives any one carousel, so a world reset must put it back to true.
    /// </summary>
    static EndSessionCardsController() => World.AddResetHook(static () => AllowVisible = true);

    // The end screen holds the slide-in back while its own intro plays.
    public static bool AllowVisible { get; set; } = true;

    public bool IsInited => _isInited;

    public bool IsInitedDefault => _isInitedDefault;

    public bool IsAutoTurning => _autoTurn is { IsRunning: true };

    public IReadOnlyList<RectTransform> Boxes => _list?.ListBoxes ?? [];

    protected override void Awake()
    {
        // Appear subtracts the same offset again, so _animateInOffset must not change in between.
        Transform.LocalPosition += _animateInOffset;
        if (_list != null) _list.OnMovementStopped += OnBoxStopped;
    }

    protected override void Start() => StartRoutine(Appear(), "EndSessionCardsAppear");

    protected override void OnDestroy()
    {
        if (_list != null) _list.OnMovementStopped -= OnBoxStopped;
    }

    private IEnumerator Appear()
    {
        while (!_isInited) yield return null;
        yield return new WaitSeconds(APPEAR_DELAY);
        while (!AllowVisible) yield return null;
        // The tween is not waited for: the turning routine starts about 0.2 seconds into the 1.2
        // second slide.
        Transform.TweenMoveLocal(Transform.LocalPosition - _animateInOffset, APPEAR_DURATION).SetEase(Ease.OutCubic);
        yield return new WaitSeconds(AUTO_TURN_START_DELAY);
        // A single card, default or promoted, has nowhere to turn to, so no routine starts for it.
        if (_list != null && _list.ListBoxes.Length > 1 && _list.CenteredBox != null) _autoTurn = StartRoutine(AutoTurn(), "EndSessionCardsAutoTurn");
    }

    public void InitWithSimpleData() => EndSessionResponse.Send(response =>
    {
        // The response can arrive after the carousel has been destroyed.
        if (!this) return;
        var cards = response.IsResultOk()
            ? EndSessionCardsLibraryAlternative.Init(response.gameIds, response.cardsInterval, response.bottomTitleText, response.topTitleText, response.cardsAmount)
            : null;
        if (cards is not null) Init(cards);
        else InitDefault();
    });

    public void InitDefault()
    {
        // A repeated call keeps the existing default card; Init clears the flag, so the default
        // can be shown again after promoted cards.
        if (_isInitedDefault) return;
        ClearCards();
        var card = MakeCard();
        card?.InitDefault();
        if (_list != null)
        {
            _list.ListBoxes = card != null && card.Transform is RectTransform box ? [box] : [];
            _list.Init();
            // One card has nothing to scroll to, so the list component is switched off; Init
            // switches it on again when there are several boxes.
            _list.Enabled = false;
        }
        _dots?.Hide();
        RuntimeRTLText.Set(_headline, DEFAULT_HEADLINE);
        _isInited = true;
        _isInitedDefault = true;
    }

    public void Init(List<CardsModel> cardsModels)
    {
        ArgumentNullException.ThrowIfNull(cardsModels);
        ClearCards();
        _threeLikeTwo = false;
        var made = new List<EndSessionCard>();
        foreach (var model in cardsModels)
        {
            if (model?.data is not CrossPromotionData data)
            {
                CardsModel.LogNoCase(model?.cardsModelType ?? CardsModelType.None);
                continue;
            }
            var games = data.GetGamesToShow();
            if (games is null) continue;
            for (var i = 0; i < games.Length; i++)
            {
                if (games[i] is not { } game)
                {
                    Utils.SystemLogError("gamesToShow[i] is null for i[" + i + "]");
                    continue;
                }
                if (MakeCard() is { } card)
                {
                    // Positions count from 1 within each model's games, and a skipped null place
                    // still uses up its number.
                    card.Init(model, game.localId, i + 1);
                    made.Add(card);
                }
            }
        }
        // Two cards cannot turn round a circle: each is shown twice.
        if (made.Count == 2)
        {
            _threeLikeTwo = true;
            // Loops over a snapshot because the copies are appended to made. Games A and B become
            // A, B, A, B, and each copy keeps its original's scroll position for the click event.
            foreach (var original in made.ToArray())
            {
                if (MakeCard() is { } copy)
                {
                    copy.Init(original.CardsModel!, original.LocalId, original.ScrollPosition);
                    made.Add(copy);
                }
            }
        }

        var boxes = made.Select(c => c.Transform).OfType<RectTransform>().ToArray();
        if (_list != null)
        {
            var turns = boxes.Length > 1;
            // Cards 1, 2, 3 become boxes 3, 2, 1, so card 1 is in the last box and stepping down
            // the indexes shows the cards in order.
            if (turns) Array.Reverse(boxes);
            _list.ListBoxes = boxes;
            _list.Init();
            _list.Enabled = turns;
            if (turns)
            {
                // The dots are set before the move: its stop selects the first card's dot.
                _dots?.Init(_threeLikeTwo ? 2 : boxes.Length);
                _dots?.SetSelected(_threeLikeTwo ? _fourLikeTwoDotIndex : boxes.Length - 1);
                _dots?.Show();
                var last = boxes.Length - 1;
                // The list starts at box 0 and goes the shorter way round, so reaching the last
                // box is a single step back across the wrap.
                _list.MoveToBox(last);
                if (boxes.Length > 4) Schedule(REPEAT_FIRST_MOVE_DELAY, () => _list.MoveToBox(last));
            }
            else
            {
                _dots?.Hide();
            }
        }
        SetHeadline();
        _isInited = true;
        _isInitedDefault = false;
    }

    private EndSessionCard? MakeCard()
    {
        // Without a list the card is parented to the carousel itself.
        var parent = _list != null ? _list.SceneObject : SceneObject;
        var card = Templates.Instantiate(_cardTemplate, parent)?.GetComponent<EndSessionCard>();
        if (card == null) Utils.SystemLogError("EndSessionCardsController: no card from template[" + _cardTemplate + "]", this);
        return card;
    }

    private void ClearCards()
    {
        if (_list == null) return;
        // Works on a copy because detaching a child changes the collection. Detaching also leaves
        // the list's object free of old cards before new ones are added.
        foreach (var child in _list.SceneObject.Children.ToArray())
        {
            child.SetActive(false);
            child.SetParent(null);
            child.Destroy();
        }
        _list.ListBoxes = [];
    }

    private void OnBoxStopped(RectTransform box)
    {
        if (_list == null || _dots == null) return;
        if (_threeLikeTwo)
        {
            _fourLikeTwoDotIndex = (_fourLikeTwoDotIndex + 1) % 2;
            _dots.SetSelected(_fourLikeTwoDotIndex);
        }
        else
        {
            // Undoes the reversed box order: with three boxes, box 2 selects dot 0 and box 0
            // selects dot 2.
            _dots.SetSelected(_list.ListBoxes.Length - 1 - _list.IndexOf(box));
        }
    }

    private IEnumerator AutoTurn()
    {
        var data = EndSessionDataManager.Instance?.LastResponseData;
        if (data is null)
        {
            Utils.SystemLogError("LastResponseData is null!", this);
            yield break;
        }
        // The interval arrives in milliseconds: 4000 means a turn every 4 seconds. Zero or less
        // ends the routine, since it would otherwise turn on every frame.
        var interval = data.snapshotCardsInterval / 1000f;
        if (interval <= 0f)
        {
            Utils.SystemLogError("interval <= 0f", this);
            yield break;
        }
        var timer = 0f;
        while (true)
        {
            yield return null;
            // Holding a card restarts the whole interval, so after release the card stays for the
            // full time rather than the remainder.
            if (Input.PointerHeld && EventSystem.Current.CurrentSelected?.GetComponent<EndSessionCard>() != null) timer = 0f;
            else timer += Time.DeltaTime;
            if (timer < interval) continue;
            timer = 0f;
            if (_list == null || _list.CenteredBoxIndex < 0) continue;
            var index = _list.CenteredBoxIndex;
            // Steps down to show the next card and wraps from 0 to the last box: three boxes go 2,
            // 1, 0, 2.
            _list.MoveToBox(index == 0 ? _list.ListBoxes.Length - 1 : index - 1);
        }
    }

    private void SetHeadline()
    {
        if (_headline == null) return;
        var manager = EndSessionDataManager.Instance;
        var baseData = manager?.CurrentBaseData;
        var key = manager?.LastResponseData?.snapshotBottomSectionTitleKey;
        // With no base data or title key the label keeps the text it already has.
        if (baseData is null || key is null) return;
        RuntimeRTLText.Set(_headline, baseData.GetLocalizationText(key, null));
        if (!Utils.GetScreenType().IsTablet()) _headline.FontSize = PHONE_HEADLINE_SIZE;
        else if (s_tabletHeadlineSizes.TryGetValue(baseData.languageCode, out var size)) _headline.FontSize = size;
    }
}
