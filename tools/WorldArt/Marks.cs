using SkiaSharp;

namespace WorldArt;

/// <summary>
/// The marks drawn over characters: the party-leader flag (an animation), the ten battle marks, the help, watch,
/// trade and talk marks, four family badges, four still titles and one animated title, and one guard ring at the feet, the hp bar of the fishing activity (a gold-rimmed
/// frame and its red bar), and the
/// column of light that rises round a character preparing a teleport, and the cursor that marks the cell a tap walks to.
/// </summary>
internal static class Marks
{
    public const uint LEADER_ANIMATION = 100500, FIRST_BATTLE_SPRITE = 25610, HELP_SPRITE = 25525, WATCH_SPRITE = 26503;
    public const uint TRADE_SPRITE = 26246, TALK_SPRITE = 26500, FIRST_BADGE = 26001, FIRST_TITLE = 27100;
    public const uint ANIMATED_TITLE = 124011, GUARD_ANIMATION = 120011, TELEPORT_ANIMATION = 120029;
    public const uint HP_FRAME = 26590, HP_BAR = 26591;

    /// <summary>The cursor on the cell a tap on the field walks to: drawn over the cell, anchored at its middle.</summary>
    public const uint TAP_CURSOR = 25001;

    /// <summary>The looping indicator of a walk across maps: footprints stepping on along a dotted way.</summary>
    public const uint PATH_FINDING_ANIMATION = 120038;

    /// <summary>First picture number of the animations' frames.</summary>
    public const uint FIRST_FRAME_ID = 17500;

    public static readonly SKColor Gold = new(236, 196, 92), DarkGold = new(150, 104, 36);

    /// <summary>The still marks: picture number, size, anchor (x, y from the top-left) and the drawing.</summary>
    public static IEnumerable<(uint id, int w, int h, int ax, int ay, byte[] rgba, string name)> Stills()
    {
        for (int k = 0; k < 10; k++)
            yield return (FIRST_BATTLE_SPRITE + 2 * (uint)k, 30, 30, 15, 30, Battle(k), $"battle {k}");
        yield return (HELP_SPRITE, 22, 22, 11, 22, Help(), "help");
        yield return (WATCH_SPRITE, 30, 22, 15, 22, Watch(), "watch");
        yield return (TRADE_SPRITE, 28, 28, 14, 28, Trade(), "trade");
        yield return (TALK_SPRITE, 30, 24, 15, 24, Talk(), "talk");
        SKColor[] badges = [new(190, 50, 50), new(50, 100, 190), new(60, 150, 80), new(130, 70, 170)];
        for (int b = 0; b < badges.Length; b++)
            yield return (FIRST_BADGE + (uint)b, 22, 26, 11, 26, Badge(badges[b], b), $"badge {b}");
        SKColor[] titles = [new(180, 40, 40), new(40, 90, 170), new(40, 130, 70), new(120, 60, 150)];
        for (int t = 0; t < titles.Length; t++)
            yield return (FIRST_TITLE + (uint)t, 80, 22, 40, 22, Ribbon(titles[t], -1), $"title {t}");
        yield return (HP_FRAME, 64, 12, 32, 6, HpFrame(), "hp bar frame");
        yield return (HP_BAR, 58, 6, 29, 3, HpBar(), "hp bar");
        yield return (TAP_CURSOR, Ground.W, Ground.H, Ground.W / 2, Ground.H / 2, TapCursor(), "tap cursor");
    }

    /// <summary>The animated marks: animation id, frame size, anchor and the frames.</summary>
    public static IEnumerable<(uint id, int w, int h, int ax, int ay, byte[][] frames, uint duration, string name)> Animations()
    {
        yield return (LEADER_ANIMATION, 26, 34, 13, 34, Enumerable.Range(0, 6).Select(Leader).ToArray(), 600, "leader");
        yield return (ANIMATED_TITLE, 84, 26, 42, 26, Enumerable.Range(0, 6).Select(f => Ribbon(new SKColor(190, 130, 30), f / 6f)).ToArray(), 720, "glowing title");
        yield return (GUARD_ANIMATION, 72, 30, 36, 15, Enumerable.Range(0, 8).Select(Guard).ToArray(), 800, "guard ring");
        yield return (TELEPORT_ANIMATION, 72, 96, 36, 48, Enumerable.Range(0, 8).Select(Teleport).ToArray(), 640, "teleport column");
        yield return (PATH_FINDING_ANIMATION, 96, 40, 48, 20, Enumerable.Range(0, 8).Select(Footsteps).ToArray(), 960, "walking indicator");
    }

