using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The pictures of the windows over the field's entities: the eight action medallions of the interaction window
/// (party, trade, whisper, duel, watch, help, friend, black list), its three default portraits (player, pet, NPC) and
/// the translucent plate of the hover hint. The medallions share the toolbar's look.
/// </summary>
internal static class InteractionArt
{
    private const int Size = 56;

    private static readonly (string Name, ToolbarArt.Glyph Draw)[] s_Actions =
    [
        ("team", ToolbarArt.Team),
        ("trade", Trade),
        ("message", Bubble),
        ("pk", ToolbarArt.Swords),
        ("spectate", Eye),
        ("help", Shield),
        ("friend", ToolbarArt.Heart),
        ("mute", Mute),
    ];

    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var (name, glyph) in s_Actions)
            yield return new ArtPiece($"interaction_{name}", Size, Size, null, (c, r) => ToolbarArt.Medallion(c, r, glyph, pressed: false));
        yield return new ArtPiece("avatar_default_character", 64, 64, null, (c, r) => Portrait(c, r, ToolbarArt.Character));
        yield return new ArtPiece("avatar_default_pet", 64, 64, null, (c, r) => Portrait(c, r, ToolbarArt.Paw));
        yield return new ArtPiece("avatar_default_npc", 64, 64, null, (c, r) => Portrait(c, r, Villager));
        yield return new ArtPiece("hint_box", 48, 40, ArtPiece.All(14), HintBox);
    }

    // A medallion drawn on the 64 px portrait grid.
    private static void Portrait(SKCanvas c, SKRect r, ToolbarArt.Glyph glyph)
    {
        c.Save();
        c.Scale(r.Width / Size, r.Height / Size);
        ToolbarArt.Medallion(c, new SKRect(0, 0, Size, Size), glyph, pressed: false);
        c.Restore();
    }

    // A dark, slightly see-through plate with a thin gold rim: the hint reads over any ground.
    private static void HintBox(SKCanvas c, SKRect r)
    {
        var plate = Inset(r, 3);
        DropShadow(c, plate, 7, dy: 1.5f, blur: 1.5f, alpha: 120);
        Plate(c, plate, 7, 1.6f, P.GoldLight, P.GoldDark, new SKColor(0x2A, 0x1A, 0x10, 232), new SKColor(0x14, 0x0C, 0x07, 232));
        using var fine = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 60), 1);
        c.DrawRoundRect(Inset(plate, 4), 4, 4, fine);
    }

    // Two arrows passing each other: goods going both ways.
    private static void Trade(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawLine(15, 22, 37, 22, s);
        using var right = new SKPathBuilder();
        right.MoveTo(35, 16);
        right.LineTo(42, 22);
        right.LineTo(35, 28);
        right.Close();
        ToolbarArt.Draw(c, right, f);
        c.DrawLine(19, 34, 41, 34, s);
        using var left = new SKPathBuilder();
        left.MoveTo(21, 28);
        left.LineTo(14, 34);
        left.LineTo(21, 40);
        left.Close();
        ToolbarArt.Draw(c, left, f);
    }

    private static void BubbleShape(SKPathBuilder b)
    {
        b.AddRoundRect(new SKRoundRect(new SKRect(14, 16, 42, 35), 7, 7));
        b.MoveTo(20, 34);
        b.LineTo(18, 42);
        b.LineTo(27, 34.5f);
        b.Close();
    }

    // A speech bubble with three dots: a whisper.
    private static void Bubble(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var bubble = new SKPathBuilder();
        BubbleShape(bubble);
        ToolbarArt.Draw(c, bubble, f);
        using var dots = Fill(f.Shader is null ? f.Color : P.LeatherBottom);
        foreach (float x in new[] { 21f, 28f, 35f })
            c.DrawCircle(x, 25.5f, 2.2f, dots);
    }

    // An open eye: watching a battle.
    private static void Eye(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var lids = new SKPathBuilder();
        lids.MoveTo(12, 28);
        lids.CubicTo(19, 17, 37, 17, 44, 28);
        lids.CubicTo(37, 39, 19, 39, 12, 28);
        lids.Close();
        using var outline = s.Clone();
        outline.StrokeWidth = s.StrokeWidth * 0.8f;
        ToolbarArt.Draw(c, lids, outline);
        c.DrawCircle(28, 28, 5.5f, f);
    }

    // A kite shield: standing by someone in a fight.
    private static void Shield(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var shield = new SKPathBuilder();
        shield.MoveTo(28, 14);
        shield.CubicTo(33, 17, 37, 17.5f, 40, 17.5f);
        shield.CubicTo(40, 30, 36, 37, 28, 42);
        shield.CubicTo(20, 37, 16, 30, 16, 17.5f);
        shield.CubicTo(19, 17.5f, 23, 17, 28, 14);
        shield.Close();
        ToolbarArt.Draw(c, shield, f);
        using var cross = Stroke(f.Shader is null ? f.Color : P.LeatherBottom, 2.6f);
        c.DrawLine(28, 20, 28, 35, cross);
        c.DrawLine(22, 26, 34, 26, cross);
    }

    // The speech bubble struck through: no more lines from this player.
    private static void Mute(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var bubble = new SKPathBuilder();
        BubbleShape(bubble);
        using var outline = s.Clone();
        outline.StrokeWidth = s.StrokeWidth * 0.8f;
        ToolbarArt.Draw(c, bubble, outline);
        using var red = Stroke(P.Hex(0xE0503A), 3.2f);
        if (f.Shader is null) red.Color = f.Color;
        c.DrawLine(15, 41, 41, 15, red);
    }

    // A villager under a wide hat.
    private static void Villager(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 24, 5.8f, f);
        using var hat = new SKPathBuilder();
        hat.MoveTo(15, 19.5f);
        hat.CubicTo(20, 16.5f, 36, 16.5f, 41, 19.5f);
        hat.LineTo(34, 17);
        hat.CubicTo(33, 11, 23, 11, 22, 17);
        hat.Close();
        ToolbarArt.Draw(c, hat, f);
        using var body = new SKPathBuilder();
        body.MoveTo(16, 42);
        body.CubicTo(16, 33, 21, 31, 28, 31);
        body.CubicTo(35, 31, 40, 33, 40, 42);
        body.Close();
        ToolbarArt.Draw(c, body, f);
    }
}
