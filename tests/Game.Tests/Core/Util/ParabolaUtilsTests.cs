/*
 * Tests thrown nodes: ParabolaUtils gives a node a 2D body, sends it on a parabola and, on
 * landing, puts it exactly on the target and calls back once. Flight is measured on the loop's
 * fixed clock, so the tests note the fixed time at the throw and advance the engine by steps or by
 * running the host. Other cases cover the gravity scale, replaced throws, destroyed nodes and
 * speeds that give no usable flight time.
 */
using System.Numerics;
using Engine.Physics;
using Game.Core.Util;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Util;

public sealed class ParabolaUtilsTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a step, 50 steps make one second, which is how the loop counts below relate to
    /// flight times.
    /// </summary>
    private const double STEP = 0.02;
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private double fixedTime => m_Engine.loop.Time.FixedTime;

    [Fact]
    public void A_one_second_throw_lands_exactly_on_target_one_fixed_step_early_and_completes_once()
    {
        var stone = m_Engine.AddRoot("Stone");
        // A pooled projectile keeps its body from earlier throws.
        stone.AddComponent<Body2D>().Simulated = false;
        m_Engine.Step(STEP);
        var landings = new List<double>();
        double thrownAt = fixedTime;

        var body = ParabolaUtils.ParabolicMotion2DByTime(stone, new Vector2(0, 0), new Vector2(3, 1), 1f, () => landings.Add(fixedTime - thrownAt));

        Assert.False(body.IsKinematic);
        Assert.True(body.FreezeRotation);
        Assert.Equal(new Vector2(0, 0), stone.Transform.Position);
        // About half a second, halfway through the flight; the position is computed from the
        // measured time, so the exact number of steps does not matter.
        for (int i = 0; i < 25; i++) m_Engine.Step(STEP);
        // In flight the stone is on the parabola through the target: y = vy·t + g·t²/2 with vy = 1 + 9.81/2.
        double t = fixedTime - thrownAt;
        Assert.InRange(t, 0.4, 0.6);
        Assert.Equal(3 * t, stone.Transform.Position.X, 3);
        // At t = 0.5 this gives 5.905 * 0.5 - 4.905 * 0.25, about 1.726, with x at 1.5.
        Assert.Equal((1 + 9.81 / 2) * t - 9.81 / 2 * t * t, stone.Transform.Position.Y, 3);

        for (int i = 0; i < 50; i++) m_Engine.Step(STEP);

        double landedAfter = Assert.Single(landings);
        // The 1 s flight ends one step of 0.02 s early, at 0.98. Single also proves that the steps
        // after landing cause no second callback.
        Assert.Equal(0.98, landedAfter, 6);
        Assert.Equal(new Vector2(3, 1), stone.Transform.Position);
        Assert.False(body.Simulated);
    }

    [Fact]
    public void Frames_longer_than_a_step_land_on_the_same_fixed_step()
    {
        var stone = m_Engine.AddRoot("Stone");
        double thrownAt = fixedTime;
        double? landedAfter = null;
        ParabolaUtils.ParabolicMotion2DByTime(stone, Vector2.Zero, new Vector2(-2, 0), 1f, () => landedAfter = fixedTime - thrownAt);

        // The host sets the frame length here, and the landing must still fall on 0.98, since it
        // depends on fixed steps and not on frames.
        m_Engine.host.Run(1.2);

        Assert.Equal(0.98, landedAfter!.Value, 6);
        Assert.Equal(new Vector2(-2, 0), stone.Transform.Position);
    }

    /// <summary>
    /// The scale is the asked gravity divided by the world's: -19.62 / -9.81 = 2, and 4.905 / -9.81
    /// = -0.5 for an upward pull. A world without gravity allows no division, and the scale is then
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(-9.81f, -9.81f, 1f)]
    [InlineData(-19.62f, -9.81f, 2f)]
    [InlineData(4.905f, -9.81f, -0.5f)]
    [InlineData(-5f, 0f, 1f)]
    public void The_gravity_scale_gives_the_asked_vertical_acceleration(float gravity, float worldGravity, float expectedScale)
    {
        var stone = m_Engine.AddRoot("Stone");
        // The body is added beforehand to reach the world's gravity; the throw must reuse it and
        // not add a second one.
        stone.AddComponent<Body2D>().World.Gravity = new Vector2(0, worldGravity);

        var body = ParabolaUtils.ParabolicMotion2DByTime(stone, new Vector2(1, 1), 0.5f, null, gravity);

        Assert.Equal(expectedScale, body.GravityScale, 5);
        Assert.Same(stone.GetComponent<Body2D>(), body);
    }

    [Fact]
    public void A_new_throw_of_the_same_node_replaces_the_landing_in_flight()
    {
        var stone = m_Engine.AddRoot("Stone");
        var log = new List<string>();
        ParabolaUtils.ParabolicMotion2DByTime(stone, Vector2.Zero, new Vector2(5, 0), 1f, () => log.Add("first"));
        // The second throw comes 0.2 s into the first. The 60 steps that follow last 1.2 s, past
        // the moment the first would have landed, so a surviving callback would show up in the
        // log.
        for (int i = 0; i < 10; i++) m_Engine.Step(STEP);

        ParabolaUtils.ParabolicMotion2DByTime(stone, new Vector2(-1, -1), 0.5f, () => log.Add("second"));
        for (int i = 0; i < 60; i++) m_Engine.Step(STEP);

        Assert.Equal(["second"], log);
        Assert.Equal(new Vector2(-1, -1), stone.Transform.Position);
    }

    [Fact]
    public void By_speed_times_the_given_start_but_throws_from_where_the_node_is()
    {
        var stone = m_Engine.AddRoot("Stone");
        stone.Transform.Position = new Vector2(10, 0);
        double thrownAt = fixedTime;
        double? landedAfter = null;

        // The flight time comes from the given start: 5 units from (0, 0) to (4, 3) at speed 5
        // make 1 s. The node really covers about 6.7 units from (10, 0), so it moves faster than
        // the speed asked for.
        ParabolaUtils.ParabolicMotion2DBySpeed(stone, Vector2.Zero, new Vector2(4, 3), 5f, () => landedAfter = fixedTime - thrownAt);
        m_Engine.Step(STEP);
        Assert.True(stone.Transform.Position.X > 4, "the throw starts at the node, right of the target");

        for (int i = 0; i < 60; i++) m_Engine.Step(STEP);
        Assert.Equal(0.98, landedAfter!.Value, 6);
        Assert.Equal(new Vector2(4, 3), stone.Transform.Position);
    }

    /// <summary>
    /// Flight time is distance divided by speed, so the rows give zero, infinity, a negative
    /// number, NaN and an overflow to infinity.
    /// </summary>
    public static TheoryData<Vector2, float> ThrowsWithoutFlightTime => new()
    {
        { new Vector2(2, 2), 3f },   // no distance to cover
        { new Vector2(5, 1), 0f },
        { new Vector2(5, 1), -4f },
        { new Vector2(5, 1), float.NaN },
        { new Vector2(5, 1), float.Epsilon }, // a flight time too long to be a number
    };

    [Theory]
    [MemberData(nameof(ThrowsWithoutFlightTime))]
    public void A_throw_by_speed_without_a_usable_flight_time_lands_at_once(Vector2 target, float speed)
    {
        var stone = m_Engine.AddRoot("Stone");
        int landed = 0;

        ParabolaUtils.ParabolicMotion2DBySpeed(stone, new Vector2(2, 2), target, speed, () => landed++);

        // No step has run yet, so the callback was made inside the call. The steps below show that
        // the node then stays on the target and does not land again.
        Assert.Equal(1, landed);
        Assert.Equal(target, stone.Transform.Position);
        for (int i = 0; i < 10; i++) m_Engine.Step(STEP);
        Assert.Equal(target, stone.Transform.Position);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void A_node_destroyed_in_flight_never_lands()
    {
        var stone = m_Engine.AddRoot("Stone");
        int landed = 0;
        ParabolaUtils.ParabolicMotion2DByTime(stone, Vector2.One, 0.2f, () => landed++);
        m_Engine.Step(STEP);
        // Destroyed after one of about ten steps of flight; the 20 steps that follow run well past
        // the landing time.
        stone.Destroy();
        for (int i = 0; i < 20; i++) m_Engine.Step(STEP);
        Assert.Equal(0, landed);
    }
}
