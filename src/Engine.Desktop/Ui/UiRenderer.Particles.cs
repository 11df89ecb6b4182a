/*
 * Draws the live particles of active sources as one run of quads per source. Draw calls
 * DrawParticles after its UI batches, or alone when no UI system exists, and must have set
 * _screenHeight first. TextureId uploads a changed picture and returns its id, and sources without
 * one share a disc built on first use.
 */
using Engine.Animation;
using Raylib_cs;
using EngineTexture = Engine.Graphics.Texture2D;

namespace Engine.Desktop.Ui;

// Live particles of every emitter, drawn over the UI as rotated quads.
public sealed partial class UiRenderer
{
    /// <summary>
    /// Held here because _uploaded keeps only a weak reference: unheld, the disc could be collected
    /// and its GPU copy freed by Sweep.
    /// </summary>
    private EngineTexture? _disc;

    private void DrawParticles()
    {
        if (World.FindSystem<ParticleSimulation>() is not { } sim || sim.Sources.Count == 0) return;
        var h = _screenHeight;
        for (var s = 0; s < sim.Sources.Count; s++)
        {
            var source = sim.Sources[s];
            if (!source.SceneObject.ActiveInHierarchy) continue;
            var particles = source.LiveParticles;
            if (particles.Length == 0) continue;
            var id = TextureId(source.Texture ?? (_disc ??= MakeDisc()));
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in particles)
            {
                var half = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var c = p.Color;
                Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Corner(p.Position.X, p.Position.Y, -half, -half, sin, cos, 0, 0, h);
                Corner(p.Position.X, p.Position.Y, half, -half, sin, cos, 1, 0, h);
                Corner(p.Position.X, p.Position.Y, half, half, sin, cos, 1, 1, h);
                Corner(p.Position.X, p.Position.Y, -half, half, sin, cos, 0, 1, h);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Rotates the offset counterclockwise about the centre while y still points up, then flips y.
    /// At 90 degrees, offset (-8, -8) becomes (8, -8).
    /// </summary>
    private static void Corner(float x, float y, float dx, float dy, float sin, float cos, float u, float v, int h)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x + dx * cos - dy * sin, h - (y + dx * sin + dy * cos));
    }

    /// <summary>
    /// Clamping stops out-of-range channels wrapping; adding 0.5 rounds, so 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static EngineTexture MakeDisc()
    {
        const int size = 32;
        var t = new EngineTexture(size, size) { Name = "ParticleDisc" };
        var px = t.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // Distance inside the rim in pixels, so alpha fades over the last one: x = 31, y =
                // 16 gives about 0.49, corners clamp to 0.
                var a = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * size / 2f, 0f, 1f);
                px[x + y * size] = new Engine.Graphics.Color32(255, 255, 255, (byte)(a * 255f));
            }
        }
        t.Apply();
        return t;
    }
}
