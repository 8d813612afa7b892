using System.Numerics;

namespace Game.Core.Data;

/// <summary>A box in world space given by its centre and half-size.</summary>
public readonly record struct WorldBounds(Vector3 center, Vector3 extents)
{
    /// <summary>Smallest corner.</summary>
    public Vector3 min => center - extents;

    /// <summary>Largest corner.</summary>
    public Vector3 max => center + extents;

    /// <summary>Full size.</summary>
    public Vector3 size => extents * 2f;
}
