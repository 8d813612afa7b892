using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;

namespace Game.World.Entities;

/// <summary>
/// The one place that spawns entities from the entity pool's templates and sets them up for their role: the player,
/// other players, pets, NPCs, ground items, battle units and plain sprites. The order of the set-up steps matters,
/// since a character's record, facing and animator depend on each other. While the scene has no entity pool nothing
/// can be spawned (the creators throw) and <see cref="Despawn(EntityBase?, bool)"/> does nothing.
/// </summary>
public static class EntityFactory
{
    /// <summary>Template of players and pets.</summary>
    public const string CHARACTER_ENTITY = EntityTemplates.CHARACTER_ENTITY;
    /// <summary>Template of battle units.</summary>
    public const string BATTLE_ENTITY = EntityTemplates.BATTLE_ENTITY;
    /// <summary>Template of ground items.</summary>
    public const string ITEM_ENTITY = EntityTemplates.ITEM_ENTITY;
    /// <summary>Template of NPCs.</summary>
    public const string NPC_ENTITY = EntityTemplates.NPC_ENTITY;
    /// <summary>Template of a plain world sprite.</summary>
    public const string SIMPLE_ENTITY = EntityTemplates.SIMPLE_ENTITY;

    /// <summary>The "Entity" pool of the running loop, looked up again on every use while it is missing; null then.</summary>
    public static EntityPool? entityPool => EngineAccess.isAttached ? EntityPool.Find(EngineAccess.loop) : null;

    /// <summary>
    /// Another player (or the player, through <see cref="CreatePlayerEntity"/>): record, not the player, named
    /// "{name}-{id}", facing, picture, then placed on the record's cell.
    /// </summary>
    public static CharacterEntity CreateCharacterEntity(CharacterData data)
    {
        var entity = Spawn<CharacterEntity>(CHARACTER_ENTITY, Vector2.Zero);
        entity.SetData(data);
        entity.isPlayer = false;
        entity.Node.Name = $"{data.name}-{data.id}";
        entity.direction = data.direction;
        entity.InitAnimator(data.animationDataID);
        entity.SetPosWithLocation(new CellPosition(data.x, data.y));
        return entity;
    }

    /// <summary>
    /// The player's own character: a character entity marked as the player, always animated, without a name label,
    /// with the walking module; the player's look becomes the record's.
    /// </summary>
    public static CharacterEntity CreatePlayerEntity(CharacterData data)
    {
        var entity = CreateCharacterEntity(data);
        entity.isPlayer = true;
        SetOptimize(entity, false);
        entity.worldUI?.SetNameEnabled(false);
        MovementServices.current.AddControlModule(entity);
        PlayerDataHolder.playerData.animationDataID = data.animationDataID;
        // Placed again now that it is the player: the player's fixed depth, and no offset taken from the others.
        entity.SetPosWithLocation(new CellPosition(data.x, data.y));
        return entity;
    }

    /// <summary>Another player: a character entity whose animator sleeps while it is off screen. Also makes the placeholder.</summary>
    public static CharacterEntity CreateOtherPlayerEntity(CharacterData data)
    {
        var entity = CreateCharacterEntity(data);
        SetOptimize(entity, true);
        return entity;
    }

    /// <summary>A pet: record, not the player, named with the pet's name, facing, placed on its cell, then its picture.</summary>
    public static CharacterEntity CreatePetEntity(CharacterData data)
    {
        var entity = Spawn<CharacterEntity>(CHARACTER_ENTITY, new Vector2(data.x, data.y));
        entity.SetData(data);
        entity.isPlayer = false;
        entity.Node.Name = data.name ?? "";
        entity.direction = data.direction;
        entity.SetPosWithLocation(new CellPosition(data.x, data.y));
        entity.InitAnimator(data.animationDataID);
        return entity;
    }

    /// <summary>An NPC: named "NPC-{id}", placed on its cell, facing, record, always animated, then its picture.</summary>
    public static NPCEntity CreateNPCEntity(CharacterData data)
    {
        var entity = Spawn<NPCEntity>(NPC_ENTITY, new Vector2(data.x, data.y));
        entity.Node.Name = $"NPC-{data.id}";
        entity.SetPosWithLocation(new CellPosition(data.x, data.y));
        entity.direction = data.direction;
        entity.SetData(data);
        SetOptimize(entity, false);
        entity.InitAnimator(data.animationDataID);
        return entity;
    }

    /// <summary>A ground item: record, placed on its cell, then measured.</summary>
    public static ItemEntity CreatItemEntity(ItemEntityData data)
    {
        var entity = Spawn<ItemEntity>(ITEM_ENTITY, Vector2.Zero);
        entity.data = data;
        entity.SetPosWithLocation(new CellPosition(data.x, data.y));
        entity.InitBounds();
        return entity;
    }

    /// <summary>A battle unit at the world origin: not the player, its picture, its label shown, always animated.</summary>
    public static CharacterEntity CreateBattleEntity(uint aniDataID)
    {
        var entity = Spawn<CharacterEntity>(BATTLE_ENTITY, Vector2.Zero);
        entity.isPlayer = false;
        entity.InitAnimator(aniDataID);
        entity.worldUI?.SetNameEnabled(true);
        SetOptimize(entity, false);
        return entity;
    }

    /// <summary>The sprite drawer of a plain sprite at <paramref name="position"/>, showing sprite <paramref name="mapSpriteID"/> at order 0.</summary>
    public static SpriteRenderer CreateSimpleEntity(uint mapSpriteID, Vector2 position)
    {
        var node = Pool().Spawn(SIMPLE_ENTITY);
        node.Transform.Position = position;
        var renderer = node.GetComponent<SpriteRenderer>()!;
        renderer.SortingOrder = 0;
        renderer.Sprite = SpriteServices.current.GetSprite(mapSpriteID);
        return renderer;
    }

    /// <summary>Returns the entity's object to the pool; a null entity does nothing.</summary>
    public static void Despawn(EntityBase? entity, bool reparent)
    {
        if (entity is null || entity.IsDestroyed) return;
        Despawn(entity.Node, reparent);
    }

    /// <summary>
    /// Returns an object the pool spawned (moving it under the pool's holder); an object the pool did not spawn, or
    /// any object while there is no pool, is left where it is.
    /// </summary>
    public static void Despawn(Node node, bool reparent)
    {
        // The pool always takes its objects back under its own holder, so reparent asks for nothing more.
        _ = reparent;
        entityPool?.Despawn(node);
    }

    /// <summary>Returns every live instance of the named template to the pool.</summary>
    public static void DespawnByTypeName(string typeName)
    {
        if (entityPool is { } pool) pool.DespawnAll(typeName);
    }

    private static T Spawn<T>(string template, Vector2 position) where T : EntityBase
    {
        var node = Pool().Spawn(template);
        node.Transform.Position = position;
        return node.GetComponent<T>() ?? throw new InvalidOperationException($"The entity template '{template}' has no {typeof(T).Name}.");
    }

    private static EntityPool Pool() =>
        entityPool ?? throw new InvalidOperationException($"The scene has no \"{EntityPool.NAME}\" pool: no entity can be made.");

    private static void SetOptimize(CharacterEntity entity, bool on)
    {
        entity.useOptimize = on;
        entity.animator.useOptimize = on;
    }
}
