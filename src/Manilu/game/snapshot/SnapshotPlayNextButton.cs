using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using MivoCore.GameContent.GameContentAnalytics;

namespace NewSnapshot;

// Suggests the next theme of the stored rotation, never the one just played, and opens theme
// selection centred on it.
public sealed class SnapshotPlayNextButton : ButtonBase
{
    public const string STATE_KEY = "Game_LastPlayNextState";

    private Image? _image;
    private int _position;
    private int _nextOptionIndex;

    public Image? SuggestionImage { get => _image; internal set => _image = value; }

    public int Position { get => _position; internal set => _position = value; }

    public int NextOptionIndex => _nextOptionIndex;

    protected override void Start()
    {
        var state = StoredState();
        _nextOptionIndex = Pick(state);
        if (_image != null)
        {
            _image.Sprite = GameUtils.LoadFromResources<Sprite>(SnapshotPlayNextData.GetNextOptionAssetPath(_nextOptionIndex));
            _image.SetNativeSize();
            _image.Enabled = true;
        }
        StoredSettings.SetString(STATE_KEY, RecordJson.Serialize(state));
        StoredSettings.Save();
    }

    // The pictures the end screen's buttons will show, one after the other from the stored rotation
    // as each button's start takes its suggestion; nothing is stored. They load with the scene's others.
    public static IEnumerable<string> UpcomingPicturePaths(int buttons = 2)
    {
        var state = StoredState();
        for (var i = 0; i < buttons; i++) yield return SnapshotPlayNextData.GetNextOptionAssetPath(Pick(state));
    }

    private static PlayNextState StoredState()
    {
        var count = SnapshotPlayNextData.Options.Count;
        if (!Utils.TryLoadSerializableClassFromStoredSettings<PlayNextState>(STATE_KEY, out var state) || state is null)
        {
            state = new PlayNextState();
            state.Init(count);
        }
        else if (state.optionsCount != count)
        {
            state.Init(count);
        }
        return state;
    }

    // The next suggestion, never the theme just played; takes it out of the rotation.
    private static int Pick(PlayNextState state)
    {
        var current = SnapshotPlayNextData.GetCurrentOptionIndex();
        state.Remove(current);
        var next = state.GetNext();
        if (next == current) next = state.GetNext();
        return next;
    }

    protected override void OnClick()
    {
        var contentId = SnapshotPlayNextData.GetOptionContentID(_nextOptionIndex);
        GameContentEventDataFactory.Create(GameContentEventType.PlayNextClick, contentId, _position);
        SoundManager.instance?.Play("Library_ButtonClick");
        SnapshotPlayNextData.SetNextOptionToGameData(_nextOptionIndex);
        SceneSwitch.Load(SnapshotPlayNextData.GetSceneNameToLoad());
    }
}
