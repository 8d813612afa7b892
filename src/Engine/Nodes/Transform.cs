using System.Numerics;

namespace Engine.Nodes;

/// <summary>
/// Placement of a world node: 2D position, uniform-or-not scale, rotation in degrees and a depth
/// <see cref="Z"/> used for draw sorting. World values (matrix and depth) are derived through the parent
/// chain and cached until this node or an ancestor changes. Coordinates are y-up.
/// </summary>
public class Transform
{
    private Vector2 m_LocalPosition;
    private Vector2 m_LocalScale = Vector2.One;
    private float m_LocalRotation;
    private float m_Z;
    private Matrix3x2 m_World = Matrix3x2.Identity;
    private float m_WorldZ;
    private bool m_WorldDirty = true;
    private Transform? m_Parent; // the parent node's transform, kept here so world updates need not visit the node
    private ITransformWatcher? m_Watcher;
    private int m_WatchToken;
    private List<(ITransformWatcher Watcher, int Token)>? m_MoreWatchers;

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
        set
        {
            if (m_Z == value) return;
            m_Z = value;
            MarkDirty();
        }
    }

    /// <summary>World depth: the sum of the local depths up the chain.</summary>
    public float Z
    {
        get
        {
            if (m_WorldDirty) UpdateWorld();
            return m_WorldZ;
        }
        set => LocalZ = value - (Parent?.Z ?? 0);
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
            if (m_WorldDirty) UpdateWorld();
            return m_World;
        }
    }

    /// <summary>The world matrix, brought up to date, by reference (the draw system reads it for every
    /// quad it places); <see cref="CachedZ"/> is up to date with it.</summary>
    internal ref readonly Matrix3x2 WorldMatrix
    {
        get
        {
            if (m_WorldDirty) UpdateWorld();
            return ref m_World;
        }
    }

    /// <summary>The world depth as of the last update of the world values.</summary>
    internal float CachedZ => m_WorldZ;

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
    protected Matrix3x2 LocalMatrix()
    {
        var p = LocalPosition;
        var s = m_LocalScale;
        // Most nodes are never rotated: the product of scale, rotation and translation is then just this.
        if (m_LocalRotation == 0) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        var r = Matrix3x2.CreateRotation(m_LocalRotation * (MathF.PI / 180f));
        return new Matrix3x2(s.X * r.M11, s.X * r.M12, s.Y * r.M21, s.Y * r.M22, p.X, p.Y);
    }

    /// <summary>Invalidates the cached world values of this node and every descendant, and tells the
    /// watchers (renderers) of each node that became dirty.</summary>
    /// <remarks>A dirty node always has dirty descendants (a child's world values are only computed
    /// through a clean parent), so the walk stops at the first node that is already dirty; its watchers
    /// were told when it became dirty.</remarks>
    protected internal void MarkDirty()
    {
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        if (m_Watcher is { } watcher)
        {
            watcher.OnTransformChanged(m_WatchToken);
            if (m_MoreWatchers is { } more)
                for (int i = 0; i < more.Count; i++) more[i].Watcher.OnTransformChanged(more[i].Token);
        }
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

    /// <summary>Registers <paramref name="watcher"/> to hear, with <paramref name="token"/>, when this node's
    /// world values go stale; it must read them (<see cref="LocalToWorld"/> or <see cref="Z"/>) to hear of the
    /// next change.</summary>
    internal void AddWatcher(ITransformWatcher watcher, int token)
    {
        if (m_Watcher is null) (m_Watcher, m_WatchToken) = (watcher, token);
        else (m_MoreWatchers ??= new(1)).Add((watcher, token));
    }

    /// <summary>Stops telling <paramref name="watcher"/> of changes under <paramref name="token"/>.</summary>
    internal void RemoveWatcher(ITransformWatcher watcher, int token)
    {
        var more = m_MoreWatchers;
        if (m_Watcher != watcher || m_WatchToken != token)
        {
            more?.Remove((watcher, token));
            return;
        }
        m_Watcher = null;
        if (more is not { Count: > 0 }) return;
        (m_Watcher, m_WatchToken) = more[^1];
        more.RemoveAt(more.Count - 1);
    }

    /// <summary>Computes the world matrix and depth from the parent's (cached) ones.</summary>
    private void UpdateWorld()
    {
        if (m_Parent is { } p)
        {
            m_World = LocalMatrix() * p.LocalToWorld;
            m_WorldZ = p.m_WorldZ + m_Z; // the parent is clean now
        }
        else if (m_LocalRotation == 0)
        {
            // A root that is not turned, the most common node of all: written in place.
            var position = LocalPosition;
            m_World.M11 = m_LocalScale.X;
            m_World.M12 = 0;
            m_World.M21 = 0;
            m_World.M22 = m_LocalScale.Y;
            m_World.M31 = position.X;
            m_World.M32 = position.Y;
            m_WorldZ = m_Z;
        }
        else
        {
            m_World = LocalMatrix();
            m_WorldZ = m_Z;
        }
        m_WorldDirty = false;
    }

    /// <summary>Forces fresh world values for this subtree after the node got another parent (or none).</summary>
    internal void MarkDirtyAfterReparent()
    {
        m_Parent = Node.Parent?.Transform;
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
