using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Manilu.WindowTests.NailPainting;

// Moves the display's real pointer (through xdotool) at given frames, so the window sees the
// presses and drags a child's finger would make. Positions are world pixels, origin bottom-left.
public sealed class PointerScript : Component
{
    private readonly List<(int Frame, Action Step)> _steps = [];
    private int _cursor;

    public static int ScreenHeight { get; set; } = 720;

    public List<string> Failures { get; } = [];

    public int LastFrame => _steps.Count == 0 ? 0 : _steps[^1].Frame;

    public void At(int frame, Action step) => _steps.Add((frame, step));

    // Presses at `from`, moves to `to` over `frames` frames and lets go; returns the frame after it.
    // With lift, the finger first goes straight up, as a child pulls an item out of the list.
    // Without release the finger stays down at `to` until Release.
    public int Drag(int frame, Func<Vector2> from, Func<Vector2> to, int frames = 20, bool lift = false, bool release = true)
    {
        Vector2 a = default, b = default;
        At(frame, () =>
        {
            a = from();
            b = to();
            Move(a);
        });
        At(frame + 2, () => Xdo("mousedown", "1"));
        if (lift)
        {
            At(frame + 3, () =>
            {
                a += new Vector2(0, 40);
                Move(a);
            });
            frame += 3;
        }
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            At(frame + 3 + i, () =>
            {
                var p = Vector2.Lerp(a, b, t);
                Move(p);
            });
        }
        if (release) At(frame + frames + 6, () => Xdo("mouseup", "1"));
        return frame + frames + 10;
    }

    // Moves a held finger to `to` over `frames` frames.
    public int MoveTo(int frame, Func<Vector2> from, Func<Vector2> to, int frames = 20)
    {
        Vector2 a = default, b = default;
        for (var i = 0; i <= frames; i++)
        {
            var t = i / (float)frames;
            At(frame + i, () =>
            {
                if (t == 0)
                {
                    a = from();
                    b = to();
                }
                var p = Vector2.Lerp(a, b, t);
                Move(p);
            });
        }
        return frame + frames + 1;
    }

    public int Release(int frame)
    {
        At(frame, () => Xdo("mouseup", "1"));
        return frame + 4;
    }

    public int Tap(int frame, Func<Vector2> at)
    {
        At(frame, () =>
        {
            var p = at();
            Move(p);
        });
        At(frame + 2, () => Xdo("mousedown", "1"));
        At(frame + 5, () => Xdo("mouseup", "1"));
        return frame + 8;
    }

    protected override void Update()
    {
        while (_cursor < _steps.Count && _steps[_cursor].Frame <= Time.FrameCount)
        {
            try
            {
                _steps[_cursor].Step();
            }
            catch (Exception e)
            {
                Failures.Add(e.Message);
            }
            _cursor++;
        }
    }

    // World pixels have their origin at the window's bottom-left; the tool wants display pixels.
    private void Move(Vector2 p) => Xdo(WindowRun.MouseMoveArgs((int)p.X, (int)(ScreenHeight - p.Y)));

    private void Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p is null)
        {
            Failures.Add("xdotool did not start");
            return;
        }
        p.WaitForExit(2000);
        if (p.ExitCode != 0) Failures.Add("xdotool " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
    }
}
