using Engine.Nodes;

namespace Game.World.Modules;

/// <summary>Adds modules to entities and removes them again.</summary>
public static class EntityModuleLoader
{
    /// <summary>
    /// Adds a new <typeparamref name="TModule"/> component to the entity's node, gives it the entity
    /// (<see cref="EntityModuleBase{T}.Init"/>, so its OnAdd runs at once) and returns it.
    /// </summary>
    public static TModule AddModule<TEntity, TModule>(TEntity entity)
        where TEntity : Component
        where TModule : EntityModuleBase<TEntity>, new()
    {
        ArgumentNullException.ThrowIfNull(entity);
        var module = entity.Node.AddComponent<TModule>();
        module.Init(entity);
        return module;
    }

    /// <summary>
    /// Destroys the entity's <typeparamref name="TModule"/> component at once, running its OnRemove; nothing when the
    /// entity has none.
    /// </summary>
    public static void RemoveModule<TEntity, TModule>(TEntity entity)
        where TEntity : Component
        where TModule : EntityModuleBase<TEntity>
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.Node.GetComponent<TModule>() is not { } module)
            return;
        // A module that never woke gets no OnDestroy, so its removal runs here; it runs once either way.
        module.RunRemove();
        module.DestroyImmediate();
    }
}
