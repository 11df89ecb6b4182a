using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Graphics;

namespace MivoPaint;

// The stamp: blends one brush-shaped block of the target towards the mode's source. The block is
// clipped to the target and blended in the target's own array (each pixel depends only on itself,
// so this equals reading the block out and writing it back). The shown texture normally shares
// that array; when it keeps pixels of its own they are written as the rows finish. The stroke step
// uploads once, only the rows its stamps wrote.
public sealed partial class PaintableTexture
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe bool Paint(Vector2 uv)
    {
        var target = _texture;
        var brush = _brush;
        if (target is null || brush is null) return false;
        var bw = _brushSize.x;
        var bh = _brushSize.y;
        var tw = target.width;
        var th = target.height;
        var sx = (int)(uv.X - (float)(bw / 2));
        var sy = (int)(uv.Y - (float)(bh / 2));
        if (sx < -bw || sy < -bh || sx > tw || sy > th) return false;
        if (!TryGetSource(tw, th, out var source)) return false;

        var w = bw;
        var ox = 0;
        if (sx < 0)
        {
            w = brush.width + sx;
            ox = bw - w;
            w = Math.Min(w, tw);
            sx = 0;
        }
        else if (sx > tw - bw)
        {
            w = tw - sx;
        }
        var h = bh;
        var oy = 0;
        if (sy < 0)
        {
            h = brush.height + sy;
            oy = bh - h;
            h = Math.Min(h, th);
            sy = 0;
        }
        else if (sy > th - bh)
        {
            h = th - sy;
        }
        if (w <= 0 || h <= 0) return true;

        var p = CurrentStampParams();
        var mask = _useMask ? _mask : null;
        var cover = _mode == Mode.PaintCover;
        var tiled = (_mode is Mode.PaintTexture or Mode.PaintCover) && source is not null
            && (_isPaintingFromTextureWithDifferentSize || source.width != tw || source.height != th);
        var any = false;
        var mirrorPixels = target.MirrorPixels;
        fixed (Color32* mirrorPtr = mirrorPixels)
        fixed (Color32* targetPtr = target.colors)
        fixed (Color32* brushPtr = brush.colors)
        fixed (float* fractionsPtr = _brushFractions)
        fixed (byte* alphasPtr = _brushAlphas)
        fixed (byte* maskPtr = mask is null ? null : mask.alphas)
        fixed (Color32* sourcePtr = source is null ? null : source.colors)
        fixed (byte* coveragePtr = cover ? _paintedPixelsAlpha : null)
        fixed (Color32* snapshotPtr = cover ? _previousTexture!.colors : null)
        {
            var rowStart = sx + tw * sy;
            var dst = targetPtr + rowStart;
            var mirror = mirrorPtr is null ? null : mirrorPtr + rowStart;
            var br = brushPtr + oy * brush.width + ox;
            var fr = fractionsPtr + oy * brush.width + ox;
            var al = alphasPtr + oy * brush.width + ox;
            var mk = maskPtr is null ? null : maskPtr + rowStart;
            var cv = coveragePtr is null ? null : coveragePtr + rowStart;
            var sn = snapshotPtr is null ? null : snapshotPtr + rowStart;
            if (!tiled)
            {
                // The brush paints from itself; other sources have the target's layout.
                var fromBrush = _mode == Mode.PaintBrush;
                var src = fromBrush ? br : sourcePtr is null ? null : sourcePtr + rowStart;
                var shape = new BlockShape(h, tw, brush.width, fromBrush ? brush.width : tw);
                any = StampKernels.Block(p, dst, mirror, br, fr, al, mk, src, cv, sn, w, shape);
            }
            else
            {
                var total = source!.width * source.height;
                for (var row = 0; row < h;)
                {
                    var offset = tw * row;
                    var start = (sx + source.width * (sy + row)) % total;
                    if (_shouldSingleAndPosition || start + w > total)
                    {
                        any |= TiledRow(p, source, sourcePtr, sx, sy + row, w, dst + offset, mirror is null ? null : mirror + offset,
                            br + row * brush.width, fr + row * brush.width, al + row * brush.width, mk is null ? null : mk + offset, cv is null ? null : cv + offset, sn is null ? null : sn + offset);
                        row++;
                        continue;
                    }
                    // Rows whose source runs do not wrap lie a source row apart: one block.
                    var rows = 1;
                    while (row + rows < h && start + source.width * rows + w <= total) rows++;
                    var shape = new BlockShape(rows, tw, brush.width, source.width);
                    any |= StampKernels.Block(p, dst + offset, mirror is null ? null : mirror + offset, br + row * brush.width, fr + row * brush.width, al + row * brush.width,
                        mk is null ? null : mk + offset, sourcePtr + start, cv is null ? null : cv + offset, sn is null ? null : sn + offset, w, shape);
                    row += rows;
                }
            }
        }
        if (mirrorPixels.IsEmpty) target.MirrorBlock(sx, sy, w, h);
        _paintedRowStart = Math.Min(_paintedRowStart, sy);
        _paintedRowEnd = Math.Max(_paintedRowEnd, sy + h);
        if (any) _didLastPaintChangedPixelsColor = true;
        return true;
    }

    // A source of another size repeats over the target as one long run of rows, optionally only
    // inside the placement window; each row splits where the run wraps.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe bool TiledRow(in StampParams p, LTexture source, Color32* sourcePtr, int sx, int y, int w,
        Color32* dst, Color32* mirror, Color32* br, float* fr, byte* al, byte* mk, byte* cv, Color32* sn)
    {
        var any = TiledSegments(p, source, sourcePtr, sx, y, w, dst, br, fr, al, mk, cv, sn);
        // Columns outside the window are left alone but still mirrored, as the block write would.
        if (mirror is not null) new ReadOnlySpan<Color32>(dst, w).CopyTo(new Span<Color32>(mirror, w));
        return any;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe bool TiledSegments(in StampParams p, LTexture source, Color32* sourcePtr, int sx, int y, int w,
        Color32* dst, Color32* br, float* fr, byte* al, byte* mk, byte* cv, Color32* sn)
    {
        var colStart = 0;
        var colEnd = w;
        var xOrigin = 0;
        var yLocal = y;
        if (_shouldSingleAndPosition)
        {
            if (y < _paintPositonYMin || y > _paintPositonYMax) return false;
            colStart = Math.Max(0, _paintPositonXMin - sx);
            colEnd = Math.Min(w, _paintPositonXMax - sx + 1);
            xOrigin = _paintPositonXMin;
            yLocal = y - _paintPositonYMin;
        }
        var col = colStart;
        if (col >= colEnd) return false;
        var total = source.width * source.height;
        var s = (sx + col - xOrigin + source.width * yLocal) % total;
        var any = false;
        while (col < colEnd)
        {
            var run = Math.Min(colEnd - col, total - s);
            any |= StampKernels.Row(p, dst + col, null, br + col, fr + col, al + col, mk is null ? null : mk + col, sourcePtr + s, cv is null ? null : cv + col, sn is null ? null : sn + col, run);
            col += run;
            s = 0;
        }
        return any;
    }

    // The picture the mode paints from; false when the mode's source is missing or does not cover
    // the target, in which case the stamp is refused without touching anything.
    private bool TryGetSource(int tw, int th, out LTexture? source)
    {
        source = null;
        var pixels = tw * th;
        if (_useMask && (_mask is null || _mask.alphas.Length < pixels)) return false;
        switch (_mode)
        {
            case Mode.PaintTexture:
                source = _paintFromTexture;
                return source is not null && source.colors.Length > 0;
            case Mode.PaintCover:
                source = _paintFromTexture;
                return source is not null && source.colors.Length > 0
                    && _paintedPixelsAlpha is not null && _paintedPixelsAlpha.Length >= pixels
                    && _previousTexture is not null && _previousTexture.colors.Length >= pixels;
            case Mode.Erase when _paintOnMode == PaintOnMode.ExistingTexture:
                source = _originalTextureToPaintOn;
                return source is not null && source.colors.Length >= pixels;
            default:
                return true;
        }
    }

    private StampParams CurrentStampParams() => new()
    {
        Mode = _mode,
        EraseRestores = _paintOnMode is PaintOnMode.Transparent or PaintOnMode.ExistingTexture,
        Strength = _brushStrengh,
        UseCutoff = _useBrushAlphaCutoff,
        Cutoff = _brushAlphaCutoff,
        UseSmoothness = _useBrushAlphaCutoffSmoothness,
        Smoothness = _brushAlphaCutoffSmoothness,
        DontPaintOnZeroAlpha = _dontPaintOnZeroAlpha,
        WeightBySourceAlpha = _mode == Mode.PaintTexture && _useFromColorForLerp,
        Color = _mode == Mode.Erase ? _clearColor : _colorToPaintFrom,
    };
}