    // Frame f of eight: the footprints left and right in turn along the way, the newest brightest, the oldest fading.
    private static byte[] Footsteps(int f) => Draw.Render(96, 40, c =>
    {
        using var way = Draw.Fill(new SKColor(DarkGold.Red, DarkGold.Green, DarkGold.Blue, 150));
        for (int i = 0; i < 12; i++) c.DrawCircle(6 + i * 7.6f, 20, 1.3f, way);
        for (int k = 0; k < 4; k++)
        {
            int step = f - k;
            if (step < 0) continue;
            float x = 12 + step * 10, y = step % 2 == 0 ? 13 : 27;
            byte alpha = (byte)(255 - k * 60);
            using var print = Draw.Fill(new SKColor(Gold.Red, Gold.Green, Gold.Blue, alpha));
            using var rim = Draw.Stroke(new SKColor(Draw.Outline.Red, Draw.Outline.Green, Draw.Outline.Blue, alpha), 1.2f);
            var sole = new SKRect(x - 5, y - 3.5f, x + 4, y + 3.5f);
            c.DrawOval(sole, print);
            c.DrawOval(sole, rim);
            c.DrawCircle(x + 6, y, 2.2f, print);
        }
    });

    private static byte[] Battle(int k) => Draw.Render(30, 30, c =>
    {
        using var blade = Draw.Stroke(new SKColor(220, 226, 236), 3);
        using var edge = Draw.Stroke(Draw.Outline, 5);
        foreach (var paint in new[] { edge, blade })
        {
            c.DrawLine(6, 5, 24, 23, paint);
            c.DrawLine(24, 5, 6, 23, paint);
        }
        using var hilt = Draw.Stroke(DarkGold, 3);
        c.DrawLine(4, 19, 10, 25, hilt);
        c.DrawLine(26, 19, 20, 25, hilt);
        // One pip per tens of the battle number, so the ten marks tell apart.
        using var pip = Draw.Fill(new SKColor(230, 60, 40));
        for (int i = 0; i <= k % 5; i++) c.DrawCircle(5 + i * 5, 28, 1.6f, pip);
        if (k >= 5) c.DrawCircle(15, 14, 3, pip);
    });

    // The cell's diamond, a soft glow inside and a gold rim with a dark edge, and a small dot in its middle.
    private static byte[] TapCursor() => Draw.Render(Ground.W, Ground.H, c =>
    {
        float w = Ground.W - 4, h = Ground.H - 4, cx = Ground.W / 2f, cy = Ground.H / 2f;
        using var glow = Draw.Radial(new SKPoint(cx, cy), w / 2, new SKColor(255, 236, 150, 110), new SKColor(255, 220, 110, 20));
        using (var inside = Draw.Diamond(w, h, cx, cy)) c.DrawPath(inside, glow);
        using var edge = Draw.Stroke(new SKColor(60, 40, 10, 200), 4f);
        using var rim = Draw.Stroke(Gold, 2.2f);
        using (var outline = Draw.Diamond(w - 2, h - 2, cx, cy))
        {
            c.DrawPath(outline, edge);
            c.DrawPath(outline, rim);
        }
        using var inner = Draw.Stroke(new SKColor(255, 250, 220, 170), 1.2f);
        using (var ring = Draw.Diamond(w * 0.55f, h * 0.55f, cx, cy)) c.DrawPath(ring, inner);
        using var dot = Draw.Fill(new SKColor(255, 248, 210));
        c.DrawCircle(cx, cy, 2.2f, dot);
    });

