using System.Numerics;

namespace Engine.Physics;

/// <summary>The shared settings of the 2D bodies of a loop (a loop service; a body adds one when none is registered).</summary>
public sealed class PhysicsWorld2D
{
    /// <summary>World gravity in units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
}
