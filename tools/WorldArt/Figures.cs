using Game.Graphics;
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// Characters, NPCs and monsters drawn from body parts placed in 3-D (right, forward, up) and turned to each of the
/// eight facings, so every facing is a real view of the same figure. Each of the thirteen animation kinds is a pose
/// of its own (Figures.Poses.cs): a set of part offsets per frame. A frame is drawn on a canvas large enough for
/// every pose, a figure lying on the ground included, and kept in its standing box, grown where the pose reaches out.
/// </summary>
internal static partial class Figures
{
    /// <summary>The drawing canvas and the figure's foot point on it.</summary>
    public const int W = 160, H = 170, AnchorX = 80, AnchorY = 130;

    /// <summary>The standing box of a picture round the feet: its reach left, up, right and down.</summary>
    public const int BOX_LEFT = 40, BOX_TOP = 92, BOX_RIGHT = 40, BOX_BOTTOM = 12;

    /// <summary>Facing angles in the ground plane (0 = screen right, 90 = away from the viewer) of Down, LeftDown, Left, LeftUp, Up, RightUp, Right, RightDown.</summary>
    private static readonly float[] Angles = [270, 225, 180, 135, 90, 45, 0, 315];

    /// <summary>A figure's look.</summary>
    internal sealed record Look(string Name, string Body, SKColor Skin, SKColor Hair, SKColor Shirt, SKColor Legs, SKColor Accent, bool Female = false, bool Hat = false, bool Staff = false, bool Sword = false);

    /// <summary>Player-like figures whose faces the icons carry (the creation looks are <see cref="Characters"/>).</summary>
    public static readonly Look[] Players =
    [
        new("swordsman", "human", new(236, 190, 150), new(70, 44, 30), new(60, 100, 170), new(70, 60, 54), new(220, 190, 90), Sword: true),
        new("ranger", "human", new(214, 164, 120), new(30, 26, 24), new(70, 130, 70), new(110, 84, 56), new(180, 140, 80), Hat: true),
        new("mage girl", "human", new(244, 204, 170), new(200, 90, 60), new(150, 60, 140), new(90, 50, 90), new(250, 220, 120), Female: true, Staff: true),
        new("dancer", "human", new(230, 180, 140), new(240, 210, 110), new(220, 90, 90), new(240, 236, 220), new(90, 170, 200), Female: true),
    ];

    public static readonly Look[] Npcs =
    [
        new("merchant", "human", new(226, 180, 140), new(120, 110, 100), new(170, 120, 60), new(90, 70, 50), new(230, 200, 80), Hat: true),
        new("guard", "human", new(220, 170, 130), new(50, 40, 30), new(140, 140, 150), new(80, 80, 90), new(200, 60, 50), Sword: true, Hat: true),
        new("elder", "human", new(230, 196, 160), new(230, 230, 230), new(110, 90, 140), new(110, 90, 140), new(220, 200, 120), Staff: true),
        new("innkeeper", "human", new(240, 200, 160), new(150, 70, 40), new(230, 220, 200), new(120, 60, 50), new(180, 60, 60), Female: true),
        new("farmer", "human", new(210, 160, 110), new(90, 60, 30), new(130, 150, 80), new(70, 90, 140), new(220, 200, 120), Hat: true),
        new("blacksmith", "human", new(200, 150, 110), new(40, 30, 26), new(90, 70, 60), new(60, 50, 44), new(160, 160, 170)),
        new("priestess", "human", new(246, 214, 186), new(240, 236, 200), new(240, 240, 250), new(200, 200, 230), new(230, 190, 80), Female: true, Staff: true),
        new("child", "child", new(244, 200, 166), new(160, 100, 40), new(230, 120, 60), new(70, 90, 150), new(250, 230, 100)),
    ];

