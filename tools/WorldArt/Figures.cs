using SkiaSharp;

namespace WorldArt;

/// <summary>
/// Characters, NPCs and monsters drawn from body parts placed in 3-D (right, forward, up) and turned to each of the
/// eight facings, so every facing is a real view of the same figure; each pose is a set of part offsets.
/// </summary>
internal static class Figures
{
    public const int W = 80, H = 104, AnchorX = 40, AnchorY = 92;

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

    /// <summary>Kinds with their own frames (kind value, frame count, milliseconds a pass).</summary>
    public static readonly (string name, ushort kind, int frames, uint duration)[] Poses =
    [
        ("Attack", 0, 4, 600), ("Damage", 1, 2, 400), ("Dead", 2, 2, 600), ("Stand", 3, 2, 1200), ("Walk", 4, 4, 640),
    ];

    /// <summary>The eight other kinds (Sit … Throw) reuse these poses' frames.</summary>
    public static readonly (ushort kind, string pose)[] Shared =
    [
        (5, "Dead"), (6, "Stand"), (7, "Walk"), (8, "Attack"), (9, "Damage"), (10, "Damage"), (11, "Stand"), (12, "Attack"),
    ];

    /// <summary>
    /// The sound cue of frame <paramref name="frame"/> of a kind: the swing on the second frame of an attack or throw,
    /// the hit marker 10000 on its third (where a battle lands the blow), the fall on the second frame of death, a
    /// footstep as each foot of a walk lands, the blow on the first frame of a hit and the block of a guard; the emotes
    /// are silent. The effect ids are those of the generated sound tables (tools/WorldSounds).
    /// </summary>
    public static ushort FrameSound(ushort kind, int frame) => (kind, frame) switch
    {
        (0 or 12, 1) => 1,
        (0 or 12, 2) => 10000,
        (2, 1) => 66,
        (4, 0 or 2) => 30,
        (1, 0) => 2,
        (10, 0) => 4,
        _ => 0,
    };

    private struct Part
    {
        public float r, f, u, rx, ry;
        public SKColor colour;
        public int kind; // 0 ball, 1 limb (to r2,f2,u2), 2 eye, 3 hat, 4 staff, 5 sword, 6 wing
        public float r2, f2, u2, width;
    }

    /// <summary>Draws one frame of a look.</summary>
    public static byte[] Frame(Look look, int direction, string pose, int frame) => Draw.Render(W, H, c =>
    {
        float a = Angles[direction] * MathF.PI / 180;
        var forward = (x: MathF.Cos(a), y: MathF.Sin(a));
        var right = (x: MathF.Sin(a), y: -MathF.Cos(a));
        var parts = Build(look, pose, frame);
        bool dead = pose == "Dead";
        float lying = dead ? (frame == 0 ? 0.55f : 1f) : 0;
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
        Draw.Shadow(c, AnchorX, AnchorY, look.Body is "beast" or "golem" ? 20 : 14, 5, 90);
        var projected = parts.Select(p =>
        {
            var (x, y, d) = Project(p.r, p.f, p.u);
            var (x2, y2, d2) = Project(p.r2, p.f2, p.u2);
            return (p, x, y, x2, y2, depth: p.kind == 1 ? (d + d2) / 2 : d);
        }).OrderByDescending(q => q.depth).ToList();
        bool hurt = pose == "Damage" && frame == 0;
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
                    if (forward.y < 0.35f && !dead)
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
    });

