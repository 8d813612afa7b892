using Game.Core.Data;
using Game.Core.State;

namespace Game.World.Entities;

/// <summary>
/// The registry of the current map's entities by server id. The player's own entity is never registered; one shared
/// invisible placeholder (<see cref="fakeCharacterEntity"/>) may stand under many ids at once for the players that are
/// not drawn and is never returned to the pool by the registry; an id may be registered without an entity, and every
/// walk over the registry passes such ids over. Emptied at every map change and battle entry. Main thread only.
/// </summary>
public static class EntityContainer
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Server id → entity of the current map (null for an id registered without one); the map is never replaced.</summary>
    public static Dictionary<int, EntityBase?> entities => s_State.Value.entities;

    /// <summary>The shared placeholder of the players that are not drawn; set once by the entity processer.</summary>
    public static CharacterEntity? fakeCharacterEntity { get => s_State.Value.fake; set => s_State.Value.fake = value; }

    /// <summary>Registers <paramref name="entity"/> (or no entity) under <paramref name="id"/>, replacing what stood there.</summary>
    public static void Add(int id, EntityBase? entity) => entities[id] = entity;

    /// <summary>
    /// Unregisters <paramref name="id"/>: its entity goes back to the pool unless it is the placeholder. False, with
    /// nothing changed, when the id is not registered.
    /// </summary>
    public static bool Remove(int id)
    {
        if (!entities.TryGetValue(id, out var entity)) return false;
        if (entity is not null && !IsPlaceholder(entity)) EntityFactory.Despawn(entity, true);
        return entities.Remove(id);
    }

    /// <summary>Returns every registered entity but the placeholder to the pool, empties the map and the character records.</summary>
    public static void Clear()
    {
        foreach (var entity in entities.Values.ToArray())
            if (entity is not null && !IsPlaceholder(entity)) EntityFactory.Despawn(entity, true);
        entities.Clear();
        EntityDataHolder.Clear();
    }

    /// <summary>Calls <paramref name="action"/> with every registered entity in the map's order (the placeholder once per id); null does nothing.</summary>
    public static void ForEach(Action<EntityBase>? action)
    {
        if (action is null) return;
        foreach (var entity in entities.Values.ToArray())
            if (entity is not null) action(entity);
    }

    /// <summary>Whether <paramref name="id"/> is registered (with or without an entity).</summary>
    public static bool Contains(int id) => entities.ContainsKey(id);

    /// <summary>The entity registered under <paramref name="id"/>, or null.</summary>
    public static EntityBase? Get(int id) => entities.GetValueOrDefault(id);

    /// <summary>The first registered entity, in the map's order, that is a <typeparamref name="T"/> the predicate accepts; null when none or for a null predicate.</summary>
    public static T? Find<T>(Func<T, bool>? predicate) where T : EntityBase
    {
        if (predicate is null) return null;
        foreach (var entity in entities.Values)
            if (entity is T match && predicate(match)) return match;
        return null;
    }

    private static bool IsPlaceholder(EntityBase entity) => ReferenceEquals(entity, fakeCharacterEntity);

    private sealed class State
    {
        public readonly Dictionary<int, EntityBase?> entities = new();
        public CharacterEntity? fake;
    }
}