    public static readonly Look[] Monsters =
    [
        new("slime", "slime", new(90, 200, 110), default, default, default, new(255, 255, 255)),
        new("fire slime", "slime", new(240, 110, 60), default, default, default, new(255, 240, 120)),
        new("wolf", "beast", new(130, 130, 140), new(90, 90, 100), default, default, new(240, 240, 240)),
        new("boar", "beast", new(140, 96, 60), new(90, 60, 40), default, default, new(240, 230, 200)),
        new("bat", "bird", new(110, 80, 140), new(70, 50, 100), default, default, new(255, 80, 80)),
        new("chick", "bird", new(250, 210, 70), new(240, 150, 40), default, default, new(240, 120, 40)),
        new("golem", "golem", new(140, 132, 120), new(100, 94, 86), default, default, new(120, 240, 220)),
        new("mushroom", "mushroom", new(236, 220, 196), new(200, 60, 50), default, default, new(255, 255, 255)),
    ];

    /// <summary>
    /// Every animation kind with its frame count and the milliseconds of one pass, in the order the store holds them.
    /// </summary>
    public static readonly (AnimationType kind, int frames, uint duration)[] Poses =
    [
        (AnimationType.Attack, 4, 600), (AnimationType.Damage, 2, 400), (AnimationType.Dead, 3, 750),
        (AnimationType.Stand, 2, 1200), (AnimationType.Walk, 4, 640), (AnimationType.Sit, 2, 1600),
        (AnimationType.Wave, 2, 700), (AnimationType.Happy, 2, 640), (AnimationType.Angry, 2, 480),
        (AnimationType.Sad, 2, 1400), (AnimationType.Guard, 2, 500), (AnimationType.Nod, 2, 700),
        (AnimationType.Throw, 4, 600),
    ];

    /// <summary>
    /// The sound cue of frame <paramref name="frame"/> of a kind: the swing on the second frame of an attack or throw,
    /// the hit marker 10000 on its third (where a battle lands the blow), the fall on the second frame of death, a
    /// footstep as each foot of a walk lands, the blow on the first frame of a hit and the block of a guard; the emotes
    /// are silent. The effect ids are those of the generated sound tables (tools/WorldSounds).
    /// </summary>
    public static ushort FrameSound(ushort kind, int frame) => ((AnimationType)kind, frame) switch
    {
        (AnimationType.Attack or AnimationType.Throw, 1) => 1,
        (AnimationType.Attack or AnimationType.Throw, 2) => 10000,
        (AnimationType.Dead, 1) => 66,
        (AnimationType.Walk, 0 or 2) => 30,
        (AnimationType.Damage, 0) => 2,
        (AnimationType.Guard, 0) => 4,
        _ => 0,
    };

    private struct Part
    {
        public float r, f, u, rx, ry;
        public SKColor colour;
        public int kind; // 0 ball, 1 limb (to r2,f2,u2), 2 eye, 3 hat, 4 staff, 5 sword, 6 wing
        public float r2, f2, u2, width;
    }

