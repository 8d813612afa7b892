/*
 * Checks that TargetFollower places its own node at the target's position plus an offset on each
 * engine step. A small Mover component shifts the target during Update, which shows whether the
 * follower reads the position before or after that frame's movement.
 */
using System.Numerics;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Cameras;

public sealed class TargetFollowerTests : IDisposable
{
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private sealed class Mover : Component
    {
        public Vector2 step;
        protected override void Update() => Transform.Position += step;
    }

    [Fact]
    public void The_follower_takes_the_targets_position_of_this_frame_plus_the_offset()
    {
        var target = m_Engine.AddRoot("Player");
        target.Transform.Position = new Vector2(1, 2);
        target.Transform.Z = 3;
        target.AddComponent<Mover>().step = new Vector2(0.5f, 0);
        var follower = m_Engine.AddRoot("Camera").AddComponent<TargetFollower>();
        follower.target = target;

        m_Engine.Step();

        // Mover takes x from 1 to 1.5 in this same step; a follower that ran before it would still
        // stand at 1.
        Assert.Equal(new Vector2(1.5f, 2), follower.Transform.Position);
        // The default offset carries -500 in depth, which puts the follower at 3 - 500 = -497.
        Assert.Equal(3 - 500, follower.Transform.Z);

        follower.offset = new Vector3(1, -1, 0);
        m_Engine.Step();
        // The second step moves the target to (2, 2), and the offset (1, -1) makes that (3, 1).
        Assert.Equal(new Vector2(3, 1), follower.Transform.Position);
    }

    [Fact]
    public void Without_a_target_or_with_a_destroyed_one_the_follower_stays()
    {
        var follower = m_Engine.AddRoot("Camera").AddComponent<TargetFollower>();
        follower.Transform.Position = new Vector2(7, 8);
        m_Engine.Step();
        Assert.Equal(new Vector2(7, 8), follower.Transform.Position);

        var target = m_Engine.AddRoot("Player");
        follower.target = target;
        // The follower still holds the reference, so it has to notice that the node is destroyed;
        // a null check alone would not cover this.
        target.DestroyImmediate();
        m_Engine.Step();
        Assert.Equal(new Vector2(7, 8), follower.Transform.Position);
    }
}
