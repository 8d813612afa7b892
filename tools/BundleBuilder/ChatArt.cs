/*
 * Supplies the art pieces of the chat: plates, round buttons, badges, one sheet of emoji and three
 * share scenes. Pieces yields them lazily, and their callbacks draw only when ArtWriter.Render
 * runs them. Button and badge glyphs use fixed coordinates on a 56-unit grid, while emoji are
 * drawn from a centre and a radius, so EmojiSheet can place them in any cell. Faces are built in
 * layers, Head first and then eyes, mouth and extras, because each layer covers what lies under
 * it. The share scenes use coordinates fixed for 480 by 270 pixels.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The pictures of the chat windows: the feed's see-through plate, the white channel tag the chat rows tint, the
/// round buttons (open the chat, whisper, emotes, emoji, history), the whisper bubbles, the pet picker's role badges,
/// the emoji sheet (one atlas of 24 emoji in a row-major grid, its regions named by their index) and the pictures of
/// the share list.
/// </summary>
internal static class ChatArt
{
    /// <summary>
    /// Both the pixel size of the round buttons and the grid of the glyph coordinates; Badge
    /// divides by it to shrink a glyph.
    /// </summary>
    private const int Medal = 56;

    /// <summary>The emoji sheet's grid: columns, rows and the cell size.</summary>
    public const int EmojiColumns = 8, EmojiRows = 3, EmojiCell = 40;

    /// <summary>
    /// Draws one emoji round the centre (cx, cy) within about the radius r. Measures are mostly
    /// fractions of r, but line widths and some corner radii are in pixels.
    /// </summary>
    private delegate void Face(SKCanvas c, float cx, float cy, float r);

    /// <summary>
    /// Each name is an asset name and is used a second time with "_pressed" added, so one entry
    /// here yields two pieces.
    /// </summary>
    private static readonly (string Name, ToolbarArt.Glyph Draw)[] s_Buttons =
    [
        ("chat_open", Speech),
        ("chat_whisper", Envelope),
        ("chat_emote", Wave),
        ("chat_emoji", Smiley),
        ("chat_history", Clock),
    ];

    public static IEnumerable<ArtPiece> Pieces()
    {
        // The border of 12 holds the whole rounded corner, an inset of 1 plus a radius of 10, so
        // stretching leaves the corners round.
        yield return new ArtPiece("chat_feed", 48, 40, ArtPiece.All(12), Feed);
        yield return new ArtPiece("chat_tag", 40, 24, ArtPiece.Sides(10, 10), Tag);
        // Borders run left, bottom, right, top. The side with the tail gets 22 instead of 14,
        // which keeps the tail and the rounded corner next to it out of the columns that stretch
        // sideways.
        yield return new ArtPiece("chat_bubble_left", 64, 44, [22, 14, 14, 14], (c, r) => BubblePlate(c, r, left: true));
        yield return new ArtPiece("chat_bubble_right", 64, 44, [14, 14, 22, 14], (c, r) => BubblePlate(c, r, left: false));
        foreach (var (name, glyph) in s_Buttons)
        {
            yield return new ArtPiece(name, Medal, Medal, null, (c, r) => ToolbarArt.Medallion(c, r, glyph, pressed: false));
            yield return new ArtPiece(name + "_pressed", Medal, Medal, null, (c, r) => ToolbarArt.Medallion(c, r, glyph, pressed: true));
        }
        yield return new ArtPiece("pet_status_fight", 32, 32, null, (c, r) => Badge(c, r, ToolbarArt.Swords, P.RedTop, P.RedBottom));
        yield return new ArtPiece("pet_status_ready", 32, 32, null, (c, r) => Badge(c, r, Tick, P.Hex(0x3E7A3A), P.Hex(0x1E3E1C)));
        yield return new ArtPiece("pet_status_ride", 32, 32, null, (c, r) => Badge(c, r, ToolbarArt.Paw, P.InfoBlue, P.Hex(0x1C3A5E)));
        // The sheet is exactly 8 by 40 = 320 wide and 3 by 40 = 120 high, so the integer division
        // in ArtIndexEntry.Regions gives cells of 40 by 40 with no remainder.
        yield return new ArtPiece("chat_emoji_sheet", EmojiColumns * EmojiCell, EmojiRows * EmojiCell, null, EmojiSheet)
        {
            Cells = [EmojiColumns, EmojiRows],
            AtlasName = "chat_emoji_set",
        };
        // The last argument picks the scene: 0 the plain village, 1 the battle, 2 the friends. The
        // size must stay 480 by 270 unless ShareScene's fixed coordinates change with it.
        yield return new ArtPiece("share_village", 480, 270, null, (c, r) => ShareScene(c, r, 0));
        yield return new ArtPiece("share_battle", 480, 270, null, (c, r) => ShareScene(c, r, 1));
        yield return new ArtPiece("share_friends", 480, 270, null, (c, r) => ShareScene(c, r, 2));
    }

    private static void Feed(SKCanvas c, SKRect r)
    {
        // Alpha rises from 150 at the top to 175 at the foot, so whatever lies behind the feed
        // stays visible but text has a dark ground.
        using var body = Vertical(r, new SKColor(0x10, 0x0A, 0x06, 150), new SKColor(0x08, 0x05, 0x03, 175));
        c.DrawRoundRect(Inset(r, 1), 10, 10, body);
        using var rim = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 70), 1);
        c.DrawRoundRect(Inset(r, 1.5f), 9, 9, rim);
    }

    // White, so the row's channel colour shows through; a soft top light and a darker foot give it body.
    private static void Tag(SKCanvas c, SKRect r)
    {
        var plate = Inset(r, 1.5f);
        using var body = Vertical(plate, new SKColor(255, 255, 255), new SKColor(200, 200, 200));
        c.DrawRoundRect(plate, 7, 7, body);
        // Translucent black rather than a colour of its own, so the edge stays a darker shade of
        // whatever tint the plate takes.
        using var rim = Stroke(new SKColor(0, 0, 0, 90), 1.2f);
        c.DrawRoundRect(plate, 7, 7, rim);
    }

    private static void BubblePlate(SKCanvas c, SKRect r, bool left)
    {
        // Leaves 8 px free on the tail's side and 2 on the other. The tail reaches 7 px out from
        // the plate, so its tip ends 1 px inside the picture.
        var plate = new SKRect(r.Left + (left ? 8 : 2), r.Top + 2, r.Right - (left ? 2 : 8), r.Bottom - 3);
        DropShadow(c, plate, 9, dy: 1.5f, blur: 1.4f, alpha: 110);
        using var body = left
            ? Vertical(plate, P.Hex(0xF6EBD2), P.Hex(0xE4D2AC))
            : Vertical(plate, P.Hex(0xD6F0C4), P.Hex(0xB4D89C));
        using var shape = new SKPathBuilder();
        shape.AddRoundRect(new SKRoundRect(plate, 9, 9));
        // The side and the sign are all that differ between the two tails; the points below are
        // otherwise shared.
        float tipX = left ? plate.Left : plate.Right, dir = left ? -1 : 1;
        // The tail joins the builder of the rounded plate, so one fill paints both and the
        // gradient runs through them without a seam.
        shape.MoveTo(tipX, plate.Top + 10);
        shape.LineTo(tipX + dir * 7, plate.Top + 14);
        shape.LineTo(tipX, plate.Top + 19);
        shape.Close();
        ToolbarArt.Draw(c, shape, body);
        using var rim = Stroke(P.GoldDark, 1.2f);
        c.DrawRoundRect(plate, 9, 9, rim);
    }

    private static void Badge(SKCanvas c, SKRect r, ToolbarArt.Glyph glyph, SKColor top, SKColor bottom)
    {
        var disc = Inset(r, 1.5f);
        // The gold disc is painted whole and then covered by a smaller field, which leaves a gold
        // ring round it.
        using (var rim = Vertical(disc, P.GoldLight, P.GoldDark)) c.DrawOval(disc, rim);
        var field = Inset(disc, 2);
        using (var body = Vertical(field, top, bottom)) c.DrawOval(field, body);
        c.Save();
        // Glyph coordinates are on the 56 grid, so a 32 px badge draws them at 32 / 56, about
        // 0.57. The stroke of 3.4 shrinks with them to about 1.9 px, which is why it is given so
        // wide.
        c.Scale(r.Width / Medal, r.Height / Medal);
        using var ink = Fill(P.Parchment);
        using var stroke = Stroke(P.Parchment, 3.4f);
        glyph(c, ink, stroke);
        c.Restore();
    }

    // A speech bubble with two lines of text: the chat.
    private static void Speech(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var bubble = new SKPathBuilder();
        bubble.AddRoundRect(new SKRoundRect(new SKRect(13, 15, 43, 36), 8, 8));
        bubble.MoveTo(19, 35);
        bubble.LineTo(16, 43);
        bubble.LineTo(27, 35.5f);
        bubble.Close();
        ToolbarArt.Draw(c, bubble, f);
        // With a plain fill the text lines take the fill's own colour and merge into the bubble,
        // leaving a pure silhouette; with a shader they are drawn in the leather colour and stand
        // out. Envelope, Smiley and Clock choose their inner colour by the same test.
        using var lines = Stroke(f.Shader is null ? f.Color : P.LeatherBottom, 2.2f);
        c.DrawLine(19, 22.5f, 37, 22.5f, lines);
        c.DrawLine(19, 28.5f, 31, 28.5f, lines);
    }

    // A sealed letter: a whisper.
    private static void Envelope(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawRoundRect(new SKRect(13, 18, 43, 39), 3, 3, f);
        using var flap = Stroke(f.Shader is null ? f.Color : P.LeatherBottom, 2.2f);
        // Both lines end at (28, 30), which makes the V of the closed flap.
        c.DrawLine(14.5f, 19.5f, 28, 30, flap);
        c.DrawLine(41.5f, 19.5f, 28, 30, flap);
    }

    // A raised hand: the emotes.
    private static void Wave(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawRoundRect(new SKRect(20, 26, 37, 42), 6, 6, f);
        // Each pair is a finger's left edge and its top. The fingers are 3.6 wide and 4.5 apart,
        // which leaves narrow gaps, and all run down to 30, inside the palm that begins at 26, so
        // no gap shows at the knuckles.
        foreach (var (x, top) in new[] { (20.5f, 17f), (25f, 13.5f), (29.5f, 14f), (34f, 18f) })
            c.DrawRoundRect(new SKRect(x, top, x + 3.6f, 30), 1.8f, 1.8f, f);
        using var thumb = new SKPathBuilder();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(13, 27, 24, 31.5f), 2.2f, 2.2f));
        ToolbarArt.Draw(c, thumb, f);
    }

    private static void Smiley(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 28, 13, f);
        using var ink = Fill(f.Shader is null ? f.Color : P.LeatherBottom);
        c.DrawCircle(23, 25, 2.2f, ink);
        c.DrawCircle(33, 25, 2.2f, ink);
        using var mouth = Stroke(f.Shader is null ? f.Color : P.LeatherBottom, 2.2f);
        // Angles run clockwise from the right, so 20 to 160 degrees passes through the bottom of
        // the box and gives a smile.
        c.DrawArc(new SKRect(21, 24, 35, 36), 20, 140, false, mouth);
    }

    private static void Clock(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 28, 13, f);
        using var hands = Stroke(f.Shader is null ? f.Color : P.LeatherBottom, 2.4f);
        // The longer hand points straight up and the shorter one to the right and down, close to
        // four o'clock.
        c.DrawLine(28, 28, 28, 20, hands);
        c.DrawLine(28, 28, 34, 31, hands);
    }

    /// <summary>
    /// An open line drawn with the stroke paint only; f is not needed, but the parameter belongs to
    /// the shared glyph signature.
    /// </summary>
    private static void Tick(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var mark = new SKPathBuilder();
        mark.MoveTo(17, 29);
        mark.LineTo(25, 37);
        mark.LineTo(40, 19);
        ToolbarArt.Draw(c, mark, s);
    }

    // The 24 emoji, row by row: faces first, then a few signs.
    private static void EmojiSheet(SKCanvas c, SKRect r)
    {
        // The position in this list is the emoji's region name in the atlas, "0" to "23".
        // Inserting or moving an entry therefore changes which picture every later index shows.
        // The count must equal EmojiColumns * EmojiRows: a 25th face would be centred at y = 140,
        // below the 120 px sheet, and would have no region.
        Face[] faces =
        [
            Smile, Grin, Laugh, Wink, Sad, Cry, Angry, Surprised,
            Love, Cool, Sleepy, Sweat, Tongue, Kiss, Shy, Dizzy,
            HeartSign, StarSign, ThumbSign, FlowerSign, FireSign, NoteSign, GiftSign, MoonSign,
        ];
        for (int i = 0; i < faces.Length; i++)
        {
            // The half puts the centre in the middle of the cell. Index 10 (Sleepy) is column 2,
            // row 1, so its centre is (100, 60), within the region that starts at (80, 40).
            float cx = (i % EmojiColumns + 0.5f) * EmojiCell, cy = (i / EmojiColumns + 0.5f) * EmojiCell;
            // The radius is 16.8 px, which leaves 3.2 px on each side of a head for its rim and
            // its shadow, so neighbouring cells do not run into each other.
            faces[i](c, cx, cy, EmojiCell * 0.42f);
        }
    }

    private static readonly SKColor s_Skin = P.Hex(0xFFD04A), s_SkinDark = P.Hex(0xE89A1E), s_Ink = P.Hex(0x4A2A10);

    /// <summary>
    /// Paints shadow, body and rim, and has to come before the features because the disc is opaque
    /// to them. Callers that give no colours get the yellow skin gradient; Angry passes reds.
    /// </summary>
    private static void Head(SKCanvas c, float cx, float cy, float r, SKColor? top = null, SKColor? bottom = null)
    {
        var disc = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var shadow = Fill(new SKColor(0, 0, 0, 90))) c.DrawOval(new SKRect(disc.Left, disc.Top + 1.5f, disc.Right, disc.Bottom + 1.5f), shadow);
        using (var body = Vertical(disc, top ?? P.Lighten(s_Skin, 0.25f), bottom ?? s_SkinDark)) c.DrawOval(disc, body);
        using (var rim = Stroke(P.Darken(s_SkinDark, 0.35f), 1.1f)) c.DrawOval(disc, rim);
    }

    /// <summary>
    /// Returns a new paint on each call, which the caller has to dispose.
    /// </summary>
    private static SKPaint Ink(float width = 1.8f) => Stroke(s_Ink, width);

    /// <summary>
    /// Two upright ovals mirrored about cx, each 0.25 r wide and 0.4 r high, about 4.2 by 6.7 px in
    /// the sheet.
    /// </summary>
    private static void Eyes(SKCanvas c, float cx, float cy, float r)
    {
        using var ink = Fill(s_Ink);
        c.DrawOval(new SKRect(cx - r * 0.45f, cy - r * 0.35f, cx - r * 0.2f, cy + r * 0.05f), ink);
        c.DrawOval(new SKRect(cx + r * 0.2f, cy - r * 0.35f, cx + r * 0.45f, cy + r * 0.05f), ink);
    }

    /// <summary>
    /// Draws part of an oval, with angles in degrees clockwise from the right. An arc centred on 90
    /// degrees, such as 25 with a sweep of 130, lies at the bottom and smiles; one centred on 270,
    /// such as 205 with 130, lies at the top and frowns.
    /// </summary>
    private static void Mouth(SKCanvas c, float cx, float cy, float r, float start, float sweep, float width = 1.8f)
    {
        using var ink = Ink(width);
        c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.3f, cx + r * 0.5f, cy + r * 0.55f), start, sweep, false, ink);
    }

    private static void Smile(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        Mouth(c, cx, cy, r, 25, 130);
    }

    private static void Grin(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        using var teeth = Fill(SKColors.White);
        using var shape = new SKPathBuilder();
        // Half an oval from right to left through the bottom; Close adds the straight upper edge
        // of the teeth.
        shape.AddArc(new SKRect(cx - r * 0.55f, cy - r * 0.15f, cx + r * 0.55f, cy + r * 0.65f), 0, 180);
        shape.Close();
        ToolbarArt.Draw(c, shape, teeth);
        using var ink = Ink(1.3f);
        // The same builder is drawn a second time for the outline, so ToolbarArt.Draw must not
        // empty it. StarSign depends on this too.
        ToolbarArt.Draw(c, shape, ink);
    }

    private static void Laugh(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        using var ink = Ink();
        // The arcs from 200 to 340 degrees are the upper parts of their ovals, which gives eyes
        // squeezed shut with laughter.
        c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.35f, cx - r * 0.15f, cy), 200, 140, false, ink);
        c.DrawArc(new SKRect(cx + r * 0.15f, cy - r * 0.35f, cx + r * 0.5f, cy), 200, 140, false, ink);
        using var mouth = Fill(P.Hex(0x8A2A18));
        // Joining the arc's ends to the centre makes this half sweep a filled half oval.
        c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.1f, cx + r * 0.5f, cy + r * 0.65f), 0, 180, true, mouth);
    }

    private static void Wink(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        using var ink = Fill(s_Ink);
        // Repeats the left oval of Eyes, since Eyes would draw the right one as well. The lid
        // below lies at cy - 0.15 r, the middle height of the open eye.
        c.DrawOval(new SKRect(cx - r * 0.45f, cy - r * 0.35f, cx - r * 0.2f, cy + r * 0.05f), ink);
        using var lid = Ink();
        c.DrawLine(cx + r * 0.15f, cy - r * 0.15f, cx + r * 0.5f, cy - r * 0.15f, lid);
        Mouth(c, cx, cy, r, 25, 130);
    }

    private static void Sad(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        // A frown uses the top of the mouth's box, so the box is moved down by 0.5 r; otherwise
        // the arc would cross the face between the eyes.
        Mouth(c, cx, cy + r * 0.5f, r, 205, 130);
    }

    private static void Cry(SKCanvas c, float cx, float cy, float r)
    {
        // Starts from the finished sad face; the tears begin at cy + 0.05 r, just where the eyes
        // end.
        Sad(c, cx, cy, r);
        using var tear = Fill(P.Hex(0x5AB4F0));
        c.DrawOval(new SKRect(cx - r * 0.5f, cy + r * 0.05f, cx - r * 0.25f, cy + r * 0.45f), tear);
        c.DrawOval(new SKRect(cx + r * 0.25f, cy + r * 0.05f, cx + r * 0.5f, cy + r * 0.45f), tear);
    }

    private static void Angry(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r, P.Hex(0xFF8A5A), P.Hex(0xD0401E));
        Eyes(c, cx, cy, r);
        using var brow = Ink(2.2f);
        // The outer ends sit higher than the inner ones (0.55 r against 0.35 r above the centre),
        // so the brows slope down towards the nose.
        c.DrawLine(cx - r * 0.55f, cy - r * 0.55f, cx - r * 0.15f, cy - r * 0.35f, brow);
        c.DrawLine(cx + r * 0.55f, cy - r * 0.55f, cx + r * 0.15f, cy - r * 0.35f, brow);
        Mouth(c, cx, cy + r * 0.55f, r, 210, 120);
    }

    private static void Surprised(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        using var ink = Fill(s_Ink);
        // A filled oval stands in for the mouth arc, so Mouth is not called.
        c.DrawOval(new SKRect(cx - r * 0.18f, cy + r * 0.2f, cx + r * 0.18f, cy + r * 0.6f), ink);
    }

    private static void Love(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        // The hearts take the place of Eyes, at the same height and nearly the same distance from
        // the middle.
        SmallHeart(c, cx - r * 0.33f, cy - r * 0.15f, r * 0.28f, P.Hex(0xE8384A));
        SmallHeart(c, cx + r * 0.33f, cy - r * 0.15f, r * 0.28f, P.Hex(0xE8384A));
        Mouth(c, cx, cy, r, 25, 130);
    }

    private static void Cool(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        using var glass = Fill(P.Hex(0x1A1A22));
        c.DrawRoundRect(new SKRect(cx - r * 0.7f, cy - r * 0.4f, cx - r * 0.05f, cy + r * 0.05f), 3, 3, glass);
        c.DrawRoundRect(new SKRect(cx + r * 0.05f, cy - r * 0.4f, cx + r * 0.7f, cy + r * 0.05f), 3, 3, glass);
        using var bar = Stroke(P.Hex(0x1A1A22), 1.6f);
        // The bar joins the two lenses and runs 0.05 r past their outer edges as the start of the
        // temples. Eyes are left out because the lenses would hide them.
        c.DrawLine(cx - r * 0.75f, cy - r * 0.3f, cx + r * 0.75f, cy - r * 0.3f, bar);
        Mouth(c, cx, cy, r, 30, 110);
    }

    private static void Sleepy(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        using var lid = Ink();
        // The lower parts of the ovals, 20 to 160 degrees, make drooping closed lids; Laugh uses
        // the upper parts.
        c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.3f, cx - r * 0.15f, cy), 20, 140, false, lid);
        c.DrawArc(new SKRect(cx + r * 0.15f, cy - r * 0.3f, cx + r * 0.5f, cy), 20, 140, false, lid);
        using var mouth = Ink(1.4f);
        c.DrawOval(new SKRect(cx - r * 0.12f, cy + r * 0.3f, cx + r * 0.12f, cy + r * 0.5f), mouth);
        using var zzz = Stroke(P.Hex(0x5A8AE8), 1.4f);
        // Three strokes form one Z at the upper right. It reaches 0.95 r, about 16 px, above the
        // centre and so stays within the cell's 20.
        c.DrawLine(cx + r * 0.5f, cy - r * 0.95f, cx + r * 0.85f, cy - r * 0.95f, zzz);
        c.DrawLine(cx + r * 0.85f, cy - r * 0.95f, cx + r * 0.5f, cy - r * 0.65f, zzz);
        c.DrawLine(cx + r * 0.5f, cy - r * 0.65f, cx + r * 0.85f, cy - r * 0.65f, zzz);
    }

    private static void Sweat(SKCanvas c, float cx, float cy, float r)
    {
        Smile(c, cx, cy, r);
        using var drop = Fill(P.Hex(0x6EC4F4));
        using var shape = new SKPathBuilder();
        // The drop starts at its point, swells down the right side to the bottom and returns up
        // the left to the same point.
        shape.MoveTo(cx + r * 0.62f, cy - r * 0.85f);
        shape.CubicTo(cx + r * 0.95f, cy - r * 0.35f, cx + r * 0.85f, cy - r * 0.2f, cx + r * 0.62f, cy - r * 0.2f);
        shape.CubicTo(cx + r * 0.4f, cy - r * 0.2f, cx + r * 0.3f, cy - r * 0.35f, cx + r * 0.62f, cy - r * 0.85f);
        shape.Close();
        ToolbarArt.Draw(c, shape, drop);
    }

    private static void Tongue(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        using var line = Ink();
        c.DrawLine(cx - r * 0.4f, cy + r * 0.25f, cx + r * 0.4f, cy + r * 0.25f, line);
        using var tongue = Fill(P.Hex(0xE8506A));
        // Painted after the mouth line and starting a little above it, so the tongue hides that
        // piece of the line and seems to hang out of it.
        c.DrawOval(new SKRect(cx - r * 0.05f, cy + r * 0.2f, cx + r * 0.35f, cy + r * 0.7f), tongue);
    }

    private static void Kiss(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        using var lips = Stroke(P.Hex(0xC8283A), 1.8f);
        // Two right-hand half ovals, one above the other and meeting at cy + 0.35 r, form puckered
        // lips in the shape of a 3.
        c.DrawArc(new SKRect(cx - r * 0.15f, cy + r * 0.15f, cx + r * 0.15f, cy + r * 0.35f), 270, 180, false, lips);
        c.DrawArc(new SKRect(cx - r * 0.15f, cy + r * 0.35f, cx + r * 0.15f, cy + r * 0.55f), 270, 180, false, lips);
        SmallHeart(c, cx + r * 0.7f, cy + r * 0.1f, r * 0.22f, P.Hex(0xE8384A));
    }

    private static void Shy(SKCanvas c, float cx, float cy, float r)
    {
        Smile(c, cx, cy, r);
        // Partly transparent, so the skin's gradient still shows through the cheeks.
        using var blush = Fill(new SKColor(0xF0, 0x60, 0x70, 150));
        c.DrawOval(new SKRect(cx - r * 0.8f, cy + r * 0.05f, cx - r * 0.4f, cy + r * 0.3f), blush);
        c.DrawOval(new SKRect(cx + r * 0.4f, cy + r * 0.05f, cx + r * 0.8f, cy + r * 0.3f), blush);
    }

    private static void Dizzy(SKCanvas c, float cx, float cy, float r)
    {
        Head(c, cx, cy, r);
        using var ink = Ink(1.5f);
        // The sign mirrors one cross to both sides; k is half its size, about 2.5 px in the sheet.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = cx + side * r * 0.33f, y = cy - r * 0.15f, k = r * 0.15f;
            c.DrawLine(x - k, y - k, x + k, y + k, ink);
            c.DrawLine(x - k, y + k, x + k, y - k, ink);
        }
        using var mouth = Ink(1.5f);
        c.DrawOval(new SKRect(cx - r * 0.2f, cy + r * 0.25f, cx + r * 0.2f, cy + r * 0.55f), mouth);
    }

    /// <summary>
    /// Draws a heart round (cx, cy) with k as its scale: the lower tip lies k below the centre and
    /// the notch 0.35 k above. The second curve mirrors the first, so a change to one side has to
    /// be made to the other.
    /// </summary>
    private static void SmallHeart(SKCanvas c, float cx, float cy, float k, SKColor colour)
    {
        using var heart = new SKPathBuilder();
        heart.MoveTo(cx, cy + k);
        heart.CubicTo(cx - k * 1.6f, cy, cx - k, cy - k * 1.1f, cx, cy - k * 0.35f);
        heart.CubicTo(cx + k, cy - k * 1.1f, cx + k * 1.6f, cy, cx, cy + k);
        heart.Close();
        using var fill = Fill(colour);
        ToolbarArt.Draw(c, heart, fill);
    }

    /// <summary>
    /// Raised by 0.1 r, so the lower tip ends at 0.75 r below the cell's centre.
    /// </summary>
    private static void HeartSign(SKCanvas c, float cx, float cy, float r) => SmallHeart(c, cx, cy - r * 0.1f, r * 0.85f, P.Hex(0xE8384A));

    private static void StarSign(SKCanvas c, float cx, float cy, float r)
    {
        using var star = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart from the top, alternate between r and 0.45 r, about
            // 16.8 and 7.6 px in the sheet.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float k = i % 2 == 0 ? r : r * 0.45f;
            float x = cx + (float)Math.Cos(a) * k, y = cy + (float)Math.Sin(a) * k;
            if (i == 0) star.MoveTo(x, y);
            else star.LineTo(x, y);
        }
        star.Close();
        using var fill = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), P.Hex(0xFFE870), P.Hex(0xF0A020));
        ToolbarArt.Draw(c, star, fill);
        using var rim = Stroke(P.Hex(0xA86410), 1);
        ToolbarArt.Draw(c, star, rim);
    }

    private static void ThumbSign(SKCanvas c, float cx, float cy, float r)
    {
        // One gradient spans the whole sign, so the fist and the thumb have the same shade where
        // they overlap and read as one hand.
        using var fist = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), P.Lighten(s_Skin, 0.2f), s_SkinDark);
        c.DrawRoundRect(new SKRect(cx - r * 0.55f, cy - r * 0.1f, cx + r * 0.45f, cy + r * 0.75f), 4, 4, fist);
        c.DrawRoundRect(new SKRect(cx - r * 0.35f, cy - r * 0.9f, cx + r * 0.05f, cy + r * 0.05f), 4, 4, fist);
        using var cuff = Fill(P.InfoBlue);
        c.DrawRect(new SKRect(cx - r * 0.85f, cy - r * 0.05f, cx - r * 0.55f, cy + r * 0.8f), cuff);
        using var rim = Stroke(P.Darken(s_SkinDark, 0.35f), 1);
        c.DrawRoundRect(new SKRect(cx - r * 0.55f, cy - r * 0.1f, cx + r * 0.45f, cy + r * 0.75f), 4, 4, rim);
    }

    private static void FlowerSign(SKCanvas c, float cx, float cy, float r)
    {
        using var petal = Fill(P.Hex(0xF07AA8));
        for (int i = 0; i < 5; i++)
        {
            double a = -Math.PI / 2 + i * 2 * Math.PI / 5;
            // Petal centres lie 0.5 r out and about 0.59 r from each other, less than two radii of
            // 0.38 r, so neighbours overlap. Inwards they stop 0.12 r short of the centre, and the
            // yellow disc of 0.3 r covers that hole.
            c.DrawCircle(cx + (float)Math.Cos(a) * r * 0.5f, cy + (float)Math.Sin(a) * r * 0.5f, r * 0.38f, petal);
        }
        using var heart = Fill(P.Hex(0xFFD84A));
        c.DrawCircle(cx, cy, r * 0.3f, heart);
    }

    private static void FireSign(SKCanvas c, float cx, float cy, float r)
    {
        using var flame = new SKPathBuilder();
        flame.MoveTo(cx, cy - r);
        // Three curves: down the right side to the base, up the left side to a smaller tongue at
        // 0.4 r above the centre, then through a dip back to the tip.
        flame.CubicTo(cx + r * 0.9f, cy - r * 0.2f, cx + r * 0.8f, cy + r * 0.9f, cx, cy + r * 0.9f);
        flame.CubicTo(cx - r * 0.8f, cy + r * 0.9f, cx - r * 0.9f, cy - r * 0.1f, cx - r * 0.3f, cy - r * 0.4f);
        flame.CubicTo(cx - r * 0.3f, cy - r * 0.1f, cx - r * 0.1f, cy, cx, cy - r);
        flame.Close();
        using var fill = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), P.Hex(0xFFE060), P.Hex(0xE83A14));
        ToolbarArt.Draw(c, flame, fill);
    }

    private static void NoteSign(SKCanvas c, float cx, float cy, float r)
    {
        using var ink = Fill(P.Hex(0x5A6AE8));
        c.DrawOval(new SKRect(cx - r * 0.7f, cy + r * 0.3f, cx - r * 0.1f, cy + r * 0.75f), ink);
        c.DrawOval(new SKRect(cx + r * 0.15f, cy + r * 0.1f, cx + r * 0.75f, cy + r * 0.55f), ink);
        using var stem = Stroke(P.Hex(0x5A6AE8), 2.2f);
        // Each stem stands just inside the right edge of its note head, and the beam joins the two
        // upper ends, rising to the right.
        c.DrawLine(cx - r * 0.15f, cy + r * 0.5f, cx - r * 0.15f, cy - r * 0.8f, stem);
        c.DrawLine(cx + r * 0.7f, cy + r * 0.3f, cx + r * 0.7f, cy - r * 1.0f, stem);
        c.DrawLine(cx - r * 0.15f, cy - r * 0.8f, cx + r * 0.7f, cy - r * 1.0f, stem);
    }

    private static void GiftSign(SKCanvas c, float cx, float cy, float r)
    {
        using var box = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), P.Hex(0xE85A4A), P.Hex(0xA8281C));
        c.DrawRect(new SKRect(cx - r * 0.75f, cy - r * 0.2f, cx + r * 0.75f, cy + r * 0.8f), box);
        // The lid overlaps the box by 0.05 r and shares its gradient, so no gap can open between
        // them.
        c.DrawRect(new SKRect(cx - r * 0.85f, cy - r * 0.45f, cx + r * 0.85f, cy - r * 0.15f), box);
        using var ribbon = Fill(P.Hex(0xFFD84A));
        // The ribbon and the two loops of the bow come last because they lie over both box and
        // lid.
        c.DrawRect(new SKRect(cx - r * 0.12f, cy - r * 0.45f, cx + r * 0.12f, cy + r * 0.8f), ribbon);
        c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.85f, cx, cy - r * 0.45f), ribbon);
        c.DrawOval(new SKRect(cx, cy - r * 0.85f, cx + r * 0.55f, cy - r * 0.45f), ribbon);
    }

    private static void MoonSign(SKCanvas c, float cx, float cy, float r)
    {
        using var moon = new SKPathBuilder();
        moon.AddCircle(cx, cy, r * 0.85f);
        using var bite = new SKPathBuilder();
        bite.AddCircle(cx + r * 0.4f, cy - r * 0.25f, r * 0.7f);
        using var outer = moon.Snapshot();
        using var inner = bite.Snapshot();
        // Takes a smaller circle, shifted right and up, out of the larger one, which leaves a
        // crescent open to the upper right. Op may return null, in which case the cell stays empty
        // instead of the whole sheet failing.
        using var crescent = outer.Op(inner, SKPathOp.Difference);
        using var fill = Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), P.Hex(0xFFF2A0), P.Hex(0xE8C040));
        if (crescent is not null) c.DrawPath(crescent, fill);
    }

    // A picture of the world for a share: sky, hills, the village, a road; the kind picks the scene's mood.
    private static void ShareScene(SKCanvas c, SKRect r, int kind)
    {
        // Kind 1 and kind 2 have skies of their own and any other value gets the daytime blue.
        // From here the scene is painted from back to front: sky, sun, hills, houses, road, the
        // kind's own sign and the frame.
        var (skyTop, skyBottom) = kind switch
        {
            1 => (P.Hex(0x4A2A5A), P.Hex(0xE87A4A)),
            2 => (P.Hex(0x2A5A9A), P.Hex(0xF0D8A0)),
            _ => (P.Hex(0x3A7AC8), P.Hex(0xBEE2F4)),
        };
        using (var sky = Vertical(r, skyTop, skyBottom)) c.DrawRect(r, sky);
        using (var sun = Fill(kind == 1 ? P.Hex(0xFFB060, 220) : P.Hex(0xFFF4C0, 230)))
        {
            sun.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // In the battle scene the sun stands low, at y = 150. The first hill's ridge is at
            // about y = 153 there, so the hill painted next hides nearly the lower half.
            c.DrawCircle(kind == 1 ? 360 : 390, kind == 1 ? 150 : 60, 34, sun);
        }
        // The nearer hill is lower and has another phase, so the two ridges do not rise and fall
        // together.
        Hill(c, r, 170, 60, P.Hex(0x5A8A4A), P.Hex(0x3A6A30), 0.7f);
        Hill(c, r, 205, 40, P.Hex(0x6AA050), P.Hex(0x4A7A3A), 1.3f);
        // Floors alternate between 200 and 192, which breaks up the row; the left edges are 70,
        // 128, 186 and 244.
        for (int i = 0; i < 4; i++) House(c, 70 + i * 58, 200 - (i % 2) * 8, kind);
        using (var road = Vertical(new SKRect(0, 225, r.Right, r.Bottom), P.Hex(0xC8A470), P.Hex(0x8A6A40)))
        {
            using var shape = new SKPathBuilder();
            // The road narrows into the distance, from 70 px wide at the bottom edge (200 to 270)
            // to 18 px high at the right edge (228 to 246).
            shape.MoveTo(200, r.Bottom);
            shape.CubicTo(240, 250, 300, 232, 480, 228);
            shape.LineTo(480, 246);
            shape.CubicTo(330, 250, 280, 262, 270, r.Bottom);
            shape.Close();
            ToolbarArt.Draw(c, shape, road);
        }
        if (kind == 1)
        {
            using var blades = Stroke(P.Hex(0xF0E8D8), 4);
            // Two crossed lines that meet at (355, 175), in front of the low sun.
            c.DrawLine(330, 200, 380, 150, blades);
            c.DrawLine(380, 200, 330, 150, blades);
        }
        if (kind == 2)
            foreach (var (x, y) in new[] { (350f, 170f), (390f, 160f), (430f, 175f) })
                SmallHeart(c, x, y, 11, P.Hex(0xF04A6A));
        // A gold frame, as the game's windows have.
        using var frame = Stroke(P.Gold, 6);
        // Drawn after the scene, so it covers the cut edges of sky, hills and road. A stroke lies
        // half on each side of its line, so a width of 6 on an inset of 3 fills just the outer 6
        // px.
        c.DrawRect(Inset(r, 3), frame);
        using var fine = Stroke(P.GoldDark, 1.5f);
        c.DrawRect(Inset(r, 8), fine);
    }

    /// <summary>
    /// Fills everything from a wavy ridge down to the bottom of r. The ridge moves between y, where
    /// the sine is -1, and y - height, where it is 1: the first hill lies between 170 and 110. One
    /// wave is about 440 px long, so a 480 px scene shows little more than one.
    /// </summary>
    private static void Hill(SKCanvas c, SKRect r, float y, float height, SKColor top, SKColor bottom, float phase)
    {
        using var shape = new SKPathBuilder();
        shape.MoveTo(0, r.Bottom);
        // Steps of 8 reach 480 exactly. With a width that is not a multiple of 8 the ridge would
        // stop short and slant down to the lower right corner.
        for (int x = 0; x <= (int)r.Width; x += 8)
            shape.LineTo(x, y - height * 0.5f * (1 + (float)Math.Sin(x / 70.0 + phase)));
        shape.LineTo(r.Right, r.Bottom);
        shape.Close();
        using var fill = Vertical(new SKRect(0, y - height, r.Right, r.Bottom), top, bottom);
        ToolbarArt.Draw(c, shape, fill);
    }

    /// <summary>
    /// x is the wall's left edge and y the floor line; the house rises 44 px above it. Kind 1
    /// changes only the roof and window colours, to a darker roof and warm yellow windows.
    /// </summary>
    private static void House(SKCanvas c, float x, float y, int kind)
    {
        using (var wall = Vertical(new SKRect(x, y - 26, x + 40, y), P.Hex(0xF0DEB8), P.Hex(0xC8B088))) c.DrawRect(new SKRect(x, y - 26, x + 40, y), wall);
        using (var roof = Fill(kind == 1 ? P.Hex(0x6A2A2A) : P.Hex(0xB8442E)))
        {
            using var shape = new SKPathBuilder();
            // The roof hangs 5 px over each side and starts 2 px below the top of the wall, so no
            // sky shows between them.
            shape.MoveTo(x - 5, y - 24);
            shape.LineTo(x + 20, y - 44);
            shape.LineTo(x + 45, y - 24);
            shape.Close();
            ToolbarArt.Draw(c, shape, roof);
        }
        using (var door = Fill(P.Hex(0x6A4222))) c.DrawRect(new SKRect(x + 16, y - 14, x + 24, y), door);
        using var window = Fill(kind == 1 ? P.Hex(0xFFD070) : P.Hex(0x7AB4E0));
        c.DrawRect(new SKRect(x + 5, y - 20, x + 12, y - 13), window);
        c.DrawRect(new SKRect(x + 28, y - 20, x + 35, y - 13), window);
    }
}
