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
        var count = SnapshotPlayNextData.Options.Count;
        var current = SnapshotPlayNextData.GetCurrentOptionIndex();
        if (!Utils.TryLoadSerializableClassFromStoredSettings<PlayNextState>(STATE_KEY, out var state) || state is null)
        {
            state = new PlayNextState();
            state.Init(count);
        }
        else if (state.optionsCount != count)
        {
            state.Init(count);
        }
        state.Remove(current);
        var next = state.GetNext();
        if (next == current) next = state.GetNext();
        _nextOptionIndex = next;
        if (_image != null)
        {
            _image.Sprite = GameUtils.LoadFromResources<Sprite>(SnapshotPlayNextData.GetNextOptionAssetPath(next));
            _image.SetNativeSize();
            _image.Enabled = true;
        }
        StoredSettings.SetString(STATE_KEY, RecordJson.Serialize(state));
        StoredSettings.Save();
    }

    protected override void OnClick()
    {
        var contentId = SnapshotPlayNextData.GetOptionContentID(_nextOptionIndex);
        GameContentEventDataFactory.Create(GameContentEventType.PlayNextClick, contentId, _position);
        SoundManager.instance?.Play("Library_ButtonClick");
        SnapshotPlayNextData.SetNextOptionToGameData(_nextOptionIndex);
        SceneManager.LoadScene(SnapshotPlayNextData.GetSceneNameToLoad());
    }
}