    /// <summary>Draws one frame of a look on the whole canvas (<see cref="W"/> × <see cref="H"/>, the feet at the anchor).</summary>
    public static byte[] Frame(Look look, int direction, AnimationType kind, int frame) => Draw.Render(W, H, c =>
    {
        float a = Angles[direction] * MathF.PI / 180;
        var forward = (x: MathF.Cos(a), y: MathF.Sin(a));
        var right = (x: MathF.Sin(a), y: -MathF.Cos(a));
        var stance = StanceOf(kind, frame);
        var (parts, mark) = Build(look, stance);
        float lying = look.Body == "slime" ? 0 : stance.Lying;
        // Project: ground x to screen x, ground y (away) half upward, up straight upward.
        (float x, float y, float depth) Project(float r, float f, float u)
        {
            if (lying > 0)
            {
                // Falling backwards: up turns into backwards along the ground.
                float t = lying * MathF.PI / 2;
                (f, u) = (f * MathF.Cos(t) - u * MathF.Sin(t), f * MathF.Sin(t) + u * MathF.Cos(t));
                u = Math.Max(u, 2);
            }
            float gx = r * right.x + f * forward.x, gy = r * right.y + f * forward.y;
            return (AnchorX + gx, AnchorY - u - gy * 0.5f, gy);
        }
        float shadow = (look.Body is "beast" or "golem" ? 20 : 14) * (1 + lying * 0.5f) * (1 - Math.Min(stance.Lift, 12) / 30);
        Draw.Shadow(c, AnchorX, AnchorY, shadow, 5, 90);
        var projected = parts.Select(p =>
        {
            var (x, y, d) = Project(p.r, p.f, p.u);
            var (x2, y2, d2) = Project(p.r2, p.f2, p.u2);
            return (p, x, y, x2, y2, depth: p.kind == 1 ? (d + d2) / 2 : d);
        }).OrderByDescending(q => q.depth).ToList();
        bool hurt = stance.Hurt;
        foreach (var (p, x, y, x2, y2, _) in projected)
        {
            var colour = hurt ? Draw.Mix(p.colour, new SKColor(255, 90, 80), 0.45f) : p.colour;
            switch (p.kind)
            {
                case 0:
                    Draw.ShadedOval(c, new SKRect(x - p.rx, y - p.ry, x + p.rx, y + p.ry), colour, 1.2f);
                    break;
                case 1:
                    using (var o = Draw.Stroke(Draw.Outline, p.width + 2.4f)) c.DrawLine(x, y, x2, y2, o);
                    using (var l = Draw.Stroke(colour, p.width)) c.DrawLine(x, y, x2, y2, l);
                    using (var hi = Draw.Stroke(Draw.Lighten(colour, 0.35f), p.width * 0.3f)) c.DrawLine(x - p.width * 0.2f, y, x2 - p.width * 0.2f, y2, hi);
                    break;
                case 2:
                    // Eyes only on the side of the head turned to the viewer.
                    if (forward.y < 0.35f && stance.Lying == 0)
                    {
                        using var eye = Draw.Fill(p.colour);
                        c.DrawOval(x, y, p.rx, p.ry, eye);
                        using var glint = Draw.Fill(new SKColor(255, 255, 255, 220));
                        c.DrawCircle(x - 0.4f, y - 0.6f, 0.5f, glint);
                    }
                    break;
                case 3:
                {
                    using var brim = Draw.Fill(Draw.Darken(colour, 0.2f));
                    using (var o = Draw.Stroke(Draw.Outline, 2f)) c.DrawOval(x, y, p.rx * 1.5f, p.ry * 0.45f, o);
                    c.DrawOval(x, y, p.rx * 1.5f, p.ry * 0.45f, brim);
                    using var crown = new SKPath();
                    crown.MoveTo(x - p.rx * 0.8f, y);
                    crown.QuadTo(x, y - p.ry * 1.8f, x + p.rx * 0.8f, y);
                    crown.Close();
                    Draw.Shaded(c, crown, colour, 1f);
                    break;
                }
                case 4:
                    using (var o = Draw.Stroke(Draw.Outline, 4f)) c.DrawLine(x, y, x2, y2, o);
                    using (var s = Draw.Stroke(new SKColor(140, 96, 56), 2.2f)) c.DrawLine(x, y, x2, y2, s);
                    Draw.ShadedOval(c, new SKRect(x2 - 4, y2 - 4, x2 + 4, y2 + 4), p.colour, 1f);
                    break;
                case 5:
                    using (var o = Draw.Stroke(Draw.Outline, 4.4f)) c.DrawLine(x, y, x2, y2, o);
                    using (var s = Draw.Stroke(new SKColor(220, 226, 236), 2.6f)) c.DrawLine(x, y, x2, y2, s);
                    using (var g = Draw.Stroke(p.colour, 3f)) c.DrawLine(x + (x2 - x) * 0.1f - 3, y + (y2 - y) * 0.1f, x + (x2 - x) * 0.1f + 3, y + (y2 - y) * 0.1f, g);
                    break;
                case 6:
                {
                    using var wing = new SKPath();
                    wing.MoveTo(x, y);
                    wing.QuadTo((x + x2) / 2, y2 - 10, x2, y2);
                    wing.QuadTo((x + x2) / 2, (y + y2) / 2 + 2, x, y + 4);
                    wing.Close();
                    Draw.Shaded(c, wing, colour, 1f);
                    break;
                }
            }
        }
        if (hurt)
        {
            using var flash = Draw.Stroke(new SKColor(255, 255, 255, 200), 2f);
            c.DrawLine(AnchorX + 12, AnchorY - 50, AnchorX + 20, AnchorY - 58, flash);
            c.DrawLine(AnchorX + 14, AnchorY - 44, AnchorX + 24, AnchorY - 46, flash);
        }
        if (stance.Mood != Mood.None)
        {
            var (mx, my, _) = Project(mark.r, mark.f, mark.u);
            DrawMood(c, stance.Mood, mx, my, frame);
        }
    });

