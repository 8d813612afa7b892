/*
 * Turns an animation kind and a frame number into the coloured parts of a figure, still in the
 * figure's own right, forward and up space. Frame first takes the pose offsets from StanceOf, then
 * hands them to Build, which places the parts of the look's body and asks Hands where the arms of
 * a human or child end. Frame then projects the parts, sorts them by depth and paints them.
 * Nothing is kept between calls, but inside Build the order of steps matters: its local helpers
 * share a flag that makes parts added later follow the head.
 */
using Game.Graphics;
using SkiaSharp;

namespace WorldArt;

// The poses: how each animation kind holds the body in each of its frames, and the bodies built from them.
internal static partial class Figures
{
    /// <summary>
    /// None comes first so that it is the zero value: a new Stance has no mood, and Frame draws no
    /// mark for it.
    /// </summary>
    private enum Mood { None, Joy, Anger, Sorrow }

    /// <summary>How a pose holds the body in one frame; every body reads it in its own way.</summary>
    private struct Stance
    {
        public AnimationType Kind;
        public int Frame;
        /// <summary>The upper body up (a breath, the bounce of a step); the feet stay on the ground.</summary>
        public float Bob;
        /// <summary>The whole figure off the ground (a jump).</summary>
        public float Lift;
        /// <summary>Forward and sideways lean at the top, per 40 units of height.</summary>
        public float Lean, Tilt;
        /// <summary>Height lost and girth gained (sitting, cowering) of the bodies without knees.</summary>
        public float Shrink, Widen;
        /// <summary>0 standing up to 1 flat on its back.</summary>
        public float Lying;
        /// <summary>The head's own offset: a nod, a hung head.</summary>
        public float HeadF, HeadU;
        /// <summary>Forward reach of a blow or a throw.</summary>
        public float Strike;
        /// <summary>Bent knees of the bodies with legs: 1 sits on the ground.</summary>
        public float Crouch;
        /// <summary>The walk's swing of legs and arms, and its phase.</summary>
        public float Swing, Phase;
        /// <summary>
        /// Makes Frame mix every part's colour except the eyes' 45% towards red and draw two white
        /// flash lines.
        /// </summary>
        public bool Hurt;
        public Mood Mood;
    }

    /// <summary>
    /// Fields a case does not set stay zero, which Build reads as no offset. The frame is not
    /// checked against the counts in Poses: in the switch expressions the last arm also serves any
    /// higher number.
    /// </summary>
    private static Stance StanceOf(AnimationType kind, int frame)
    {
        var s = new Stance { Kind = kind, Frame = frame };
        switch (kind)
        {
            case AnimationType.Stand:
                s.Bob = frame;
                break;
            case AnimationType.Walk:
                // Four frames make one full turn, at 0, 90, 180 and 270 degrees. Swing is then 0,
                // 7, 0, -7 and Bob 1.5, 0, 1.5, 0, so the body is highest as the legs pass and
                // lowest at full stride.
                s.Phase = frame / 4f * MathF.PI * 2;
                s.Swing = MathF.Sin(s.Phase) * 7;
                s.Bob = MathF.Abs(MathF.Cos(s.Phase)) * 1.5f;
                break;
            case AnimationType.Attack:
                // A wind-up leaning back, the swing, the blow landing leaning in, the recovery.
                s.Strike = frame switch { 0 => -4, 1 => 2, 2 => 12, _ => 6 };
                s.Lean = frame switch { 0 => -1.5f, 1 => 1, _ => 4 };
                break;
            case AnimationType.Damage:
                // The body is thrown back by the hit and has partly recovered by the second frame,
                // where the red tint is gone too.
                s.Lean = frame == 0 ? -5 : -2;
                s.Hurt = frame == 0;
                break;
            case AnimationType.Dead:
                // A share of a quarter turn backwards, which Frame applies when projecting: 36,
                // 76.5 and 90 degrees. The slime is not turned; Build flattens it by the same
                // number.
                s.Lying = frame switch { 0 => 0.4f, 1 => 0.85f, _ => 1 };
                break;
            case AnimationType.Sit:
                // Crouch folds the legs of humans and children, while Shrink and Widen lower and
                // broaden the other bodies. Both sets are filled in because the body is not known
                // here.
                s.Crouch = 1;
                s.Bob = frame * 0.6f;
                s.Shrink = 0.3f;
                s.Widen = 0.12f;
                break;
            case AnimationType.Wave:
                s.Tilt = frame == 0 ? -2.5f : 2.5f;
                break;
            case AnimationType.Happy:
                // Frame 0 gathers for the jump and frame 1 is in the air. Lift also narrows the
                // shadow in Frame, here to 1 - 8/30, about 73% of its width.
                s.Lift = frame == 1 ? 8 : 0;
                s.Shrink = frame == 0 ? 0.08f : 0;
                s.Mood = Mood.Joy;
                break;
            case AnimationType.Angry:
                s.Lean = 3;
                s.Tilt = frame == 0 ? -1.5f : 1.5f;
                s.Shrink = 0.06f;
                s.Mood = Mood.Anger;
                break;
            case AnimationType.Sad:
                s.HeadF = 2.5f;
                s.HeadU = -3.5f;
                s.Lean = -1.5f;
                s.Shrink = 0.1f;
                s.Bob = -frame * 0.6f;
                s.Mood = Mood.Sorrow;
                break;
            case AnimationType.Guard:
                s.Crouch = 0.3f;
                s.Lean = frame == 0 ? 2.5f : 1.5f;
                s.Shrink = 0.14f;
                s.Widen = 0.06f;
                break;
            case AnimationType.Nod:
                // Up a little, then well down.
                s.HeadF = frame == 1 ? 3 : -1;
                s.HeadU = frame == 1 ? -4 : 1;
                break;
            case AnimationType.Throw:
                s.Strike = frame switch { 0 => -7, 1 => -3, 2 => 13, _ => 7 };
                s.Lean = frame switch { 0 => -3, 1 => -1.5f, 2 => 4, _ => 3 };
                // Rising onto the toes to throw.
                s.Bob = frame switch { 0 => 1, 1 => 2.5f, 2 => 1, _ => 0.5f };
                break;
        }
        return s;
    }

