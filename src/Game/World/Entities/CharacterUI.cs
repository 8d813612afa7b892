using Engine.Nodes;
using Engine.UI;
using Game.Core.State;

namespace Game.World.Entities;

/// <summary>
/// The name label of a character. When it wakes its text is hidden and leaves the entity's tree for the shared
/// <see cref="nameContainer"/>, so it no longer moves, sorts or hides with the entity by itself; every late frame
/// it moves to where the label's object stands.
/// </summary>
public sealed class CharacterUI : EntityUIBase
{
    /// <summary>Name of the shared container object.</summary>
    public const string NAME_CONTAINER = "NameContainer";

    /// <summary>Drawing order of the container's canvas: over the field, under every window (the UI root draws at 100).</summary>
    public const int NAME_CONTAINER_SORT_ORDER = 50;

    private static readonly ProcessState<Holder> s_Container = new(static () => new Holder());

    /// <summary>
    /// The scene object that holds every character label of the scene (a canvas of its own that catches no pointer);
    /// made on first use in the active scene, and again after a scene change destroyed it.
    /// </summary>
    public static Node nameContainer
    {
        get
        {
            var holder = s_Container.Value;
            if (holder.container is { IsDestroyed: false } live) return live;
            var node = Node.CreateUI(NAME_CONTAINER);
            node.AddComponent(new Canvas { SortOrder = NAME_CONTAINER_SORT_ORDER, ScaleFactor = 1f });
            EngineAccess.loop.Scenes.ActiveScene.Add(node);
            holder.container = node;
            return node;
        }
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        if (nameLabel is not null) nameLabel.Enabled = false;
        MoveToContainer();
    }

    private sealed class Holder
    {
        public Node? container;
    }
}
