using System.Numerics;
using Engine.UI;

namespace NailGamePlay;

// A polish bottle: its cap comes off while it is selected.
public class BottleBrushThumbBase : BrushThumbBase
{
    private const string CapPathPrefix = "NailGamePlay/Brushes/General/cap-0";
    private const float ShortCapDrop = 10f;

    private Image? _capOn;
    private Image? _capOff;

    public Image? CapOn
    {
        get => _capOn;
        set => _capOn = value;
    }

    public Image? CapOff
    {
        get => _capOff;
        set => _capOff = value;
    }

    protected override void Awake() => _capOff?.SceneObject.SetActive(false);

    public override void SetMode(bool selected)
    {
        base.SetMode(selected);
        _capOff?.SceneObject.SetActive(selected);
        _capOn?.SceneObject.SetActive(!selected);
    }

    public void InitCap(int capIndex)
    {
        if (_capOn is null) return;
        _capOn.Sprite = Manilu.GameUtils.LoadFromResources<Engine.Graphics.Sprite>(CapPathPrefix + TextureConfigs.Number(capIndex + 1));
        _capOn.SetNativeSize();
        // The short cap sits lower so its ring meets the neck where the tall one's does.
        if (capIndex == 1) _capOn.Transform.LocalPosition -= new Vector3(0, ShortCapDrop, 0);
    }
}
