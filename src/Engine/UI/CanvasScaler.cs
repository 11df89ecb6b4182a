using System.Numerics;

namespace Engine.UI;

// Sets its canvas's scale factor: constant, or from the screen against a reference resolution.
// Matching blends width and height logarithmically, so 0.5 between a 2x and a 0.5x axis gives 1x.
// Applied every frame while enabled and on enable; disabling restores a factor of 1.
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ConstantPixelSize;

    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public float MatchWidthOrHeight { get; set; }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    protected override void OnEnable()
    {
        UiSystem.Current.Register(this);
        Apply();
    }

    protected override void OnDisable()
    {
        UiSystem.Current.Unregister(this);
        if (SceneObject.GetComponent<Canvas>() is { } c) c.ScaleFactor = 1f;
    }

    public void Apply()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null || !canvas.IsRootCanvas) return;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        canvas.ScaleFactor = Compute(new Vector2(Screen.Width, Screen.Height));
    }

    public float Compute(Vector2 screen)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var rx = screen.X / ReferenceResolution.X;
        var ry = screen.Y / ReferenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }
}
