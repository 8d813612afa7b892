using System.Numerics;
using Engine.Nodes;

namespace Engine.Physics;

/// <summary>
/// A minimal 2D body: it moves its node under its velocity and, when dynamic, under the world's gravity
/// times <see cref="GravityScale"/>, once per fixed step. No collisions, no forces beyond gravity. The step
/// integrates constant acceleration exactly, so a thrown body lies on its closed-form parabola after every step.
/// </summary>
public sealed class Body2D : Component
{
    private PhysicsWorld2D? m_World;

    /// <summary>False for a dynamic body (gravity applies), true for a kinematic one (moves only by its velocity).</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Turn rate in degrees per second, counter-clockwise; ignored while <see cref="FreezeRotation"/>.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Factor on the world's gravity.</summary>
    public float GravityScale { get; set; } = 1;

    /// <summary>Whether the body keeps its rotation.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Whether the body moves at all; off, it keeps its velocity but stands still.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>The world this body follows: the loop's <see cref="PhysicsWorld2D"/> (registered on first use when missing).</summary>
    public PhysicsWorld2D World
    {
        get
        {
            if (m_World is not null) return m_World;
            var loop = Loop ?? throw new InvalidOperationException("A body needs a live node to find its world.");
            m_World = loop.GetService<PhysicsWorld2D>();
            if (m_World is null)
            {
                m_World = new PhysicsWorld2D();
                loop.SetService(m_World);
            }
            return m_World;
        }
    }

    /// <summary>This body's acceleration: world gravity times the scale for a dynamic body, zero for a kinematic one.</summary>
    public Vector2 Acceleration => IsKinematic ? Vector2.Zero : World.Gravity * GravityScale;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!Simulated) return;
        float dt = (float)Loop!.Time.FixedDeltaTime;
        var a = Acceleration;
        Transform.Position += Velocity * dt + 0.5f * a * dt * dt;
        Velocity += a * dt;
        if (!FreezeRotation && AngularVelocity != 0) Transform.LocalRotation += AngularVelocity * dt;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_World = null;
}