    private static List<Part> Build(Look look, string pose, int frame)
    {
        var parts = new List<Part>();
        float t = frame / 4f * MathF.PI * 2;
        float swing = pose == "Walk" ? MathF.Sin(t) * 7 : 0;
        float bob = pose == "Stand" ? frame * 1f : pose == "Walk" ? MathF.Abs(MathF.Cos(t)) * 1.5f : 0;
        float lean = pose == "Damage" ? -4 : pose == "Attack" && frame >= 2 ? 4 : 0;
        float strike = pose == "Attack" ? frame switch { 0 => -4, 1 => 2, 2 => 12, _ => 6 } : 0;
        void Ball(float r, float f, float u, float rx, float ry, SKColor colour) => parts.Add(new Part { r = r, f = f + lean * u / 40, u = u, rx = rx, ry = ry, colour = colour, kind = 0 });
        void Limb(float r, float f, float u, float r2, float f2, float u2, float width, SKColor colour, int kind = 1) =>
            parts.Add(new Part { r = r, f = f + lean * u / 40, u = u, r2 = r2, f2 = f2 + lean * u2 / 40, u2 = u2, width = width, colour = colour, kind = kind });
        void Eye(float r, float f, float u, float size, SKColor colour) => parts.Add(new Part { r = r, f = f + lean * u / 40, u = u, rx = size, ry = size * 1.3f, colour = colour, kind = 2 });

        switch (look.Body)
        {
            case "human":
            case "child":
            {
                float s = look.Body == "child" ? 0.78f : 1f;
                float hip = 22 * s + bob, shoulder = 40 * s + bob, head = 50 * s + bob;
                // Legs and feet.
                Limb(-4 * s, 0, hip, -4 * s, swing, 3, 5.5f * s, look.Legs);
                Limb(4 * s, 0, hip, 4 * s, -swing, 3, 5.5f * s, look.Legs);
                Ball(-4 * s, swing + 1.5f, 2.5f, 3.2f * s, 2.2f, new SKColor(80, 56, 40));
                Ball(4 * s, -swing + 1.5f, 2.5f, 3.2f * s, 2.2f, new SKColor(80, 56, 40));
                // Body: a skirt for the women, a tunic otherwise.
                if (look.Female) Ball(0, 0, hip + 1, 9 * s, 8 * s, look.Legs);
                Ball(0, 0, (hip + shoulder) / 2, 8 * s, 11 * s, look.Shirt);
                Ball(0, 0.5f, hip + 2, 8.2f * s, 2.2f, look.Accent);
                // Arms: the right one strikes in an attack.
                float armSwing = -swing;
                Limb(-10 * s, 0, shoulder - 2, -11 * s, armSwing + 2, hip + 2, 4.2f * s, look.Shirt);
                Ball(-11 * s, armSwing + 2, hip + 1, 2.6f * s, 2.6f * s, look.Skin);
                float handF = pose == "Attack" ? strike : swing + 2, handU = pose == "Attack" ? shoulder + 2 - frame * 3 : hip + 2;
                Limb(10 * s, 0, shoulder - 2, 11 * s, handF, handU, 4.2f * s, look.Shirt);
                Ball(11 * s, handF, handU - 1, 2.6f * s, 2.6f * s, look.Skin);
                if (look.Sword) Limb(11 * s, handF, handU, 11 * s, handF + (pose == "Attack" ? 18 : 4), handU + (pose == "Attack" ? 6 - frame * 4 : 22), 0, look.Accent, 5);
                if (look.Staff) Limb(-11 * s, armSwing + 3, hip - 12, -11 * s, armSwing + 3, head + 16, 0, look.Accent, 4);
                // Head, hair and face.
                Ball(0, 0, head, 8.5f * s, 8.5f * s, look.Skin);
                Ball(0, -2.2f, head + 3.5f * s, 8.8f * s, 6.5f * s, look.Hair);
                if (look.Female) Limb(0, -5, head + 2, 0, -6, head - 12 * s, 7 * s, look.Hair);
                Eye(-3.2f * s, 7.6f * s, head, 1.3f, new SKColor(40, 30, 40));
                Eye(3.2f * s, 7.6f * s, head, 1.3f, new SKColor(40, 30, 40));
                if (look.Hat) parts.Add(new Part { r = 0, f = 0, u = head + 7 * s, rx = 9 * s, ry = 9 * s, colour = look.Accent, kind = 3 });
                break;
            }
            case "slime":
            {
                float squash = pose == "Walk" ? MathF.Sin(t) * 3 : pose == "Stand" ? frame : 0;
                float up = pose == "Attack" ? frame * 4 % 12 : 0;
                Ball(0, 0, 12 + up + squash * 0.5f, 15 + squash, 12 - squash, look.Skin);
                Ball(-3, 4, 18 + up, 4, 3, Draw.Lighten(look.Skin, 0.5f));
                Eye(-4, 12, 14 + up, 1.8f, new SKColor(30, 30, 40));
                Eye(4, 12, 14 + up, 1.8f, new SKColor(30, 30, 40));
                break;
            }
            case "beast":
            {
                float gallop = pose == "Walk" ? MathF.Sin(t) * 6 : 0;
                float lunge = pose == "Attack" ? strike * 0.8f : 0;
                foreach (var (r, f, phase) in new[] { (-6f, 10f, 1f), (6f, 10f, -1f), (-6f, -10f, -1f), (6f, -10f, 1f) })
                    Limb(r, f + lunge * 0.3f, 16, r, f + gallop * phase + lunge * 0.3f, 2, 5f, look.Hair);
                Ball(0, lunge * 0.3f, 20, 10, 9, look.Skin);
                Ball(0, -8 + lunge * 0.3f, 21, 9, 8, look.Skin);
                Ball(0, 8 + lunge * 0.3f, 21, 9, 8.5f, look.Skin);
                Limb(0, -16, 22, 0, -22, 26 + gallop * 0.3f, 3.5f, look.Hair);
                Ball(0, 17 + lunge, 27, 7, 6.5f, look.Skin);
                Ball(0, 23 + lunge, 25, 4, 3.5f, look.Accent);
                Ball(-4, 15 + lunge, 34, 2.2f, 3.2f, look.Hair);
                Ball(4, 15 + lunge, 34, 2.2f, 3.2f, look.Hair);
                Eye(-3, 22 + lunge, 29, 1.3f, new SKColor(250, 220, 60));
                Eye(3, 22 + lunge, 29, 1.3f, new SKColor(250, 220, 60));
                break;
            }
            case "bird":
            {
                float flap = MathF.Sin(t + (pose == "Stand" ? frame * 1.5f : 0)) * 10;
                float hover = look.Name == "bat" ? 26 : 10;
                float dive = pose == "Attack" ? strike : 0;
                Ball(0, dive, hover + 8, 9, 9, look.Skin);
                parts.Add(new Part { r = -6, f = dive, u = hover + 10, r2 = -22, f2 = dive - 2, u2 = hover + 14 + flap, colour = look.Hair, kind = 6 });
                parts.Add(new Part { r = 6, f = dive, u = hover + 10, r2 = 22, f2 = dive - 2, u2 = hover + 14 + flap, colour = look.Hair, kind = 6 });
                Ball(0, 8 + dive, hover + 9, 2.6f, 2f, look.Accent);
                Eye(-3, 7 + dive, hover + 12, 1.4f, new SKColor(30, 20, 30));
                Eye(3, 7 + dive, hover + 12, 1.4f, new SKColor(30, 20, 30));
                if (look.Name != "bat")
                {
                    Limb(-3, 0, hover, -3, 0, 2, 1.6f, look.Accent);
                    Limb(3, 0, hover, 3, 0, 2, 1.6f, look.Accent);
                }
                break;
            }
            case "golem":
            {
                float stomp = pose == "Walk" ? MathF.Sin(t) * 5 : 0;
                Limb(-8, 0, 20, -8, stomp, 3, 9, look.Hair);
                Limb(8, 0, 20, 8, -stomp, 3, 9, look.Hair);
                Ball(0, 0, 34 + bob, 15, 15, look.Skin);
                Ball(0, 9, 36 + bob, 4, 4, look.Accent);
                float fist = pose == "Attack" ? strike * 1.3f : -stomp;
                Limb(-17, 0, 42, -19, -fist * 0.4f, 20, 8, look.Hair);
                Limb(17, 0, 42, 19, fist, pose == "Attack" ? 36 : 20, 8, look.Hair);
                Ball(0, 2, 54 + bob, 8, 7, look.Skin);
                Eye(-3, 8, 55 + bob, 1.6f, look.Accent);
                Eye(3, 8, 55 + bob, 1.6f, look.Accent);
                break;
            }
            case "mushroom":
            {
                float hop = pose == "Walk" ? MathF.Abs(MathF.Sin(t)) * 5 : 0;
                Ball(0, 0, 12 + hop, 8, 11, look.Skin);
                Ball(0, 0, 27 + hop + (pose == "Attack" ? frame * 2 : 0), 16, 9, look.Hair);
                Ball(-6, -2, 31 + hop, 3, 2, look.Accent);
                Ball(5, 3, 30 + hop, 2.6f, 1.8f, look.Accent);
                Eye(-3, 7, 14 + hop, 1.4f, new SKColor(40, 30, 30));
                Eye(3, 7, 14 + hop, 1.4f, new SKColor(40, 30, 30));
                break;
            }
        }
        return parts;
    }
}