    private static byte[] Help() => Draw.Render(22, 22, c =>
    {
        Draw.ShadedOval(c, new SKRect(1, 1, 21, 21), new SKColor(60, 160, 220));
        using var cross = Draw.Stroke(SKColors.White, 3.2f);
        c.DrawLine(11, 5, 11, 17, cross);
        c.DrawLine(5, 11, 17, 11, cross);
    });

    private static byte[] Watch() => Draw.Render(30, 22, c =>
    {
        using var white = Draw.Fill(new SKColor(245, 245, 240));
        c.DrawOval(15, 11, 13, 8, white);
        using var rim = Draw.Stroke(Draw.Outline, 1.6f);
        c.DrawOval(15, 11, 13, 8, rim);
        Draw.ShadedOval(c, new SKRect(10, 6, 20, 16), new SKColor(70, 120, 200), 1);
        using var pupil = Draw.Fill(Draw.Outline);
        c.DrawCircle(15, 11, 2.4f, pupil);
    });

    private static byte[] Trade() => Draw.Render(28, 28, c =>
    {
        for (int i = 0; i < 3; i++)
            Draw.ShadedOval(c, new SKRect(4 + i * 3, 16 - i * 5, 20 + i * 3, 26 - i * 5), Gold, 1.2f);
        using var mark = Draw.Stroke(DarkGold, 1.5f);
        c.DrawOval(15, 11, 4, 2, mark);
    });