    /// <summary>The parts of a look in a stance, and the point over its head where a mood mark goes.</summary>
    private static (List<Part> parts, (float r, float f, float u) mark) Build(Look look, Stance st)
    {
        // The order of adding counts where depths tie, since the sort in Frame is stable: the part
        // added later is painted over the earlier one.
        var parts = new List<Part>();
        // Shared by the helpers below. Once true, every later point also gets the head offsets, so
        // body parts must be added before it is set.
        bool head = false;
        bool legs = look.Body is "human" or "child";
        // Bodies without a head of their own nod and hang their head with the whole body.
        bool headless = look.Body is "slime" or "mushroom" or "bird";
        // Only the forward part of the head's offset carries over. In sorrow the lean becomes -1.5
        // + 2.5 * 1.6 = 2.5, so a slime bows forward where a human leans slightly back.
        float lean = st.Lean + (headless ? st.HeadF * 1.6f : 0);
        // Legged bodies keep both factors at 1 because their bent knees already lower them;
        // scaling as well would lower them twice.
        float grow = legs ? 1 : 1 + st.Widen, keep = legs ? 1 : 1 - st.Shrink;
        // The bodies that do not lift their upper body themselves bounce whole.
        float bounce = legs || look.Body == "golem" ? 0 : st.Bob;
        // The pose's offsets, applied to every point of a part.
        (float r, float f, float u) At(float r, float f, float u)
        {
            // The head offset comes before the scaling and the lean, so it is shrunk and tilted
            // along with the rest of the body.
            if (head && !headless) { f += st.HeadF; u += st.HeadU; }
            u *= keep;
            // Lean and tilt grow with height: a lean of 4 moves a point at 40 by 4 and one at 10
            // by 1, which keeps the feet almost in place. Lift and bounce are added last so that
            // they do not increase the lean.
            return (r * grow + st.Tilt * u / 40, f * grow + lean * u / 40, u + st.Lift + bounce);
        }
        void Ball(float r, float f, float u, float rx, float ry, SKColor colour)
        {
            var p = At(r, f, u);
            // The height of a ball loses only half of what the body loses, so a squashed body
            // stays rounded. Sitting keeps 0.7 of the height, and a ball 0.85 of its own.
            parts.Add(new Part { r = p.r, f = p.f, u = p.u, rx = rx * grow, ry = ry * (legs ? 1 : (1 + keep) / 2), colour = colour, kind = 0 });
        }
        // Both ends go through At, so callers pass unposed points. Staff and sword use this too
        // with width 0, because Frame paints those kinds at fixed widths.
        void Limb(float r, float f, float u, float r2, float f2, float u2, float width, SKColor colour, int kind = 1)
        {
            var p = At(r, f, u);
            var q = At(r2, f2, u2);
            parts.Add(new Part { r = p.r, f = p.f, u = p.u, r2 = q.r, f2 = q.f, u2 = q.u, width = width, colour = colour, kind = kind });
        }
        void Eye(float r, float f, float u, float size, SKColor colour)
        {
            var p = At(r, f, u);
            // Eyes keep their size in every pose. Frame leaves them out when the figure faces away
            // or lies at all.
            parts.Add(new Part { r = p.r, f = p.f, u = p.u, rx = size, ry = size * 1.3f, colour = colour, kind = 2 });
        }
        void Wing(float r, float f, float u, float r2, float f2, float u2, SKColor colour)
        {
            var p = At(r, f, u);
            var q = At(r2, f2, u2);
            parts.Add(new Part { r = p.r, f = p.f, u = p.u, r2 = q.r, f2 = q.f, u2 = q.u, colour = colour, kind = 6 });
        }
        (float, float, float) Mark(float r, float f, float u)
        {
            head = true;
            return At(r, f, u);
        }

        int frame = st.Frame;
        float t = st.Phase, swing = st.Swing;
        bool walking = st.Kind == AnimationType.Walk, standing = st.Kind == AnimationType.Stand;
        bool striking = st.Kind is AnimationType.Attack or AnimationType.Throw;
        (float, float, float) mark = default;
        // A body name without a case here gives no parts and a mark at the feet, so a new body
        // needs its own case.
        switch (look.Body)
        {
            case "human":
            case "child":
            {
                float s = look.Body == "child" ? 0.78f : 1f;
                // Bob enters at the hip and so raises everything above it, while the feet below
                // use fixed heights. A standing human has hip 22, shoulder 40 and head centre 50;
                // sitting lowers the hip to 10.
                float hip = (22 - 12 * st.Crouch) * s + st.Bob, shoulder = hip + 18 * s, top = shoulder + 10 * s;
                var shoe = new SKColor(80, 56, 40);
                // Legs and feet: straight in a step, bent at the knee in a crouch, stretched forward when sitting.
                foreach (float side in new[] { -1f, 1f })
                {
                    // The foot goes to minus step, so at swing 7 the left foot is 7 forward and
                    // the right 7 back. Hands moves each arm against the leg on its side.
                    float step = walking ? side * swing : 0;
                    if (st.Crouch >= 1)
                    {
                        Limb(side * 4 * s, 0, hip, side * 4.5f * s, 7 * s, hip + 2, 5.5f * s, look.Legs);
                        Limb(side * 4.5f * s, 7 * s, hip + 2, side * 4 * s, 13 * s, 3, 5.5f * s, look.Legs);
                        Ball(side * 4 * s, 14.5f * s, 2.5f, 3.2f * s, 2.2f, shoe);
                    }
                    else if (st.Crouch > 0)
                    {
                        float knee = hip * 0.55f;
                        Limb(side * 4 * s, 0, hip, side * 5 * s, 4 * s, knee, 5.5f * s, look.Legs);
                        Limb(side * 5 * s, 4 * s, knee, side * 5.5f * s, 0, 3, 5.5f * s, look.Legs);
                        Ball(side * 5.5f * s, 1.5f, 2.5f, 3.2f * s, 2.2f, shoe);
                    }
                    else
                    {
                        Limb(side * 4 * s, 0, hip, side * 4 * s, -step, 3, 5.5f * s, look.Legs);
                        Ball(side * 4 * s, -step + 1.5f, 2.5f, 3.2f * s, 2.2f, shoe);
                    }
                }
                // Body: a skirt for the women, a tunic otherwise.
                if (look.Female) Ball(0, 0, hip + 1, 9 * s, 8 * s, look.Legs);
                Ball(0, 0, (hip + shoulder) / 2, 8 * s, 11 * s, look.Shirt);
                Ball(0, 0.5f, hip + 2, 8.2f * s, 2.2f, look.Accent);
                // Arms, each from its shoulder to the hand the pose puts somewhere.
                var (left, rightHand) = Hands(st, s, hip, shoulder);
                // The hand points are still unposed; the helpers apply the pose once, to arm,
                // hand, sword and staff alike, which keeps them joined.
                Limb(-10 * s, 0, shoulder - 2, left.r, left.f, left.u, 4.2f * s, look.Shirt);
                Ball(left.r, left.f, left.u - 1, 2.6f * s, 2.6f * s, look.Skin);
                Limb(10 * s, 0, shoulder - 2, rightHand.r, rightHand.f, rightHand.u, 4.2f * s, look.Shirt);
                Ball(rightHand.r, rightHand.f, rightHand.u - 1, 2.6f * s, 2.6f * s, look.Skin);
                if (look.Sword)
                {
                    var (r, f, u) = rightHand;
                    // The blade points forward and its tip drops 4 a frame, from 6 above the hand
                    // to 6 below it. In other poses it is held upright.
                    if (st.Kind == AnimationType.Attack) Limb(r, f, u, r, f + 18, u + 6 - frame * 4, 0, look.Accent, 5);
                    else Limb(r, f, u, r, f + 4, u + 22, 0, look.Accent, 5);
                }
                if (look.Staff) Limb(left.r, left.f + 1, left.u - 14, left.r, left.f + 1, left.u + 42 * s, 0, look.Accent, 4);
                // Head, hair and face.
                head = true;
                Ball(0, 0, top, 8.5f * s, 8.5f * s, look.Skin);
                // Set a little behind the head's centre, so the depth sort paints it before the
                // head when the figure faces the viewer and over the face when it faces away.
                Ball(0, -2.2f, top + 3.5f * s, 8.8f * s, 6.5f * s, look.Hair);
                if (look.Female) Limb(0, -5, top + 2, 0, -6, top - 12 * s, 7 * s, look.Hair);
                Eye(-3.2f * s, 7.6f * s, top, 1.3f, new SKColor(40, 30, 40));
                Eye(3.2f * s, 7.6f * s, top, 1.3f, new SKColor(40, 30, 40));
                if (look.Hat)
                {
                    // No helper makes a hat, so the point is posed here by hand; the head flag is
                    // already set, and the hat nods with the head.
                    var p = At(0, 0, top + 7 * s);
                    parts.Add(new Part { r = p.r, f = p.f, u = p.u, rx = 9 * s, ry = 9 * s, colour = look.Accent, kind = 3 });
                }
                mark = Mark(9 * s, 0, top + (look.Hat ? 17 : 12) * s);
                break;
            }
            case "slime":
            {
                // Width gains what height loses: walking gives 18 by 9 on frame 1 and 12 by 15 on
                // frame 3.
                float squash = walking ? MathF.Sin(t) * 3 : standing ? frame : 0;
                float up = striking ? Math.Max(0, st.Strike) * 0.5f : 0;
                // A dead slime melts into a puddle.
                float melt = st.Lying;
                // Fully melted, the body goes from 15 by 12 to 21.75 by 5.4 and its centre from 12
                // down to 4.8, so it lies on the ground without being turned.
                float rx = (15 + squash) * (1 + melt * 0.45f), ry = (12 - squash) * (1 - melt * 0.55f);
                float centre = (12 + up + squash * 0.5f) * (1 - melt * 0.6f);
                Ball(0, 0, centre, rx, ry, look.Skin);
                Ball(-3, 4, centre + ry * 0.5f, 4, 3, Draw.Lighten(look.Skin, 0.5f));
                Eye(-4, 12, centre + 2, 1.8f, new SKColor(30, 30, 40));
                Eye(4, 12, centre + 2, 1.8f, new SKColor(30, 30, 40));
                mark = Mark(10, 4, centre + ry + 6);
                break;
            }
            case "beast":
            {
                float gallop = walking ? MathF.Sin(t) * 6 : 0;
                // The head takes the whole lunge and the body 0.3 of it, so the neck stretches: at
                // a strike of 12 the head moves 9.6 and the body 2.88.
                float lunge = striking ? st.Strike * 0.8f : 0;
                // Spreads the paws, front ones forward and hind ones back, while Shrink lowers the
                // trunk: 9 when sitting, 4 on guard.
                float fold = st.Crouch >= 1 ? 9 : st.Crouch > 0 ? 4 : 0;
                // The third number pairs the legs diagonally: left front moves with right hind,
                // and the other two the opposite way.
                foreach (var (r, f, phase) in new[] { (-6f, 10f, 1f), (6f, 10f, -1f), (-6f, -10f, -1f), (6f, -10f, 1f) })
                    Limb(r, f + lunge * 0.3f, 16, r, f + gallop * phase + lunge * 0.3f + (f > 0 ? fold * 0.5f : -fold * 0.3f), 2 + fold * 0.2f, 5f, look.Hair);
                Ball(0, lunge * 0.3f, 20, 10, 9, look.Skin);
                Ball(0, -8 + lunge * 0.3f, 21, 9, 8, look.Skin);
                Ball(0, 8 + lunge * 0.3f, 21, 9, 8.5f, look.Skin);
                float wag = standing || st.Kind == AnimationType.Happy ? (frame == 0 ? -3 : 3) : 0;
                Limb(0, -16, 22, wag, -22, 26 + gallop * 0.3f - (st.Mood == Mood.Sorrow ? 6 : 0), 3.5f, look.Hair);
                head = true;
                Ball(0, 17 + lunge, 27, 7, 6.5f, look.Skin);
                Ball(0, 23 + lunge, 25, 4, 3.5f, look.Accent);
                Ball(-4, 15 + lunge, 34, 2.2f, 3.2f, look.Hair);
                Ball(4, 15 + lunge, 34, 2.2f, 3.2f, look.Hair);
                Eye(-3, 22 + lunge, 29, 1.3f, new SKColor(250, 220, 60));
                Eye(3, 22 + lunge, 29, 1.3f, new SKColor(250, 220, 60));
                mark = Mark(8, 17 + lunge, 42);
                break;
            }
            case "bird":
            {
                bool resting = st.Crouch >= 1 || st.Lying > 0;
                // Phase is zero outside walking, so the frame term keeps the wings beating in the
                // other poses. Standing, frame 1 gives sin(1.5) * 10, nearly 10 up.
                float flap = resting ? -4 : MathF.Sin(t + (standing ? frame * 1.5f : frame * 2.4f)) * 10;
                // The look's name decides here, not only its body: renaming the bat would give it
                // the lower flight height and legs.
                float hover = look.Name == "bat" ? (resting ? 6 : 26) : (resting ? 4 : 10);
                float dive = striking ? st.Strike : 0;
                Ball(0, dive, hover + 8, 9, 9, look.Skin);
                Wing(-6, dive, hover + 10, -22, dive - 2, hover + 14 + flap, look.Hair);
                Wing(6, dive, hover + 10, 22, dive - 2, hover + 14 + flap, look.Hair);
                Ball(0, 8 + dive, hover + 9, 2.6f, 2f, look.Accent);
                Eye(-3, 7 + dive, hover + 12, 1.4f, new SKColor(30, 20, 30));
                Eye(3, 7 + dive, hover + 12, 1.4f, new SKColor(30, 20, 30));
                if (look.Name != "bat")
                {
                    Limb(-3, 0, hover, -3, 0, 2, 1.6f, look.Accent);
                    Limb(3, 0, hover, 3, 0, 2, 1.6f, look.Accent);
                }
                mark = Mark(10, dive, hover + 22);
                break;
            }
            case "golem":
            {
                float stomp = walking ? MathF.Sin(t) * 5 : 0;
                float bob = standing ? frame : st.Bob;
                Limb(-8, 0, 20, -8, stomp, 3, 9, look.Hair);
                Limb(8, 0, 20, 8, -stomp, 3, 9, look.Hair);
                Ball(0, 0, 34 + bob, 15, 15, look.Skin);
                Ball(0, 9, 36 + bob, 4, 4, look.Accent);
                // The right arm takes the full reach and the left 0.4 of it the other way: a
                // strike of 12 sends them to 15.6 and -6.24.
                float fist = striking ? st.Strike * 1.3f : -stomp;
                // Guarding, the arms cross before the chest; in joy both go up.
                float leftF = st.Kind == AnimationType.Guard ? 12 : -fist * 0.4f, leftU = st.Mood == Mood.Joy ? 58 : st.Kind == AnimationType.Guard ? 38 : 20;
                // The first match wins. Only this arm waves, between 56 and 60.
                float rightU = striking ? 36 : st.Mood == Mood.Joy ? 58 : st.Kind == AnimationType.Guard ? 40 : st.Kind == AnimationType.Wave ? 56 + frame * 4 : 20;
                Limb(-17, 0, 42, -19, leftF, leftU, 8, look.Hair);
                Limb(17, 0, 42, 19, st.Kind == AnimationType.Guard ? 12 : fist, rightU, 8, look.Hair);
                head = true;
                Ball(0, 2, 54 + bob, 8, 7, look.Skin);
                Eye(-3, 8, 55 + bob, 1.6f, look.Accent);
                Eye(3, 8, 55 + bob, 1.6f, look.Accent);
                mark = Mark(10, 2, 66 + bob);
                break;
            }
            case "mushroom":
            {
                float hop = walking ? MathF.Abs(MathF.Sin(t)) * 5 : 0;
                // The wind-up's negative strike is cut to zero, so the cap never sinks into the
                // stem; a throw's 13 pushes it up 5.2.
                float cap = striking ? Math.Max(0, st.Strike) * 0.4f : 0;
                Ball(0, 0, 12 + hop, 8, 11, look.Skin);
                Ball(0, 0, 27 + hop + cap, 16, 9, look.Hair);
                Ball(-6, -2, 31 + hop + cap, 3, 2, look.Accent);
                Ball(5, 3, 30 + hop + cap, 2.6f, 1.8f, look.Accent);
                Eye(-3, 7, 14 + hop, 1.4f, new SKColor(40, 30, 30));
                Eye(3, 7, 14 + hop, 1.4f, new SKColor(40, 30, 30));
                mark = Mark(12, 0, 40 + hop);
                break;
            }
        }
        return (parts, mark);
    }

