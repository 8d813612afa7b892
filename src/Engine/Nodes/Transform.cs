using System.Numerics;

namespace Engine.Nodes;

/// <summary>
/// Placement of a world node: 2D position, uniform-or-not scale, rotation in degrees and a depth
/// <see cref="Z"/> used for draw sorting. World values are derived through the parent chain and cached.
/// Coordinates are y-up.
/// </summary>
public class Transform
{
    private Vector2 m_LocalPosition;
    private Vector2 m_LocalScale = Vector2.One;
    private float m_LocalRotation;
    private float m_Z;
    private Matrix3x2 m_World = Matrix3x2.Identity;
    private bool m_WorldDirty = true;

    /// <summary>The node this transform places.</summary>
    public Node Node { get; }

    internal Transform(Node node) => Node = node;

    /// <summary>Parent transform, or null at a root.</summary>
    public Transform? Parent => Node.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector2 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            if (m_LocalPosition == value) return;
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Depth of the node relative to its parent; larger values are farther away (drawn first within a layer).</summary>
    public float LocalZ
    {
        get => m_Z;
        set => m_Z = value;
    }

    /// <summary>World depth: the sum of the local depths up the chain.</summary>
    public float Z
    {
        get => (Parent?.Z ?? 0) + m_Z;
        set => m_Z = value - (Parent?.Z ?? 0);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector2 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (m_LocalScale == value) return;
            m_LocalScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            if (m_LocalRotation == value) return;
            m_LocalRotation = value;
            MarkDirty();
        }
    }

    /// <summary>Local-to-world matrix.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (m_WorldDirty)
            {
                var local = LocalMatrix();
                m_World = Parent is { } p ? local * p.LocalToWorld : local;
                m_WorldDirty = false;
            }
            return m_World;
        }
    }

    /// <summary>World position (the node's origin, or pivot for UI nodes).</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is { } p && Matrix3x2.Invert(p.LocalToWorld, out var inv))
                LocalPosition = Vector2.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    /// <summary>World rotation in degrees (sum of the chain; exact for uniform scales).</summary>
    public float Rotation => (Parent?.Rotation ?? 0) + m_LocalRotation;

    /// <summary>World scale (product of the chain, ignoring rotation shear).</summary>
    public Vector2 LossyScale => (Parent?.LossyScale ?? Vector2.One) * m_LocalScale;

    /// <summary>Maps a point from this node's local space to world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>Maps a world point into this node's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inv) ? Vector2.Transform(world, inv) : world;

    /// <summary>The local matrix: scale, then rotate, then translate.</summary>
    protected Matrix3x2 LocalMatrix() =>
        Matrix3x2.CreateScale(m_LocalScale)
        * Matrix3x2.CreateRotation(m_LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Invalidates the cached world matrix of this node and every descendant.</summary>
    /// <remarks>A dirty node always has dirty descendants (a child's matrix is only computed through a
    /// clean parent), so the walk stops at the first node that is already dirty.</remarks>
    protected internal void MarkDirty()
    {
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

    /// <summary>Forces a fresh world matrix for this subtree after the parent chain changed.</summary>
    internal void MarkDirtyAfterReparent()
    {
        m_WorldDirty = false;
        MarkDirty();
    }

    /// <summary>Copies the placement values of another transform (used when cloning).</summary>
    internal virtual void CopyFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalScale = other.m_LocalScale;
        m_LocalRotation = other.m_LocalRotation;
        m_Z = other.m_Z;
        m_WorldDirty = true;
    }
}