    private static byte[] Talk() => Draw.Render(30, 24, c =>
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(1, 1, 29, 17), 7, 7);
        path.MoveTo(8, 16);
        path.LineTo(6, 23);
        path.LineTo(14, 16);
        Draw.Shaded(c, path, new SKColor(250, 250, 245));
        using var dot = Draw.Fill(Draw.Outline);
        for (int i = 0; i < 3; i++) c.DrawCircle(9 + i * 6, 9, 1.8f, dot);
    });

    private static byte[] Badge(SKColor colour, int pattern) => Draw.Render(22, 26, c =>
    {
        using var shield = new SKPath();
        shield.MoveTo(2, 2);
        shield.LineTo(20, 2);
        shield.LineTo(20, 12);
        shield.CubicTo(20, 19, 14, 23, 11, 25);
        shield.CubicTo(8, 23, 2, 19, 2, 12);
        shield.Close();
        Draw.Shaded(c, shield, colour);
        using var trim = Draw.Stroke(Gold, 1.6f);
        c.DrawPath(shield, trim);
        using var sign = Draw.Fill(Gold);
        switch (pattern)
        {
            case 0: Effects.Star(c, 11, 11, 5, Gold); break;
            case 1: c.DrawRect(9, 5, 4, 14, sign); c.DrawRect(5, 9, 12, 4, sign); break;
            case 2: c.DrawCircle(11, 11, 4.5f, sign); break;
            default: using (var p = new SKPath()) { p.AddPoly([new(11, 5), new(16, 12), new(11, 19), new(6, 12)], true); c.DrawPath(p, sign); } break;
        }
    });

    // A banner ribbon with a gold border; a phase of 0 or more moves a light across a larger one (−1: a still title).
    private static byte[] Ribbon(SKColor colour, float phase) => Draw.Render(phase < 0 ? 80 : 84, phase < 0 ? 22 : 26, c =>
    {
        float w = phase < 0 ? 80 : 84, h = phase < 0 ? 22 : 26;
        using var ribbon = new SKPath();
        ribbon.MoveTo(0, 3);
        ribbon.LineTo(8, h / 2);
        ribbon.LineTo(0, h - 3);
        ribbon.LineTo(w, h - 3);
        ribbon.LineTo(w - 8, h / 2);
        ribbon.LineTo(w, 3);
        ribbon.Close();
        Draw.Shaded(c, ribbon, colour);
        using var trim = Draw.Stroke(Gold, 1.4f);
        c.DrawLine(8, 6, w - 8, 6, trim);
        c.DrawLine(8, h - 6, w - 8, h - 6, trim);
        for (int i = 0; i < 3; i++) Effects.Star(c, w / 2 - 16 + i * 16, h / 2, 3.2f, Gold);
        if (phase >= 0)
        {
            float x = 8 + phase * (w - 16);
            using var glow = Draw.Radial(new SKPoint(x, h / 2), 14, new SKColor(255, 255, 220, 200), new SKColor(255, 230, 140, 0));
            c.DrawCircle(x, h / 2, 14, glow);
        }
    });

    private static byte[] Leader(int frame) => Draw.Render(26, 34, c =>
    {
        float wave = MathF.Sin(frame / 6f * MathF.Tau) * 2.5f;
        using var pole = Draw.Stroke(DarkGold, 2);
        c.DrawLine(6, 4, 6, 33, pole);
        using var flag = new SKPath();
        flag.MoveTo(7, 4);
        flag.CubicTo(13, 2 + wave, 18, 6 - wave, 24, 4 + wave);
        flag.LineTo(24, 15 + wave);
        flag.CubicTo(18, 17 - wave, 13, 13 + wave, 7, 15);
        flag.Close();
        Draw.Shaded(c, flag, new SKColor(220, 50, 40), 1.2f);
        Effects.Star(c, 15, 10 + wave / 2, 3.5f, Gold);
        using var knob = Draw.Fill(Gold);
        c.DrawCircle(6, 3, 2.4f, knob);
    });

    private static byte[] Guard(int frame) => Draw.Render(72, 30, c =>
    {
        float t = frame / 8f;
        for (int k = 0; k < 2; k++)
        {
            float ph = (t + k / 2f) % 1;
            using var ring = Draw.Stroke(new SKColor(120, 210, 255, (byte)(220 * (1 - ph))), 2.5f);
            c.DrawOval(36, 15, 16 + ph * 18, 6 + ph * 7, ring);
        }
    });

    // A gold ring at the feet (the lower part of the frame) and motes of light rising from it in a faint column.
    private static byte[] Teleport(int frame) => Draw.Render(72, 96, c =>
    {
        float t = frame / 8f;
        using (var column = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 86), new SKPoint(0, 10),
                   [new SKColor(255, 230, 150, 90), new SKColor(255, 230, 150, 0)], SKShaderTileMode.Clamp) })
            c.DrawRect(16, 10, 40, 76, column);
        using (var ring = Draw.Stroke(new SKColor(246, 220, 148, 230), 2.5f)) c.DrawOval(36, 84, 22, 8, ring);
        using (var inner = Draw.Stroke(new SKColor(255, 250, 220, (byte)(120 + 100 * Math.Abs(Math.Sin(t * Math.PI * 2)))), 1.4f))
            c.DrawOval(36, 84, 15, 5, inner);
        for (int k = 0; k < 6; k++)
        {
            float ph = (t + k / 6f) % 1;
            float x = 36 + (float)Math.Sin((k * 2.1 + ph * 3) ) * 16;
            float y = 84 - ph * 72;
            using var mote = Draw.Fill(new SKColor(255, 240, 190, (byte)(230 * (1 - ph))));
            c.DrawCircle(x, y, 2.2f - ph, mote);
        }
    });

    // A dark groove in a thin gold rim; the bar sits in it with a pixel of groove round it.
    private static byte[] HpFrame() => Draw.Render(64, 12, c =>
    {
        using (var rim = Draw.Fill(DarkGold)) c.DrawRoundRect(0, 0, 64, 12, 3, 3, rim);
        using (var light = Draw.Stroke(Gold, 1)) c.DrawRoundRect(0.5f, 0.5f, 63, 11, 3, 3, light);
        using var groove = Draw.Fill(new SKColor(24, 14, 8));
        c.DrawRect(2, 2, 60, 8, groove);
    });

    // Red from a bright top to a dark foot, with a sheen along the top.
    private static byte[] HpBar() => Draw.Render(58, 6, c =>
    {
        using (var red = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 6),
                   [new SKColor(240, 90, 70), new SKColor(150, 24, 20)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 58, 6, red);
        using var sheen = Draw.Fill(new SKColor(255, 200, 180, 140));
        c.DrawRect(0, 0, 58, 1.5f, sheen);
    });
}