    /// <summary>
    /// The picture of a frame: the standing box every look has always had (<see cref="BOX_LEFT"/> … <see cref="BOX_BOTTOM"/>
    /// round the feet, so the name labels, bars and marks that sit on a picture's top stay where they were), grown
    /// where the drawing reaches past it, with one clear pixel round what it shows: its size, pixels and the anchor
    /// inside it. A drawing that reaches the canvas edge would be cut off, so it stops the build instead.
    /// </summary>
    public static (int w, int h, byte[] rgba, int ax, int ay) Crop(byte[] rgba, string what, int w = W, int h = H, int ax = AnchorX, int ay = AnchorY)
    {
        int left = w, top = h, rightEdge = -1, bottom = -1;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (rgba[(y * w + x) * 4 + 3] == 0) continue;
            left = Math.Min(left, x); rightEdge = Math.Max(rightEdge, x);
            top = Math.Min(top, y); bottom = Math.Max(bottom, y);
        }
        if (rightEdge >= 0 && (left == 0 || top == 0 || rightEdge == w - 1 || bottom == h - 1))
            throw new InvalidOperationException($"{what} reaches the edge of its {w} × {h} canvas ({left}, {top}) to ({rightEdge}, {bottom})");
        int x0 = ax - BOX_LEFT, y0 = ay - BOX_TOP, x1 = ax + BOX_RIGHT, y1 = ay + BOX_BOTTOM;
        if (rightEdge >= 0)
        {
            x0 = Math.Min(x0, left - 1); y0 = Math.Min(y0, top - 1);
            x1 = Math.Max(x1, rightEdge + 2); y1 = Math.Max(y1, bottom + 2);
        }
        int cw = x1 - x0, ch = y1 - y0;
        var cropped = new byte[cw * ch * 4];
        for (int y = 0; y < ch; y++)
            Array.Copy(rgba, ((y0 + y) * w + x0) * 4, cropped, y * cw * 4, cw * 4);
        return (cw, ch, cropped, ax - x0, ay - y0);
    }

    // A mark over the head: sparkles of joy, the red cross of anger, a drop of sorrow.
    private static void DrawMood(SKCanvas c, Mood mood, float x, float y, int frame)
    {
        switch (mood)
        {
            case Mood.Joy:
                Effects.Star(c, x + 2, y - 2 - frame * 2, 4.5f + frame, new SKColor(255, 236, 120));
                Effects.Star(c, x - 16, y + 4 + frame, 3.2f - frame * 0.6f, new SKColor(255, 250, 200));
                break;
            case Mood.Anger:
            {
                float k = 1 + frame * 0.15f;
                using var outline = Draw.Stroke(Draw.Outline, 4.2f * k);
                using var red = Draw.Stroke(new SKColor(236, 52, 48), 2.4f * k);
                foreach (var paint in new[] { outline, red })
                    for (int q = 0; q < 4; q++)
                    {
                        float sx = q % 2 == 0 ? -1 : 1, sy = q < 2 ? -1 : 1;
                        using var arc = new SKPath();
                        arc.MoveTo(x + sx * 1.5f * k, y + sy * 5 * k);
                        arc.QuadTo(x + sx * 1.5f * k, y + sy * 1.5f * k, x + sx * 5 * k, y + sy * 1.5f * k);
                        c.DrawPath(arc, paint);
                    }
                break;
            }
            case Mood.Sorrow:
            {
                float dy = frame * 2;
                using var drop = new SKPath();
                drop.MoveTo(x, y - 6 + dy);
                drop.CubicTo(x + 5, y + dy, x + 4, y + 5 + dy, x, y + 5 + dy);
                drop.CubicTo(x - 4, y + 5 + dy, x - 5, y + dy, x, y - 6 + dy);
                Draw.Shaded(c, drop, new SKColor(110, 180, 240), 0.8f);
                using var glint = Draw.Fill(new SKColor(255, 255, 255, 200));
                c.DrawCircle(x - 1.2f, y + 1 + dy, 1f, glint);
                break;
            }
        }
    }
}
