using Engine.Loop;
using Engine.Scenes;

namespace Engine.Nodes;

/// <summary>
/// A named object of the scene tree. A node carries a <see cref="Transform"/> (a
/// <see cref="RectTransform"/> for UI nodes), an ordered list of children and a list of components.
/// A node is live once its root belongs to a loaded scene; only live, active nodes run component
/// callbacks (see <see cref="Component"/> for their order).
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> m_Children = new();
    private readonly List<Component> m_Components = new();
    private OwnedDisposables? m_OwnedDisposables;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy;
    private Scene? m_Scene;

    /// <summary>Creates a detached world node (or UI node when <paramref name="isUI"/>).</summary>
    public Node(string name = "Node", bool isUI = false)
    {
        Name = name;
        Transform = isUI ? new RectTransform(this) : new Transform(this);
    }

    /// <summary>Creates a detached UI node with a <see cref="RectTransform"/>.</summary>
    public static Node CreateUI(string name) => new(name, isUI: true);

    /// <summary>The node's name; child paths are made of names.</summary>
    public string Name { get; set; }

    /// <summary>Placement of the node.</summary>
    public Transform Transform { get; }

    /// <summary>The rectangle transform of a UI node; null for world nodes.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The parent node, or null for a root.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The scene whose tree holds this node (through its root), or null when detached.</summary>
    public Scene? Scene => Root.m_Scene;

    /// <summary>The loop running this node's scene, or null when detached.</summary>
    public MainLoop? Loop => Scene?.Manager.Loop;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is { } p) n = p;
            return n;
        }
    }

    /// <summary>The own active flag.</summary>
    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>True when this node and all its ancestors are active and the node is live in a loaded scene.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>True once the node has been destroyed; a destroyed node must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when <see cref="Destroy"/> was called and the end of the frame has not come yet.</summary>
    public bool IsDestroyPending { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => m_Children.Count;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Node> Children => m_Children;

    internal List<Node> ChildList => m_Children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Raised once when the node is destroyed, after its components' OnDestroy.</summary>
    public event Action<Node>? Destroyed;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Node GetChild(int index) => m_Children[index];

    /// <summary>Position among the parent's children (0 for a detached node or a root).</summary>
    public int GetSiblingIndex()
    {
        if (Parent is { } p) return p.m_Children.IndexOf(this);
        if (m_Scene is { } s) return s.RootList.IndexOf(this);
        return 0;
    }

    /// <summary>Moves the node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.m_Children ?? m_Scene?.RootList;
        if (list is null) return;
        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        Parent?.OnChildrenReordered();
    }

    /// <summary>Moves the node before all its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the node after all its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Raised on the parent when its children were added, removed or reordered.</summary>
    public event Action<Node>? ChildrenChanged;

    private void OnChildrenReordered() => ChildrenChanged?.Invoke(this);

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/' ("Window/TopToggles/Level").
    /// Each step takes the first child of that name, active or not. Returns null when a step is missing.
    /// </summary>
    public Node? Find(string path)
    {
        var node = this;
        var span = path.AsSpan();
        foreach (var range in span.Split('/'))
        {
            var part = span[range];
            if (part.Length == 0) continue;
            Node? next = null;
            foreach (var c in node.m_Children)
            {
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Finds the first descendant (depth first, pre-order) with the given name, or null.</summary>
    public Node? FindInDescendants(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.Name == name) return c;
            if (c.FindInDescendants(name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The path of child names from <paramref name="ancestor"/> (or the root) to this node.</summary>
    public string GetPath(Node? ancestor = null)
    {
        var parts = new List<string>();
        for (var n = this; n is not null && n != ancestor; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Whether this node is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Node other)
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>
    /// Attaches the node under <paramref name="parent"/> (appended as last sibling), or detaches it when null.
    /// Callbacks run for the change of active state this causes.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        ThrowIfDestroyed();
        if (parent == Parent && (parent is not null || m_Scene is null)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{parent.Name}' lies below '{Name}'; a node cannot become its own ancestor.");
        var worldPos = Transform.Position;
        DetachInternal();
        if (parent is not null)
        {
            Parent = parent;
            parent.m_Children.Add(this);
            parent.OnChildrenReordered();
        }
        Transform.MarkDirtyAfterReparent();
        if (worldPositionStays) Transform.Position = worldPos;
        UpdateActiveInHierarchy();
    }

    /// <summary>Attaches <paramref name="child"/> as the last child of this node.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Puts this root node into a scene's root list (done by <see cref="Scene.Add"/>).</summary>
    internal void AttachToScene(Scene scene)
    {
        ThrowIfDestroyed();
        DetachInternal();
        m_Scene = scene;
        scene.RootList.Add(this);
        Transform.MarkDirtyAfterReparent();
        UpdateActiveInHierarchy();
    }

    private void DetachInternal()
    {
        if (Parent is { } p)
        {
            p.m_Children.Remove(this);
            Parent = null;
            p.OnChildrenReordered();
        }
        else if (m_Scene is { } s)
        {
            s.RootList.Remove(this);
            m_Scene = null;
        }
    }

    /// <summary>Sets the own active flag; activation runs Awake/OnEnable, deactivation OnDisable, down the tree.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || m_ActiveSelf == active) return;
        m_ActiveSelf = active;
        UpdateActiveInHierarchy();
    }

    /// <summary>Re-evaluates the active state after a change of the own flag, the parent or the scene.</summary>
    internal void UpdateActiveInHierarchy()
    {
        bool parentActive = Parent is { } p ? p.m_ActiveInHierarchy : m_Scene is { IsLive: true };
        bool now = m_ActiveSelf && parentActive && !IsDestroyed;
        if (now == m_ActiveInHierarchy) return;
        m_ActiveInHierarchy = now;
        var loop = Loop;
        using (var components = new ListSnapshot<Component>(m_Components))
        {
            if (now)
            {
                foreach (var c in components.Items)
                {
                    if (!m_ActiveInHierarchy) return; // a callback switched us off again
                    c.HandleHierarchyActivated(loop!);
                }
            }
            else
            {
                foreach (var c in components.Items)
                    c.HandleHierarchyDeactivated(loop);
                loop?.Routines.StopOwnedBy(this);
            }
        }
        using var children = new ListSnapshot<Node>(m_Children);
        foreach (var child in children.Items)
        {
            if (child.Parent == this) child.UpdateActiveInHierarchy();
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(Name, $"Node '{Name}' has been destroyed.");
    }

    /// <inheritdoc />
    public override string ToString() => $"Node({GetPath()})";
}
