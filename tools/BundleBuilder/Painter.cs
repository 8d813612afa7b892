using SkiaSharp;

namespace BundleBuilder;

/// <summary>Drawing steps shared by the pieces: bevelled plates, insets, trims and strokes.</summary>
internal static class Painter
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A soft drop shadow under a rounded rectangle.</summary>
    public static void DropShadow(SKCanvas c, SKRect r, float radius, float dy = 1.5f, float blur = 1.4f, byte alpha = 140)
    {
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        var s = r;
        s.Offset(0, dy);
        c.DrawRoundRect(s, radius, radius, p);
    }

    /// <summary>
    /// A raised plate: a gold (or given) rim with a vertical gradient, a body inside it, a 1 px light line
    /// along the body's top and a dark line along its bottom.
    /// </summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, float rim, SKColor rimTop, SKColor rimBottom, SKColor bodyTop, SKColor bodyBottom,
        SKColor? highlight = null, bool pressed = false)
    {
        using (var rp = Vertical(r, rimTop, rimBottom)) c.DrawRoundRect(r, radius, radius, rp);
        var body = Inset(r, rim);
        float br = Math.Max(0, radius - rim);
        using (var bp = Vertical(body, bodyTop, bodyBottom)) c.DrawRoundRect(body, br, br, bp);
        var hi = highlight ?? new SKColor(255, 240, 200, 90);
        c.Save();
        using (var clip = new SKRoundRect(body, br, br)) c.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using var line = Stroke(hi, 1.2f);
        using var dark = Stroke(new SKColor(0, 0, 0, 90), 1.2f);
        var edge = Inset(body, 0.6f);
        float top = pressed ? edge.Bottom : edge.Top;
        float bottom = pressed ? edge.Top : edge.Bottom;
        c.DrawLine(edge.Left + br * 0.6f, top, edge.Right - br * 0.6f, top, line);
        c.DrawLine(edge.Left + br * 0.6f, bottom, edge.Right - br * 0.6f, bottom, dark);
        // A soft sheen over the upper half.
        var upper = new SKRect(body.Left, body.Top, body.Right, body.MidY);
        using var sheen = Vertical(upper, new SKColor(255, 255, 255, pressed ? (byte)0 : (byte)38), new SKColor(255, 255, 255, 0));
        c.DrawRect(upper, sheen);
        c.Restore();
    }

    /// <summary>A recessed well: a dark gradient with an inner shadow at the top and a fine rim.</summary>
    public static void Well(SKCanvas c, SKRect r, float radius, SKColor rim, float rimWidth = 1.2f, SKColor? top = null, SKColor? bottom = null)
    {
        using (var bp = Vertical(r, top ?? Palette.InsetTop, bottom ?? Palette.InsetBottom)) c.DrawRoundRect(r, radius, radius, bp);
        c.Save();
        using (var clip = new SKRoundRect(r, radius, radius)) c.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using var inner = Stroke(new SKColor(0, 0, 0, 160), 3f);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        var shifted = r;
        shifted.Offset(0, 1.5f);
        c.DrawRoundRect(Inset(shifted, -1f), radius, radius, inner);
        c.Restore();
        using var rp = Stroke(rim, rimWidth);
        c.DrawRoundRect(Inset(r, rimWidth / 2), radius, radius, rp);
        // The lower lip catches the light.
        using var lip = Stroke(new SKColor(255, 230, 170, 45), 1f);
        c.DrawLine(r.Left + radius, r.Bottom - 0.5f, r.Right - radius, r.Bottom - 0.5f, lip);
    }

    /// <summary>A small gold diamond, used on frame corners and bar ends.</summary>
    public static void Diamond(SKCanvas c, float cx, float cy, float size)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy - size);
        b.LineTo(cx + size, cy);
        b.LineTo(cx, cy + size);
        b.LineTo(cx - size, cy);
        b.Close();
        using var path = b.Detach();
        var box = new SKRect(cx - size, cy - size, cx + size, cy + size);
        using var p = Vertical(box, Palette.GoldLight, Palette.GoldDark);
        c.DrawPath(path, p);
        using var edge = Stroke(Palette.GoldDeep, 0.8f);
        c.DrawPath(path, edge);
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
