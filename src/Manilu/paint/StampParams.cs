using Engine.Graphics;

namespace MivoPaint;

// The per-stamp constants of the pixel rule, gathered once so the row kernels read no fields.
internal struct StampParams
{
    public PaintableTexture.Mode Mode;
    public bool EraseRestores;
    public float Strength;
    public bool UseCutoff;
    public float Cutoff;
    public bool UseSmoothness;
    public float Smoothness;
    public bool DontPaintOnZeroAlpha;
    public bool WeightBySourceAlpha;
    public Color32 Color;

    // Modes whose weight and lerp the vector kernel covers bit for bit.
    public readonly bool Vectorizable =>
        !UseSmoothness && (Mode is PaintableTexture.Mode.PaintColor or PaintableTexture.Mode.PaintTexture
            or PaintableTexture.Mode.PaintBrush || (Mode == PaintableTexture.Mode.Erase && EraseRestores));

    public readonly bool PlainLerp => Mode == PaintableTexture.Mode.Erase;

    public readonly bool ClampToMask => Mode != PaintableTexture.Mode.Erase;
}