    /// <summary>Where a human's hands are in a stance: left, then right (the right one holds the sword).</summary>
    private static ((float r, float f, float u) left, (float r, float f, float u) right) Hands(Stance st, float s, float hip, float shoulder)
    {
        int frame = st.Frame;
        // The points set below stay in force for both hands when standing, walking and nodding,
        // and for the left hand in an attack or a wave.
        float swing = st.Kind == AnimationType.Walk ? st.Swing : 0;
        (float, float, float) leftHand = (-11 * s, 2 - swing, hip + 2), rightHand = (11 * s, 2 + swing, hip + 2);
        switch (st.Kind)
        {
            case AnimationType.Attack:
                // Reach comes from Strike while the hand sinks 3 a frame, from 2 above the
                // shoulder to 7 below it.
                rightHand = (11 * s, st.Strike, shoulder + 2 - frame * 3);
                break;
            case AnimationType.Throw:
                // A human's throw follows these points and not Strike, which moves the other
                // bodies: back and up, over the shoulder, forward, then down near the hip.
                rightHand = frame switch
                {
                    0 => (11 * s, -9, shoulder + 12 * s),
                    1 => (11 * s, -2, shoulder + 16 * s),
                    2 => (11 * s, 13, shoulder + 6 * s),
                    _ => (11 * s, 11, hip + 8),
                };
                leftHand = (-10 * s, 7, shoulder - 4);
                break;
            case AnimationType.Damage:
                leftHand = (-14 * s, -5, shoulder - 6);
                rightHand = (14 * s, -5, shoulder - 6);
                break;
            case AnimationType.Dead:
                leftHand = (-15 * s, 2, shoulder - 8);
                rightHand = (15 * s, 2, shoulder - 8);
                break;
            case AnimationType.Sit:
                leftHand = (-7 * s, 9 * s, hip + 4);
                rightHand = (7 * s, 9 * s, hip + 4);
                break;
            case AnimationType.Wave:
                // Tilt sways the body the same way and widens the wave: for an adult, 10 and 16
                // become about 6.6 and 19.4.
                rightHand = ((frame == 0 ? 10 : 16) * s, 2, shoulder + 15 * s);
                break;
            case AnimationType.Happy:
                leftHand = (-14 * s, 3, shoulder + 13 * s);
                rightHand = (14 * s, 3, shoulder + 13 * s);
                break;
            case AnimationType.Angry:
                rightHand = (12 * s, 7, shoulder + (frame == 0 ? 6 : 9) * s);
                leftHand = (-9 * s, 7, hip + 6);
                break;
            case AnimationType.Sad:
                leftHand = (-8 * s, 5, hip - 1);
                rightHand = (8 * s, 5, hip - 1);
                break;
            case AnimationType.Guard:
                // The sides are swapped on purpose of the pose: the left hand sits right of the
                // middle and the right hand left of it, one unit further forward, so the arms
                // cross.
                leftHand = (5 * s, 9, shoulder - 3);
                rightHand = (-4 * s, 10, shoulder - 1);
                break;
        }
        return (leftHand, rightHand);
    }
}
