/*
 * Holds the data behind promotion cards and decides which games a CrossPromotionData record shows.
 * GetGamesToShow asks ChooseGames once and keeps the answer; ChooseGames reads the stored State
 * under StateKey, keeps or advances its window of indexes, and writes it back. A card refers to
 * its game by localId and looks it up again through FindGame. Since the window is stored per
 * record id, the id must be set before StateKey is first read.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine;

namespace MivoCore.EndSession;

public enum CardsModelType
{
    None = -1,
    CrossPromotion = 0,
    RateUs = 1,
}

// One card of the end-of-session carousel (or of the hub's resume banners).
public sealed class CardsModel
{
    public int id;
    public CardsModelType cardsModelType;
    public CardsDataBase data;
    // Whole seconds of real time since the application started.
    public long timeOfCreation;

    public CardsModel(CardsModelType cardsModelType, CardsDataBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.cardsModelType = cardsModelType;
        this.data = data;
        // Copied once; a later change to data.id does not reach the model.
        id = data.id;
        timeOfCreation = (long)Time.RealtimeSinceStartupExact;
    }

    public static void LogNoCase(CardsModelType kind) => Utils.SystemLogError("No case found for cardsModelType[" + kind + "]");
}

public class CardsDataBase
{
    public int id;
}

public class CardsDataSimpleBase : CardsDataBase
{
    public string imageUrl = "";
    public string audioUrl = "";
}

// Cards promoting the maker's games: numOfCards of the listed games at a time, the shown window moving
// on once it has been shown for rotationInterval seconds.
public sealed class CrossPromotionData : CardsDataSimpleBase
{
    public const string STATE_KEY_PREFIX = "MivoCore_EndSession_CrossPromotion_Status_";

    public Game[]? games;
    public long rotationInterval;
    public int numOfCards;

    private string? _stateKey;
    private Game?[]? _gamesToShow;
    private bool _gamesChosen;

    /// <summary>
    /// Built on first use and then kept: id 7 gives the prefix followed by 7. It is left out of the
    /// JSON because it can be derived from the id.
    /// </summary>
    [JsonIgnore]
    public string StateKey => _stateKey ??= STATE_KEY_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    public sealed class Game
    {
        public int localId;
        public int gameId;
        public Assets assets = new();

        public sealed class Assets
        {
            public string snapshotCardRegularPhoto = "";
            public string snapshotCardCoverPhoto = "";
        }
    }

    public sealed class State
    {
        /// <summary>
        /// Positions in games, not localIds, so a reordered list shows other games for the same
        /// stored window.
        /// </summary>
        public int[] lastGamesIndexes = [];
        /// <summary>
        /// In seconds, the unit of rotationInterval; it changes only when a new window is set, not
        /// each time the cards are shown.
        /// </summary>
        public long lastGameSetTime;
    }

    /// <summary>
    /// The first match wins if a localId occurs twice; an absent list or an unknown id gives null.
    /// </summary>
    public Game? FindGame(int localId) => games?.FirstOrDefault(g => g is not null && g.localId == localId);

    // Chosen once per record; places the stored window does not fill are null.
    public Game?[]? GetGamesToShow()
    {
        // A flag rather than a null check, so a failed choice is also kept and its error is logged
        // once.
        if (_gamesChosen) return _gamesToShow;
        _gamesChosen = true;
        _gamesToShow = ChooseGames();
        return _gamesToShow;
    }

    private Game?[]? ChooseGames()
    {
        if (games is null || games.Length == 0)
        {
            Utils.SystemLogError("games == null || games.Length == 0");
            return null;
        }
        if (numOfCards > games.Length)
        {
            Utils.SystemLogError("numOfCards > games.Length! numOfCards[" + numOfCards + "] games.Length[" + games.Length + "]");
            return null;
        }
        // With every game on show there is nothing to rotate, so the stored state is neither read
        // nor written.
        if (numOfCards == games.Length) return [.. games];

        var count = Math.Max(numOfCards, 0);
        var now = Utils.GetTimeNow() / 1000;
        int[] indexes;
        var stored = StoredSettings.GetString(StateKey, "");
        State? state = null;
        if (stored.Length > 0) Utils.TryLoadSerializableClassFromString(stored, out state);
        if (state is null)
        {
            indexes = [.. Enumerable.Range(0, count)];
            state = new State { lastGamesIndexes = indexes, lastGameSetTime = now };
        }
        // A window stamped ahead of the clock (set back since) moves on rather than stay until the clock catches up.
        else if (now >= state.lastGameSetTime && now - state.lastGameSetTime < rotationInterval)
        {
            indexes = state.lastGamesIndexes ?? [];
        }
        else
        {
            // The new window starts after the last index shown and wraps: with 5 games and 2
            // cards, [0, 1] is followed by [2, 3], then [4, 0]. An empty stored window gives -1,
            // so it starts at 0.
            var last = state.lastGamesIndexes is { Length: > 0 } previous ? previous[^1] : -1;
            indexes = new int[count];
            for (var i = 0; i < count; i++) indexes[i] = Modulo(last + 1 + i, games.Length);
            state = new State { lastGamesIndexes = indexes, lastGameSetTime = now };
        }
        StoredSettings.SetString(StateKey, RecordJson.Serialize(state));
        StoredSettings.Save();

        var shown = new Game?[count];
        // The stored window may come from another configuration: surplus indexes are ignored, and
        // one past the end wraps, so 6 among 5 games becomes 1.
        for (var i = 0; i < count && i < indexes.Length; i++) shown[i] = games[Modulo(indexes[i], games.Length)];
        return shown;
    }

    /// <summary>
    /// Adding count before the second remainder keeps negative values in range: -1 with count 5
    /// gives 4, where % alone gives -1. The count must not be zero.
    /// </summary>
    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
