/*
 * Checks the tweens that follow a shape instead of a straight line: shakes, punches and curved
 * paths. Shakes and punches expose their planned offsets from the rest position through OffsetAt,
 * so their form can be checked before any frame runs. Paths are tested first as bare curves, then
 * as tweens that add the node's own position as the starting point. The tests also step the loop
 * to see that the node really follows the shape and ends where it should.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShapeTweenTests
{
    [Fact]
    public void A_fading_shake_stays_within_its_strength_dies_down_and_returns_to_rest()
    {
        var f = new TweenFixture();
        // A fixed seed, set before the shake is created, makes the run repeatable.
        f.Tweens.Random = new Random(1234);
        var rest = new Vector2(3, 4);
        f.Node.Transform.LocalPosition = rest;
        int completed = 0;
        var shake = f.Node.Transform.ShakePosition(0.5f, strength: 0.1f, vibrato: 20, randomness: 90f, fadeOut: true)
            .SetEase(Ease.OutQuad).SetId("CameraShake").OnComplete(() => completed++);

        // Vibrato counts moves per second: 20 * 0.5 s = 10 moves, plus the start.
        Assert.Equal(11, shake.PointCount);               // 10 moves and the start
        Assert.Equal(Vector2.Zero, shake.OffsetAt(0));
        Assert.Equal(Vector2.Zero, shake.OffsetAt(10));
        for (int i = 1; i < 9; i++)
        {
            Assert.True(shake.OffsetAt(i + 1).Length() < shake.OffsetAt(i).Length());           // fades out
            // A dot product of zero or less means the next offset points at least 90 degrees away
            // from the last; the small margin allows for rounding.
            Assert.True(Vector2.Dot(shake.OffsetAt(i), shake.OffsetAt(i + 1)) <= 1e-6f);       // turns round
        }

        float farthest = 0;
        // 29 frames of 1/60 s end at about 0.483 s, just before the shake does. The two frames
        // after the loop carry it past 0.5 s.
        for (int i = 0; i < 29; i++)
        {
            f.Step(1.0 / 60);
            float away = Vector2.Distance(f.Node.Transform.LocalPosition, rest);
            Assert.True(away <= 0.1f + 1e-5f);
            farthest = MathF.Max(farthest, away);
        }
        // Staying within the limit would also hold for a shake that never moved, so it has to get
        // at least half-way out.
        Assert.True(farthest > 0.05f);
        f.Step(1.0 / 60, 2);
        // Compared without tolerance: the node must return to rest exactly, with no drift left
        // from the offsets.
        Assert.Equal(rest, f.Node.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void Shakes_repeat_with_the_same_seed()
    {
        Vector2[] Offsets(int seed)
        {
            var f = new TweenFixture();
            f.Tweens.Random = new Random(seed);
            var s = f.Node.Transform.ShakePosition(1f, 2f, 10, 90f, fadeOut: false);
            return Enumerable.Range(0, s.PointCount).Select(s.OffsetAt).ToArray();
        }
        Assert.Equal(Offsets(7), Offsets(7));
        Assert.NotEqual(Offsets(7), Offsets(8));
        // The range drops the first and last points, which are the rest position and have no
        // length.
        Assert.All(Offsets(7)[1..^1], o => Assert.Equal(2f, o.Length(), 4)); // without fade-out every move is full strength
    }

    [Fact]
    public void A_punch_goes_out_swings_back_and_settles_at_rest()
    {
        var f = new TweenFixture();
        var punch = f.Node.Transform.PunchScale(new Vector2(0.2f), 0.5f, vibrato: 4, elasticity: 0.5f);
        // The first swing is the full punch. The second goes the other way and has to stay below
        // 0.2 * 0.5 = 0.1.
        Assert.Equal(new Vector2(0.2f), punch.OffsetAt(1));
        Assert.True(punch.OffsetAt(2).X < 0);            // past rest on the other side, less far
        Assert.True(MathF.Abs(punch.OffsetAt(2).X) < 0.2f * 0.5f);
        f.Step(0.1, 5);
        Assert.Equal(Vector2.One, f.Node.Transform.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_its_points()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(4, 3), new Vector2(8, 0), new Vector2(8, -5) };
        var path = new CatmullRomPath(points);
        for (int i = 0; i < points.Length; i++)
        {
            // FractionAt turns a point's index into the fraction that Evaluate takes, which is how
            // the curve can be checked at its inner points.
            var p = path.Evaluate(path.FractionAt(i));
            Assert.Equal(points[i].X, p.X, 3);
            Assert.Equal(points[i].Y, p.Y, 3);
        }
        // The points are chosen so that each straight piece is 5 long (3-4-5 triangles, then a
        // vertical drop); a curve through them has to exceed 15.
        Assert.True(path.Length > 5 + 5 + 5);              // longer than the straight lines between the points
        Assert.True(path.FractionAt(1) < path.FractionAt(2));
        Assert.Equal(points[^1], path.Evaluate(1f));
    }

    [Fact]
    public void A_path_tween_starts_where_the_node_stands_and_passes_every_point()
    {
        var f = new TweenFixture();
        f.Node.Transform.LocalPosition = new Vector2(-2, 0);
        var waypoints = new[] { new Vector2(0, 2), new Vector2(2, 0), new Vector2(4, 2) };
        var tween = f.Node.Transform.LocalPathTo(waypoints, 2f).SetAutoKill(false);
        // The path is read after a first frame, because it begins at the position the node has
        // when the tween starts.
        f.Step(0.01);
        var path = tween.Path!;
        Assert.Equal(new Vector2(-2, 0), path[0]);
        for (int i = 0; i < waypoints.Length; i++)
        {
            // Index 0 is the node's own start, so waypoint i is path point i + 1. Multiplying the
            // fraction by the duration gives the right time only because the fixture's default
            // ease is linear.
            tween.Goto(path.FractionAt(i + 1) * tween.Duration);
            Assert.Equal(waypoints[i].X, f.Node.Transform.LocalPosition.X, 3);
            Assert.Equal(waypoints[i].Y, f.Node.Transform.LocalPosition.Y, 3);
        }

        var speedy = f.Node.Transform.LocalPathTo(waypoints, 4f).SetSpeedBased();
        f.Step(0.01);
        // With a speed-based tween the 4 means units per second, so the duration follows from the
        // length of the curve.
        Assert.Equal(speedy.Path!.Length / 4f, speedy.Duration, 4);
    }
}
