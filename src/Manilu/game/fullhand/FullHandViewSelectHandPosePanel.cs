using Engine;
using Engine.Graphics;
using Engine.UI;

namespace FullHandView;

// The pose arrows and the row of dots under the photo. There is one dot per pose, and the dot of
// the first framed pose is selected at first, so the selected dot always names the pose shown.
public sealed class FullHandViewSelectHandPosePanel : Component
{
    private Sprite? _notSelectedDotSprite;
    private Sprite? _selectedDotSprite;
    private readonly List<Image> _dots = [];
    private int _currentIndex = 1;

    public Sprite? NotSelectedDotSprite { get => _notSelectedDotSprite; internal set => _notSelectedDotSprite = value; }

    public Sprite? SelectedDotSprite { get => _selectedDotSprite; internal set => _selectedDotSprite = value; }

    public List<Image> Dots => _dots;

    public int CurrentIndex => _currentIndex;

    protected override void Awake()
    {
        MatchDotsToPoses();
        foreach (var dot in _dots) dot.Sprite = _notSelectedDotSprite;
        if (_dots.Count > 0)
        {
            _currentIndex = Math.Clamp(_currentIndex, 0, _dots.Count - 1);
            _dots[_currentIndex].Sprite = _selectedDotSprite;
        }
    }

    // The dot count follows the hand's pose table, and the first dot stands for the table's first entry.
    private void MatchDotsToPoses()
    {
        if (FullHandViewManager.Instance?.Hand is not { } hand || hand.CurrentPosesConfigs.Count == 0 || _dots.Count == 0) return;
        var poses = hand.CurrentPosesConfigs;
        while (_dots.Count < poses.Count)
        {
            var copy = _dots[^1].SceneObject.Clone(_dots[^1].SceneObject.Parent);
            if (copy.GetComponent<Image>() is not { } image) break;
            _dots.Add(image);
        }
        while (_dots.Count > poses.Count)
        {
            _dots[^1].SceneObject.Destroy();
            _dots.RemoveAt(_dots.Count - 1);
        }
        var shown = 0;
        for (var i = 0; i < poses.Count; i++)
        {
            if (poses[i].index == hand.CurrentPoseIndex) shown = i;
        }
        _currentIndex = shown;
    }

    public void OnNextClick()
    {
        UpdateDots(true);
        FullHandViewManager.Instance?.ChangeHandPose(true);
    }

    public void OnBackClick()
    {
        UpdateDots(false);
        FullHandViewManager.Instance?.ChangeHandPose(false);
    }

    public void UpdateDots(bool next)
    {
        if (_dots.Count == 0) return;
        _dots[_currentIndex].Sprite = _notSelectedDotSprite;
        _currentIndex = ((_currentIndex + (next ? 1 : -1)) % _dots.Count + _dots.Count) % _dots.Count;
        _dots[_currentIndex].Sprite = _selectedDotSprite;
    }
}
