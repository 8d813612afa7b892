/*
 * Draws the general UI art and gathers the whole set of pieces. Pieces yields this class's own
 * entries first and then passes on those of the icon, toolbar, map, chat and other art classes, so
 * a caller gets them all from one sequence. Each entry carries a callback that draws later into
 * the canvas and rectangle it is given; the methods here derive their shapes from that rectangle
 * and paint from back to front with the Painter helpers. Controls with several looks take a State,
 * and Button and CloseButton share their rim colours through ButtonColours.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The UI art set: window frame, title bar, buttons in four states, close button, toggles, slider, scroll
/// bar, input box, tabs, list rows, toast, divider and small icons, all in one dark-wood-and-gold look.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// The member names, in lower case, become part of the piece names, so renaming one here
    /// renames the art. For a tab, Pressed stands for the selected look.
    /// </summary>
    public enum State { Normal, Highlighted, Pressed, Disabled }

    /// <summary>
    /// Filled in by hand: a new State member gets no pieces until it is added here, and the colour
    /// switches below would draw it as Normal.
    /// </summary>
    private static readonly State[] s_States = [State.Normal, State.Highlighted, State.Pressed, State.Disabled];

    /// <summary>
    /// An iterator, so pieces are made as the caller asks for them and the classes at the end are
    /// reached only if it reads that far.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        // WindowFrame's rounded corner ends 3 + 16 = 19 units in, and its diamonds end sooner, so
        // the corner art lies within the 34 given to ArtPiece.All.
        yield return new ArtPiece("window_frame", 112, 112, ArtPiece.All(34), WindowFrame);
        yield return new ArtPiece("window_title", 160, 44, ArtPiece.Sides(40, 14), TitleBar);
        yield return new ArtPiece("panel_inset", 48, 48, ArtPiece.All(14), (c, r) => Well(c, Inset(r, 1), 8, P.GoldDark));
        yield return new ArtPiece("divider", 96, 8, ArtPiece.Sides(24, 0), Divider);
        // s is new on each pass, so each lambda below draws the state it was created for.
        foreach (var s in s_States)
        {
            var n = s.ToString().ToLowerInvariant();
            yield return new ArtPiece($"button_{n}", 72, 40, ArtPiece.Sides(18, 16), (c, r) => Button(c, r, s));
            yield return new ArtPiece($"button_close_{n}", 36, 36, null, (c, r) => CloseButton(c, r, s));
            // Pressed is named tab_selected, and no tab_pressed piece exists. The other three
            // states keep their own names.
            yield return new ArtPiece($"tab_{(s == State.Pressed ? "selected" : n)}", 88, 38, [18, 8, 18, 16], (c, r) => Tab(c, r, s));
        }
        yield return new ArtPiece("toggle_off", 30, 30, null, (c, r) => ToggleBox(c, r, false));
        yield return new ArtPiece("toggle_on", 30, 30, null, (c, r) => ToggleBox(c, r, true));
        // the same tick as toggle_on's, clear of the box's rim with its under-stroke
        yield return new ArtPiece("toggle_check", 30, 30, null, (c, r) => Check(c, Inset(r, 7), P.GoldLight, 3.2f));
        // An inset of 1 leaves the groove 14 high, so a radius of 7 makes its ends fully round.
        // The scroll bar's track does the same across its width.
        yield return new ArtPiece("slider_background", 64, 16, ArtPiece.Sides(8, 8), (c, r) => Well(c, Inset(r, 1), 7, P.GoldDeep));
        yield return new ArtPiece("slider_fill", 64, 16, ArtPiece.Sides(8, 8), SliderFill);
        yield return new ArtPiece("slider_handle", 30, 30, null, SliderHandle);
        yield return new ArtPiece("scrollbar_track", 16, 64, ArtPiece.Sides(8, 8), (c, r) => Well(c, Inset(r, 1), 7, P.GoldDeep));
        yield return new ArtPiece("scrollbar_thumb", 16, 64, ArtPiece.Sides(8, 10), ScrollThumb);
        yield return new ArtPiece("input_box", 64, 38, ArtPiece.Sides(12, 12), (c, r) => Well(c, Inset(r, 1), 6, P.GoldDark, 1.4f));
        // Same size, inset and radius as the plain input box, so swapping the two moves nothing;
        // only the rim's colour and width change.
        yield return new ArtPiece("input_box_focused", 64, 38, ArtPiece.Sides(12, 12), (c, r) => Well(c, Inset(r, 1), 6, P.Gold, 1.8f));
        yield return new ArtPiece("list_row", 48, 34, ArtPiece.Sides(10, 10), (c, r) => Row(c, r, false));
        yield return new ArtPiece("list_row_selected", 48, 34, ArtPiece.Sides(10, 10), (c, r) => Row(c, r, true));
        yield return new ArtPiece("toast_background", 96, 48, ArtPiece.Sides(26, 20), Toast);
        yield return new ArtPiece("title_plate", 460, 150, null, TitlePlate);
        yield return new ArtPiece("progress_frame", 96, 30, ArtPiece.Sides(22, 14), ProgressFrame);
        // From here on the pieces belong to other classes. A new art class joins this sequence
        // only through a loop of its own here.
        foreach (var icon in Icons.Pieces()) yield return icon;
        foreach (var piece in ServerSelectArt.Pieces()) yield return piece;
        foreach (var piece in ShellArt.Pieces()) yield return piece;
        foreach (var piece in WidgetArt.Pieces()) yield return piece;
        foreach (var piece in ToolbarArt.Pieces()) yield return piece;
        foreach (var piece in WorldUiArt.Pieces()) yield return piece;
        foreach (var piece in InteractionArt.Pieces()) yield return piece;
        foreach (var piece in MapArt.Pieces()) yield return piece;
        foreach (var piece in ChatArt.Pieces()) yield return piece;
        foreach (var piece in CharacterArt.Pieces()) yield return piece;
        foreach (var piece in ShopArt.Pieces()) yield return piece;
    }

    /// <summary>
    /// Four rounded shapes lie on top of each other, each smaller than the last, so what shows is 4
    /// of wood, 2.2 of gold, 1.6 of dark groove and then the leather field. The corner radii shrink
    /// with them, 16, 13, 11 and 10, to keep the bands fairly even around the corners.
    /// </summary>
    private static void WindowFrame(SKCanvas c, SKRect r)
    {
        var outer = Inset(r, 3);
        DropShadow(c, outer, 16, dy: 2.5f, blur: 2.5f, alpha: 170);
        // Dark wooden edge, a gold band, then the leather field.
        using (var wood = Vertical(outer, P.WoodEdge, P.WoodDark)) c.DrawRoundRect(outer, 16, 16, wood);
        var band = Inset(outer, 4);
        using (var gold = Vertical(band, P.GoldLight, P.GoldDark)) c.DrawRoundRect(band, 13, 13, gold);
        var groove = Inset(band, 2.2f);
        using (var g = Fill(P.WoodDark)) c.DrawRoundRect(groove, 11, 11, g);
        var field = Inset(groove, 1.6f);
        using (var leather = Vertical(field, P.LeatherTop, P.LeatherBottom)) c.DrawRoundRect(field, 10, 10, leather);
        // A faint inner glow and a fine inner gold line.
        c.Save();
        // The blurred stroke is centred on the field's edge, so half of it falls outside. The clip
        // drops that half, which would otherwise darken the gold band, and the Restore lifts the
        // clip before the diamonds are drawn.
        using (var clip = new SKRoundRect(field, 10, 10)) c.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using (var glow = Stroke(new SKColor(0, 0, 0, 120), 6))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(field, 10, 10, glow);
        }
        c.Restore();
        using (var fine = Stroke(new SKColor(P.Gold.Red, P.Gold.Green, P.Gold.Blue, 110), 1))
            c.DrawRoundRect(Inset(field, 5), 6, 6, fine);
        // How far each diamond's centre lies from the two outer edges at its corner. The diamonds
        // come last because they sit across the bands.
        float k = 10.5f;
        Diamond(c, outer.Left + k, outer.Top + k, 4.2f);
        Diamond(c, outer.Right - k, outer.Top + k, 4.2f);
        Diamond(c, outer.Left + k, outer.Bottom - k, 4.2f);
        Diamond(c, outer.Right - k, outer.Bottom - k, 4.2f);
    }

    private static void TitleBar(SKCanvas c, SKRect r)
    {
        // The bottom margin is 5 against 4 elsewhere, to leave room for the shadow, which is
        // shifted down by 2.
        var bar = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 5);
        DropShadow(c, bar, 8, dy: 2, blur: 1.8f);
        Plate(c, bar, 8, 2.2f, P.GoldLight, P.GoldDark, P.Hex(0x6E2A19), P.Hex(0x3A140C));
        using var fine = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 70), 1);
        // The line starts 22 in from each end, clear of the diamonds centred at 11 with a size of
        // 5.
        c.DrawLine(bar.Left + 22, bar.Top + 6, bar.Right - 22, bar.Top + 6, fine);
        Diamond(c, bar.Left + 11, bar.MidY, 5);
        Diamond(c, bar.Right - 11, bar.MidY, 5);
    }

    private static void Divider(SKCanvas c, SKRect r)
    {
        // The five colours pair up with the five positions, so the two lists must stay the same
        // length. In a 96-wide picture the line fades in from nothing and reaches full gold at 24,
        // the width given to ArtPiece.Sides.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
                [SKColors.Transparent, P.Gold, P.GoldLight, P.Gold, SKColors.Transparent], [0, 0.25f, 0.5f, 0.75f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(r.Left, r.MidY - 1, r.Right, r.MidY + 1), p);
        using var shade = Fill(new SKColor(0, 0, 0, 110));
        // The shade line stops 8 short of each end, where the gold above is still faint; a
        // full-length one would show as a dark stub.
        c.DrawRect(new SKRect(r.Left + 8, r.MidY + 1, r.Right - 8, r.MidY + 2), shade);
    }

    /// <summary>
    /// Returns the rim's top and bottom colours, then the face's. Pressed puts the darker shade at
    /// the top, the reverse of Normal, so the face looks sunken. Normal has no arm of its own and
    /// uses the last one, as would any unlisted value.
    /// </summary>
    private static (SKColor rimTop, SKColor rimBottom, SKColor top, SKColor bottom) ButtonColours(State s) => s switch
    {
        State.Highlighted => (P.Lighten(P.GoldLight, 0.3f), P.Gold, P.Hex(0x9C6A34), P.Hex(0x5E3A1A)),
        State.Pressed => (P.GoldDark, P.Gold, P.Hex(0x3C230F), P.Hex(0x5A3718)),
        State.Disabled => (P.GreyRimLight, P.GreyRimDark, P.GreyTop, P.GreyBottom),
        _ => (P.GoldLight, P.GoldDark, P.Hex(0x7E5028), P.Hex(0x4A2C14)),
    };

    private static void Button(SKCanvas c, SKRect r, State s)
    {
        var plate = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 4);
        // A pressed button moves down and loses its shadow, so it seems to sit on the surface. In
        // a 40-high picture the plate goes from 2..36 to 3.5..37.5, which the 4-unit bottom margin
        // leaves room for.
        if (s == State.Pressed) plate.Offset(0, 1.5f);
        else DropShadow(c, plate, 8, dy: 2, blur: 1.5f);
        var (rt, rb, bt, bb) = ButtonColours(s);
        Plate(c, plate, 8, 2, rt, rb, bt, bb, pressed: s == State.Pressed);
    }

    private static void CloseButton(SKCanvas c, SKRect r, State s)
    {
        var disc = Inset(r, 3);
        if (s == State.Pressed) disc.Offset(0, 1);
        else DropShadow(c, disc, disc.Width / 2, dy: 1.5f, blur: 1.3f);
        // Only the rim colours are taken from the shared table; the face has its own red ones
        // below, with the pair swapped when pressed.
        var (rt, rb, _, _) = ButtonColours(s);
        var (top, bottom) = s switch
        {
            State.Highlighted => (P.Lighten(P.RedTop, 0.18f), P.RedBottom),
            State.Pressed => (P.RedBottom, P.RedTop),
            State.Disabled => (P.GreyTop, P.GreyBottom),
            _ => (P.RedTop, P.RedBottom),
        };
        // A radius of half the width turns the square plate into a circle.
        Plate(c, disc, disc.Width / 2, 2.2f, rt, rb, top, bottom, pressed: s == State.Pressed);
        // At 36 units the disc is 30 wide, which leaves a cross 11 wide in its middle. It is taken
        // from the disc after the pressed shift, so the cross moves with the button.
        var x = Inset(disc, 9.5f);
        var ink = s == State.Disabled ? P.Hex(0xB8AFA3) : P.Parchment;
        using var shadow = Stroke(new SKColor(0, 0, 0, 120), 3.4f);
        using var cross = Stroke(ink, 2.8f);
        // The shadow comes first in the array and is painted under the cross. The test inside the
        // loop compares object references, so only the shadow is lowered by 0.8.
        foreach (var p in new[] { shadow, cross })
        {
            float dy = p == shadow ? 0.8f : 0;
            c.DrawLine(x.Left, x.Top + dy, x.Right, x.Bottom + dy, p);
            c.DrawLine(x.Right, x.Top + dy, x.Left, x.Bottom + dy, p);
        }
    }

    private static void Tab(SKCanvas c, SKRect r, State s)
    {
        var (rt, rb, bt, bb) = s switch
        {
            State.Pressed => (P.GoldLight, P.Gold, P.LeatherTop, P.Hex(0x3A2414)),   // the selected tab
            State.Highlighted => (P.Gold, P.GoldDark, P.Hex(0x4E3420), P.Hex(0x2C1B10)),
            State.Disabled => (P.GreyRimDark, P.GreyRimDark, P.GreyBottom, P.Hex(0x2E2926)),
            _ => (P.GoldDark, P.GoldDeep, P.Hex(0x3A2616), P.Hex(0x22150C)),
        };
        // The plate runs 12 units past the bottom of the picture and the clip below cuts it there.
        // That removes its lower rim and rounded corners, so the tab has an open, straight foot.
        var tab = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom + 12);
        c.Save();
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom));
        Plate(c, tab, 9, 2, rt, rb, bt, bb);
        c.Restore();
        if (s == State.Pressed)
        {
            using var glow = Fill(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 160));
            c.DrawRect(new SKRect(tab.Left + 12, tab.Top + 2.5f, tab.Right - 12, tab.Top + 4f), glow);
        }
    }

    private static void ToggleBox(SKCanvas c, SKRect r, bool on)
    {
        var box = Inset(r, 3);
        DropShadow(c, box, 5, dy: 1, blur: 1);
        using (var rim = Vertical(box, P.GoldLight, P.GoldDark)) c.DrawRoundRect(box, 5, 5, rim);
        Well(c, Inset(box, 2), 3.5f, P.GoldDeep, 1);
        // The insets of 3 and 4 add up to the 7 used for toggle_check in Pieces, so both ticks
        // land in the same place. Change one and the other has to follow.
        if (on) Check(c, Inset(box, 4), P.GoldLight, 3.2f);
    }

    /// <summary>A check mark with a dark under-stroke so it reads on any background.</summary>
    public static void Check(SKCanvas c, SKRect r, SKColor ink, float width)
    {
        // The points are fractions of the rectangle, so the tick scales with it. In a 30-unit
        // toggle the rectangle runs from 7 to 23, which gives a start at (8.92, 15.8), an elbow at
        // (13.4, 20.12) and a tip at (21.08, 9.88).
        using var b = new SKPathBuilder();
        b.MoveTo(r.Left + r.Width * 0.12f, r.Top + r.Height * 0.55f);
        b.LineTo(r.Left + r.Width * 0.40f, r.Top + r.Height * 0.82f);
        b.LineTo(r.Left + r.Width * 0.88f, r.Top + r.Height * 0.18f);
        // Detach hands over the path and empties the builder, so both strokes below are drawn from
        // this one path.
        using var path = b.Detach();
        // The extra 1.6 shows as 0.8 of dark on each side, and the shift down by 0.8 moves most of
        // that below the tick.
        using var under = Stroke(new SKColor(0, 0, 0, 150), width + 1.6f);
        c.Save();
        c.Translate(0, 0.8f);
        c.DrawPath(path, under);
        c.Restore();
        using var p = Stroke(ink, width);
        c.DrawPath(path, p);
    }

    private static void SliderFill(SKCanvas c, SKRect r)
    {
        // The inset is 3 where the slider's groove uses 1, so with both drawn at the same size a
        // margin of groove stays visible around the fill. The bar is then 10 high, and a radius of
        // 5 rounds its ends fully.
        var bar = Inset(r, 3);
        using (var p = Vertical(bar, P.GoldLight, P.Hex(0xA8761F))) c.DrawRoundRect(bar, 5, 5, p);
        using var sheen = Fill(new SKColor(255, 255, 240, 120));
        c.DrawRoundRect(new SKRect(bar.Left + 3, bar.Top + 1, bar.Right - 3, bar.Top + 3), 1, 1, sheen);
    }

    private static void SliderHandle(SKCanvas c, SKRect r)
    {
        var knob = Inset(r, 3);
        DropShadow(c, knob, knob.Width / 2, dy: 1.5f, blur: 1.5f, alpha: 170);
        Plate(c, knob, knob.Width / 2, 2.4f, P.GoldLight, P.GoldDark, P.Hex(0x8C5A2A), P.Hex(0x4A2C14));
        // At 30 units the knob is 24 wide and the gem 9. The thin dark outline drawn last sets the
        // gem off from the knob.
        var gem = Inset(knob, 7.5f);
        using (var g = Vertical(gem, P.Lighten(P.GoldLight, 0.4f), P.Gold)) c.DrawOval(gem, g);
        using var e = Stroke(P.GoldDeep, 1);
        c.DrawOval(gem, e);
    }

    private static void ScrollThumb(SKCanvas c, SKRect r)
    {
        var bar = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2);
        Plate(c, bar, 5, 1.6f, P.GoldLight, P.GoldDark, P.Bronze, P.BronzeDark);
        using var grip = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 150), 1);
        // Three grip lines, 3 units apart around the middle: in a 64-high picture they lie at 29,
        // 32 and 35.
        for (int i = -1; i <= 1; i++) c.DrawLine(bar.Left + 3.5f, r.MidY + i * 3, bar.Right - 3.5f, r.MidY + i * 3, grip);
    }

    private static void Row(SKCanvas c, SKRect r, bool selected)
    {
        var row = Inset(r, 1);
        // Both looks use low alpha, so whatever is behind the row shows through; the selected one
        // is much denser, 120 against at most 22.
        var (top, bottom, rim) = selected
            ? (new SKColor(212, 166, 74, 120), new SKColor(126, 90, 32, 120), P.Gold)
            : (new SKColor(255, 230, 190, 22), new SKColor(255, 230, 190, 8), new SKColor(P.GoldDark.Red, P.GoldDark.Green, P.GoldDark.Blue, 150));
        using (var p = Vertical(row, top, bottom)) c.DrawRoundRect(row, 5, 5, p);
        using var s = Stroke(rim, 1);
        c.DrawRoundRect(Inset(row, 0.5f), 5, 5, s);
    }

    private static void Toast(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 4);
        // A blurred copy of the body with no offset, so it spreads evenly into the 4-unit margin.
        // The body painted next covers its middle.
        using (var glow = Fill(new SKColor(0, 0, 0, 130)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(body, 14, 14, glow);
        }
        using (var p = Vertical(body, P.Hex(0x2E1D11, 235), P.Hex(0x170E08, 235))) c.DrawRoundRect(body, 14, 14, p);
        using var rim = Stroke(new SKColor(P.Gold.Red, P.Gold.Green, P.Gold.Blue, 200), 1.4f);
        // Half of the 1.4 stroke width, so the rim's outer edge meets the body's edge. The
        // highlight below starts 16 in, past the corner radius of 14.
        c.DrawRoundRect(Inset(body, 0.7f), 13, 13, rim);
        using var hi = Stroke(new SKColor(255, 235, 180, 60), 1);
        c.DrawLine(body.Left + 16, body.Top + 3, body.Right - 16, body.Top + 3, hi);
    }

    // The updater's title: a red leather banner in a gold rim, with pointed wings and a gem at each end.
    private static void TitlePlate(SKCanvas c, SKRect r)
    {
        float mid = r.MidY;
        // In the 460 by 150 picture the banner covers 58..402 by 26..124, and the margins hold the
        // wings and the shadows.
        var banner = new SKRect(r.Left + 58, r.Top + 26, r.Right - 58, r.Bottom - 26);
        using (var b = new SKPathBuilder())
        {
            // The wings: a gold arrowhead behind each end of the banner.
            var wings = b;
            // The tip lies 8 from the picture's edge and the wing's flat base 26 inside the
            // banner, which later covers it. The base is 10 taller than the banner at both top and
            // bottom, so its corners show behind it.
            wings.MoveTo(r.Left + 8, mid);
            wings.LineTo(banner.Left + 26, banner.Top - 10);
            wings.LineTo(banner.Left + 26, banner.Bottom + 10);
            wings.Close();
            wings.MoveTo(r.Right - 8, mid);
            wings.LineTo(banner.Right - 26, banner.Top - 10);
            wings.LineTo(banner.Right - 26, banner.Bottom + 10);
            wings.Close();
            // Both wings are closed contours in one path, so the shadow, the gold and the edge
            // each need a single draw.
            using var path = b.Detach();
            using (var shadow = Fill(new SKColor(0, 0, 0, 150)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                c.Save();
                c.Translate(0, 3);
                c.DrawPath(path, shadow);
                c.Restore();
            }
            using (var gold = Vertical(r, P.GoldLight, P.GoldDark)) c.DrawPath(path, gold);
            using var edge = Stroke(P.GoldDeep, 1.5f);
            c.DrawPath(path, edge);
        }
        // Drawn after the wings so that the banner's shadow falls on them, and before the plate
        // that covers its middle.
        DropShadow(c, banner, 14, dy: 3, blur: 3, alpha: 170);
        Plate(c, banner, 14, 4f, P.GoldLight, P.GoldDark, P.Hex(0x7A2C1A), P.Hex(0x3A120A));
        using (var fine = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 120), 1.2f))
            c.DrawRoundRect(Inset(banner, 9), 8, 8, fine);
        // The gradient fades out at the banner's middle line, and the shape it fills ends 6 above
        // that, so a trace of light is left at its lower edge.
        using (var sheen = Vertical(new SKRect(banner.Left, banner.Top, banner.Right, mid), new SKColor(255, 230, 200, 50), new SKColor(255, 230, 200, 0)))
            c.DrawRoundRect(Inset(new SKRect(banner.Left, banner.Top, banner.Right, mid), 6), 8, 8, sheen);
        // At 22 from the end a wing extends about 10.9 above and below the middle line, which
        // leaves room for a diamond of size 6.5.
        Diamond(c, r.Left + 22, mid, 6.5f);
        Diamond(c, r.Right - 22, mid, 6.5f);
        // The rim is 4 wide, so a centre 2 inside the banner's edge puts the diamond on the middle
        // of the rim.
        Diamond(c, r.MidX, banner.Top + 2, 5f);
        Diamond(c, r.MidX, banner.Bottom - 2, 5f);
    }

    // The frame around the updater's progress bar: a dark groove in a thin gold rim.
    private static void ProgressFrame(SKCanvas c, SKRect r)
    {
        // The 2-unit margin leaves some room for the shadow, which is drawn first so that the
        // plate covers its middle.
        var outer = Inset(r, 2);
        DropShadow(c, outer, 10, dy: 1.5f, blur: 1.5f, alpha: 150);
        Plate(c, outer, 10, 2.2f, P.GoldLight, P.GoldDark, P.InsetTop, P.InsetBottom);
        using var groove = Stroke(new SKColor(0, 0, 0, 140), 1.5f);
        // The dark line is centred 4 in from the edge and 1.5 wide, so it starts at 3.25, about 1
        // unit inside the 2.2 rim. It is a stroke, so the plate's face stays visible within it.
        c.DrawRoundRect(Inset(outer, 4), 7, 7, groove);
    }
}
