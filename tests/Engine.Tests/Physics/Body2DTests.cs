/*
 * Compares the motion of Body2D with results worked out by hand: free flight under gravity, an
 * aimed throw, switched-off simulation, rotation, and movement below a scaled parent. Bodies
 * advance in fixed steps, so the tests measure elapsed time as the difference of two FixedTime
 * readings and not by counting frames. Most of them first run the start frame, then set up the
 * body and step the host until the wanted time has passed.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class Body2DTests
{
    /// <summary>Runs the frame in which new components start; bodies move from the next fixed step on.</summary>
    private static void StartUp(Engine.Hosting.HeadlessHost host) => host.Step(0);

    [Theory]
    [InlineData(false, 1f, 25)]
    [InlineData(false, 2f, 50)]
    [InlineData(false, -0.5f, 10)]
    [InlineData(true, 1f, 25)]
    public void AThrownBodyLiesOnItsClosedFormPathAfterNFixedSteps(bool kinematic, float gravityScale, int steps)
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("Stone");
        var body = node.AddComponent<Body2D>();
        StartUp(host);
        node.Transform.Position = new Vector2(1, 2);
        body.IsKinematic = kinematic;
        body.GravityScale = gravityScale;
        body.FreezeRotation = true;
        var v0 = new Vector2(4, 4.905f);
        body.Velocity = v0;
        double dt = host.Loop.Time.FixedDeltaTime;

        // The start time is read here because the clock may already have advanced. The 1e-9 in the
        // loop below keeps a rounding error in the summed time from causing one step too many.
        double t0 = host.Loop.Time.FixedTime;

        while (host.Loop.Time.FixedTime - t0 < steps * dt - 1e-9) host.Step(dt);

        float t = (float)(host.Loop.Time.FixedTime - t0);
        // A kinematic body ignores gravity whatever its scale, so its path is a straight line and
        // its velocity stays at v0.
        var a = kinematic ? Vector2.Zero : new Vector2(0, -9.81f) * gravityScale;
        // The exact parabola, which a plain Euler step would miss: with steps of 0.02 and t = 0.5
        // it would be off by 0.5 * 9.81 * 0.5 * 0.02, about 0.049, far beyond the tolerance of
        // 1e-3.
        var expected = new Vector2(1, 2) + v0 * t + 0.5f * a * t * t;
        Assert.Equal(steps * dt, t, 6);
        Assert.Equal(expected.X, node.Transform.Position.X, 1e-3);
        Assert.Equal(expected.Y, node.Transform.Position.Y, 1e-3);
        Assert.Equal(v0.Y + a.Y * t, body.Velocity.Y, 1e-3);
    }

    [Fact]
    public void AThrowAimedAtATargetArrivesThereOnTime()
    {
        // The throw of the game's parabola helper: velocity chosen so that the target is reached after t.
        var host = TestSupport.NewHost();
        var node = host.AddRoot("Stone");
        var world = new PhysicsWorld2D { Gravity = new Vector2(0, -20) };
        // Registered before the body is added, so that the body moves in this world with its
        // gravity of -20.
        host.Loop.SetService(world);
        var body = node.AddComponent<Body2D>();
        StartUp(host);
        Vector2 start = new(0, 0), target = new(6, -1);
        float time = 0.6f, g = -30f;
        // The throw is planned for -30 in a world with -20, so the scale is 1.5.
        body.GravityScale = g / world.Gravity.Y;
        // Solves start + v * t + g * t * t / 2 = target for v. Here that gives 6 / 0.6 = 10 across
        // and (-1 + 5.4) / 0.6, about 7.33, upwards.
        body.Velocity = new Vector2((target.X - start.X) / time, (target.Y - start.Y - 0.5f * g * time * time) / time);

        double t0 = host.Loop.Time.FixedTime;

        while (host.Loop.Time.FixedTime - t0 < time - 1e-6) host.Step(host.Loop.Time.FixedDeltaTime);

        Assert.Equal(target.X, node.Transform.Position.X, 1e-3);
        Assert.Equal(target.Y, node.Transform.Position.Y, 1e-3);
    }

    [Fact]
    public void AnUnsimulatedBodyStandsStillAndFreezeRotationKeepsItsAngle()
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("Stone");
        var body = node.AddComponent<Body2D>();
        body.Velocity = new Vector2(3, 3);
        body.AngularVelocity = 90;
        body.Simulated = false;

        host.Frames(10, 0.02);
        Assert.Equal(Vector2.Zero, node.Transform.Position);
        // The velocity is kept while the simulation is off, so the body sets off with it once it
        // is switched on again.
        Assert.Equal(new Vector2(3, 3), body.Velocity);

        body.Simulated = true;
        body.FreezeRotation = true;
        host.Frames(10, 0.02);
        Assert.Equal(0, node.Transform.LocalRotation);
        Assert.NotEqual(Vector2.Zero, node.Transform.Position);

        body.FreezeRotation = false;
        double t0 = host.Loop.Time.FixedTime;
        host.Frames(25, 0.02);
        // The angle was still 0 before this stretch, so it equals the angular velocity times the
        // elapsed fixed time, for example 45 degrees after 0.5 seconds.
        Assert.Equal(90 * (host.Loop.Time.FixedTime - t0), node.Transform.LocalRotation, 2);
    }

    [Fact]
    public void ABodyUnderAParentMovesInWorldUnits()
    {
        var host = TestSupport.NewHost();
        var parent = host.AddRoot("Parent");
        parent.Transform.LocalScale = new Vector2(2, 2);
        parent.Transform.LocalPosition = new Vector2(10, 0);
        var child = new Engine.Nodes.Node("Stone");
        parent.AddChild(child);
        var body = child.AddComponent<Body2D>();
        StartUp(host);
        // Keeps gravity out, so that only the set velocity moves the body.
        body.IsKinematic = true;
        body.Velocity = new Vector2(1, 0);
        double t0 = host.Loop.Time.FixedTime;

        while (host.Loop.Time.FixedTime - t0 < 1 - 1e-9) host.Step(0.02);

        // One second at speed 1 from world x = 10 gives 11. Applying the velocity to the local
        // position would be doubled by the parent's scale and give 12.
        Assert.Equal(11, child.Transform.Position.X, 1e-3);
    }
}
