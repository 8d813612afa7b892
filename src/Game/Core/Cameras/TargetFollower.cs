using System.Numerics;
using Engine.Nodes;

namespace Game.Core.Cameras;

/// <summary>Keeps its node at <see cref="offset"/> from <see cref="target"/>, in every late frame update; without a target it stays where it is.</summary>
public sealed class TargetFollower : Component
{
    /// <summary>The node to follow; none at start.</summary>
    public Node? target;

    /// <summary>The offset from the target: x and y in world units, z in depth.</summary>
    public Vector3 offset = new(0f, 0f, -500f);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        var targetTransform = target.Transform;
        Transform.Position = targetTransform.Position + new Vector2(offset.X, offset.Y);
        Transform.Z = targetTransform.Z + offset.Z;
    }
}
