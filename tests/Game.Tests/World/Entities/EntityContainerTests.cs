/*
 * Checks how the static entity registry and the entity factory share ownership of pooled entities.
 * A test spawns entities through the factory, registers them by id, then removes, clears or
 * searches and reads the result back from the registry, the record holder and the pool. The
 * placeholder is one entity that may stand under several ids, so the registry has to drop its ids
 * without despawning it. Registry, record holder and factory are static, so the fixture with its
 * pool has to exist before a test spawns anything.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>The registry of the map's entities with its shared placeholder, and the factory's returns to the pool.</summary>
public sealed class EntityContainerTests : IDisposable
{
    private readonly EntityFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    private CharacterEntity Placeholder()
    {
        var fake = EntityFactory.CreateOtherPlayerEntity(CharacterData.invalid);
        fake.Node.Name = "FakeEntity";
        // The assignment to the registry's static field marks this entity as the shared one, which
        // Clear and Remove then leave spawned.
        EntityContainer.fakeCharacterEntity = fake;
        return fake;
    }

    [Fact]
    public void Clear_returns_every_entity_but_the_placeholder_and_empties_the_records()
    {
        var fake = Placeholder();
        var other = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        var npc = EntityFactory.CreateNPCEntity(EntityStore.Record(11, "村长", type: CharacterEntityType.Dengon));
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 12, name = "苹果", animationDataID = 27000, x = 3, y = 4 });
        // Three ids share one object, so a Clear that despawned whatever stands under an id would
        // hit the placeholder three times.
        foreach (int id in new[] { 20, 21, 22 }) EntityContainer.Add(id, fake);
        EntityContainer.Add(10, other);
        EntityContainer.Add(11, npc);
        EntityContainer.Add(12, item);
        EntityDataHolder.characterDatas[10] = other.data;
        EntityDataHolder.currentOtherPlayerCount = 4;

        EntityContainer.Clear();

        Assert.Empty(EntityContainer.entities);
        Assert.Empty(EntityDataHolder.characterDatas);
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
        Assert.True(m_Fixture.pool.IsSpawned(fake.Node));
        Assert.True(fake.Node.ActiveInHierarchy);
        Assert.All(new EntityBase[] { other, npc, item }, e => Assert.False(m_Fixture.pool.IsSpawned(e.Node)));
        Assert.All(new EntityBase[] { other, npc, item }, e => Assert.False(e.Node.ActiveSelf));
    }

    [Fact]
    public void Removing_an_id_of_the_placeholder_keeps_it_out_and_an_unknown_id_changes_nothing()
    {
        var fake = Placeholder();
        EntityContainer.Add(20, fake);
        EntityContainer.Add(21, fake);
        // Remove answers true because the id was registered, even though the entity behind it
        // stays spawned.
        Assert.True(EntityContainer.Remove(20));
        Assert.False(EntityContainer.Contains(20));
        Assert.True(EntityContainer.Contains(21));
        Assert.True(m_Fixture.pool.IsSpawned(fake.Node));
        Assert.False(EntityContainer.Remove(99));
        Assert.Single(EntityContainer.entities);
    }

    [Fact]
    public void Removing_an_entity_returns_it_to_the_pool_for_the_next_spawn()
    {
        var first = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        EntityContainer.Add(10, first);
        Assert.True(EntityContainer.Remove(10));
        Assert.False(m_Fixture.pool.IsSpawned(first.Node));
        var second = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(13, "乙"));
        // The pool hands the despawned object out again, so a reference kept after Remove may
        // later show another character. Its node is renamed from the new record as name-id.
        Assert.Same(first, second);
        Assert.Equal("乙-13", second.Node.Name);
        // The recorder reads the node's name when it is notified, so finding the old name proves
        // that the notice came before the object was renamed for id 13.
        Assert.Contains("despawned 甲-10", m_Fixture.world.calls);
    }

    [Fact]
    public void ForEach_passes_ids_without_an_entity_over_and_visits_the_placeholder_once_per_id()
    {
        var fake = Placeholder();
        var other = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        EntityContainer.Add(1, fake);
        // An id may be registered with no entity; ForEach must skip it instead of handing null to
        // the action.
        EntityContainer.Add(2, null);
        EntityContainer.Add(3, other);
        EntityContainer.Add(4, fake);
        var seen = new List<EntityBase>();
        EntityContainer.ForEach(seen.Add);
        EntityContainer.ForEach(null);
        Assert.Equal(new EntityBase[] { fake, other, fake }, seen);
    }

    [Fact]
    public void Find_of_a_type_ignores_entities_of_other_types_that_the_predicate_would_accept()
    {
        var other = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        var item = EntityFactory.CreatItemEntity(new ItemEntityData { id = 12, name = "苹果", animationDataID = 27000 });
        var npc = EntityFactory.CreateNPCEntity(EntityStore.Record(11, "村长", type: CharacterEntityType.Dengon));
        EntityContainer.Add(10, other);
        EntityContainer.Add(12, item);
        EntityContainer.Add(11, npc);
        Assert.Same(npc, EntityContainer.Find<NPCEntity>(_ => true));
        Assert.Same(other, EntityContainer.Find<CharacterEntity>(_ => true));
        // Id 10 belongs to the other player's entity, so the predicate alone would match it; the
        // type filter leaves nothing to find.
        Assert.Null(EntityContainer.Find<NPCEntity>(n => n.data.id == 10));
        Assert.Null(EntityContainer.Find<NPCEntity>(null));
    }

    [Fact]
    public void Despawning_an_object_the_pool_did_not_spawn_leaves_it_where_it_is()
    {
        var parent = m_Fixture.engine.AddRoot("Elsewhere");
        var stranger = new Node("Stranger");
        stranger.SetParent(parent);
        EntityFactory.Despawn(stranger, reparent: true);
        Assert.Same(parent, stranger.Parent);
        Assert.True(stranger.ActiveInHierarchy);
    }

    [Fact]
    public void DespawnByTypeName_returns_every_live_instance_of_one_template()
    {
        // ToList matters: the query is lazy, so without it the entities would be created only when
        // the assertion enumerates them, after the despawn.
        var units = Enumerable.Range(0, 3).Select(_ => EntityFactory.CreateBattleEntity(100001)).ToList();
        var other = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        EntityFactory.DespawnByTypeName(EntityFactory.BATTLE_ENTITY);
        Assert.All(units, u => Assert.False(m_Fixture.pool.IsSpawned(u.Node)));
        Assert.True(m_Fixture.pool.IsSpawned(other.Node));
    }

    [Fact]
    public void The_creators_name_place_and_set_up_each_role()
    {
        var player = EntityFactory.CreatePlayerEntity(EntityStore.Record(1, "我", x: 3, y: 4, look: 100002) with { direction = Direction.Up });
        var npc = EntityFactory.CreateNPCEntity(EntityStore.Record(11, "村长", x: 6, y: 2, type: CharacterEntityType.Dengon));
        var pet = EntityFactory.CreatePetEntity(EntityStore.Record(30, "小白", x: 4, y: 4));
        var other = EntityFactory.CreateOtherPlayerEntity(EntityStore.Record(10, "甲"));
        // Naming differs by role: the player gets name-id, an NPC a fixed prefix with its id, a
        // pet its bare name. The player and the NPC are created with useOptimize off, the other
        // player with it on.
        Assert.Equal(("我-1", true, false), (player.Node.Name, player.isPlayer, player.useOptimize));
        Assert.Equal(Direction.Up, player.direction);
        // The player's look must also reach the shared player data, not only the entity.
        Assert.Equal(100002u, PlayerDataHolder.playerData.animationDataID);
        Assert.False(player.worldUI!.isNameShown);
        Assert.Same(player, m_Fixture.world.playerEntity);
        Assert.Equal(("NPC-11", false), (npc.Node.Name, npc.useOptimize));
        Assert.Equal(new CellPosition(6, 2), npc.location);
        Assert.Equal("小白", pet.Node.Name);
        Assert.True(other.useOptimize && other.animator.useOptimize);
        Assert.Equal(Game.Map.MapManager.LocationToWorldPos(new CellPosition(6, 2)), npc.Transform.Position);
    }
}
