using Engine.Nodes;

namespace Engine.Scenes;

/// <summary>A named root of nodes. A scene is live between its activation and its unload.</summary>
public sealed class Scene
{
    internal Scene(SceneManager manager, string name, int handle)
    {
        Manager = manager;
        Name = name;
        Handle = handle;
    }

    /// <summary>The manager that loaded this scene.</summary>
    public SceneManager Manager { get; }

    /// <summary>The scene's name, as registered.</summary>
    public string Name { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int Handle { get; }

    /// <summary>True while the scene is activated and not unloaded: its active nodes run.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True once the scene has been unloaded; its nodes are destroyed.</summary>
    public bool IsUnloaded { get; internal set; }

    internal List<Node> RootList { get; } = new();

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> RootNodes => RootList;

    /// <summary>Makes <paramref name="node"/> a root of this scene (detaching it from where it was).</summary>
    public Node Add(Node node)
    {
        if (IsUnloaded) throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        node.AttachToScene(this);
        return node;
    }

    /// <summary>The first root with the given name, or a path below it ("Root/Child").</summary>
    public Node? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in RootList)
        {
            if (r.Name != rootName) continue;
            return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        }
        return null;
    }

    internal void SetLive(bool live)
    {
        if (IsLive == live) return;
        IsLive = live;
        foreach (var r in RootList.ToArray()) r.UpdateActiveInHierarchy();
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene({Name}#{Handle})";
}
