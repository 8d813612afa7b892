using Engine.Nodes;

namespace Game.World.Modules;

/// <summary>
/// Behaviour attached to an entity as a component on the entity's node. <see cref="EntityModuleLoader"/> adds it and
/// calls <see cref="Init"/> (so <see cref="OnAdd"/> runs at once); destroying the component runs <see cref="OnRemove"/>
/// once. The four virtual operations, in slot order, are <see cref="SetActive"/>, <see cref="Reset"/>,
/// <see cref="OnAdd"/> and <see cref="OnRemove"/>.
/// </summary>
/// <typeparam name="T">The entity type the module belongs to.</typeparam>
public abstract class EntityModuleBase<T> : Component where T : Component
{
    private T? m_Target;
    private bool m_Added;
    private bool m_Removed;

    /// <summary>The entity the module belongs to; set by <see cref="Init"/>.</summary>
    public T target => m_Target ?? throw new InvalidOperationException($"{GetType().Name} has no entity; add it through {nameof(EntityModuleLoader)}.");

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool hasTarget => m_Target is not null;

    /// <summary>Switches the module on or off: the component's <see cref="Component.Enabled"/>.</summary>
    public virtual void SetActive(bool isActive) => Enabled = isActive;

    /// <summary>Returns the module's working state to its first values; nothing in the base.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Runs once when the module has been given its entity; nothing in the base.</summary>
    public virtual void OnAdd()
    {
    }

    /// <summary>Runs once when the module's component is destroyed; nothing in the base.</summary>
    public virtual void OnRemove()
    {
    }

    /// <summary>Gives the module its entity, then runs <see cref="OnAdd"/>; a second call is refused.</summary>
    public void Init(T entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (m_Added)
            throw new InvalidOperationException($"{GetType().Name} already belongs to an entity.");
        m_Target = entity;
        m_Added = true;
        OnAdd();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => RunRemove();

    /// <summary>Runs <see cref="OnRemove"/> once, for a module that was added; the loader calls it before destroying.</summary>
    internal void RunRemove()
    {
        if (!m_Added || m_Removed)
            return;
        m_Removed = true;
        OnRemove();
    }
}
