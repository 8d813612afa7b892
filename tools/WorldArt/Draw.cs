/*
 * Turns painting callbacks into raw RGBA bytes and supplies the paints, shapes and colour sums
 * they use. A caller hands Render a callback, which draws on a transparent canvas with paints from
 * Fill, Stroke, Linear and Radial. Those paints, and the path from Diamond, belong to the caller,
 * who disposes them.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>Drawing helpers shared by the world pieces.</summary>
internal static class Draw
{
    public static readonly SKColor Outline = new(34, 24, 20);

    /// <summary>Renders a picture of the given size; the pixels come back unpremultiplied RGBA, rows from the top.</summary>
    public static byte[] Render(int w, int h, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        // Read after the inner using has disposed the canvas, so the drawing is complete. The
        // array holds w × h × 4 bytes.
        return bitmap.Bytes;
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// No positions are passed, so the colours are spaced evenly: three sit at 0, 0.5 and 1. Clamp
    /// carries the end colours on past a and b.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, params SKColor[] colors) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateLinearGradient(a, b, colors, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Beyond the radius the last colour continues, so a glow that must fade out needs a last
    /// colour with alpha 0.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp),
    };

    /// <summary>Fills a path with a shading gradient (light from the upper left) and outlines it.</summary>
    public static void Shaded(SKCanvas c, SKPath path, SKColor colour, float outline = 1.5f)
    {
        var b = path.Bounds;
        // The stroke straddles the edge and the fill then covers its inner half, hence the doubled
        // width: 1.5 leaves 1.5 pixels visible outside. A translucent colour would let the inner
        // half show through.
        using (var o = Stroke(Outline, outline * 2)) c.DrawPath(path, o);
        using (var f = Radial(new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f), Math.Max(b.Width, b.Height) * 0.9f,
                   Lighten(colour, 0.35f), colour, Darken(colour, 0.45f)))
            c.DrawPath(path, f);
    }

    public static void ShadedOval(SKCanvas c, SKRect r, SKColor colour, float outline = 1.5f)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Shaded(c, path, colour, outline);
    }

    /// <summary>A soft shadow ellipse on the ground.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 90)
    {
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>
    /// Moves each channel the fraction k of the way to 255 and keeps alpha: 100 at 0.35 gives 154.
    /// Keep k within 0 to 1, or the byte casts can leave their range.
    /// </summary>
    public static SKColor Lighten(SKColor c, float k) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);

    public static SKColor Darken(SKColor c, float k) => new((byte)(c.Red * (1 - k)), (byte)(c.Green * (1 - k)), (byte)(c.Blue * (1 - k)), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The diamond of an isometric cell of the given size, centred in its picture.</summary>
    public static SKPath Diamond(float w, float h, float cx, float cy)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - h / 2);
        p.LineTo(cx + w / 2, cy);
        p.LineTo(cx, cy + h / 2);
        p.LineTo(cx - w / 2, cy);
        p.Close();
        return p;
    }
}
