/*
 * Checks what an NPC does when it is tapped and whether it can be tapped at all. The constructor
 * places the player on cell (10, 10) with walking control switched on; the tap tests then spawn an
 * NPC with id 50 and call Interactive on it directly, past the pointer input. Outcomes are read
 * from the recorders for walking and chat and from the static NPC record, after two frames have
 * let the reaction finish.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.World.Entities;
using Game.World.Walking;

namespace Game.Tests.World.Entities;

/// <summary>NPCs: whether they can be tapped, the talk by distance, the fishing hook, and the label after reuse.</summary>
public sealed class NPCEntityTests : IDisposable
{
    private readonly EntityFixture m_Fixture = new();

    public NPCEntityTests()
    {
        GameConfig.systemConfig.displayNameSwitch = true;
        var player = EntityFactory.CreatePlayerEntity(EntityStore.Record(1, "我", x: 10, y: 10));
        // The walking module starts switched off until the first map is on show.
        player.Node.GetComponent<ControlModule>()!.SetActive(true);
        PlayerDataHolder.location = new CellPosition(10, 10);
    }

    public void Dispose() => m_Fixture.Dispose();

    private static NPCEntity Npc(int x, int y, string? name = "村长", CharacterEntityType type = CharacterEntityType.Dengon, uint look = 100010) =>
        EntityFactory.CreateNPCEntity(EntityStore.Record(50, name!, x, y, look, type));

    /// <summary>The NPC's cell, whether the tap greets in the chat, whether it asks for the talk message.</summary>
    public static TheoryData<int, int, bool, bool> Distances => new()
    {
        { 10, 10, false, true },
        { 11, 10, false, true },
        { 10, 9, false, true },
        { 11, 11, true, false },
        { 12, 10, true, false },
        { 12, 11, false, false },
        { 7, 10, false, false },
    };

    /// <summary>
    /// Distance is the sum of the steps along both axes: (11, 11) is 1 + 1 = 2 and gets a greeting,
    /// (12, 11) is 2 + 1 = 3 and gets nothing. The player's own cell counts as 0 and talks like a
    /// neighbouring one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void A_tap_talks_by_message_within_one_cell_greets_at_two_and_does_nothing_farther(int x, int y, bool greets, bool talks)
    {
        var npc = Npc(x, y);
        // The invalid record has id 0, so an id of 50 afterwards shows that this tap stored the
        // NPC.
        EntityDataHolder.currentNPCData = CharacterData.invalid;
        npc.Interactive();
        m_Fixture.Step(2);
        bool near = greets || talks;
        Assert.Equal(greets ? 1 : 0, m_Fixture.social.greetings);
        Assert.Equal(near ? 50 : 0, EntityDataHolder.currentNPCData.id);
        Assert.Equal(near ? [$"look {x},{y}", "off", "on"] : [], m_Fixture.world.calls.Where(c => !c.StartsWith("despawned")));
        // On the player's own cell the offset is (0, 0), which gives no direction to turn to, so
        // the facing is left unchecked.
        if (near && (x, y) != (10, 10))
            Assert.Equal(DirectionExtension.DiamondVector2IntToDirection(x - 10, y - 10), m_Fixture.world.playerEntity!.direction);
    }

    [Fact]
    public void A_bus_next_to_the_player_is_not_talked_to()
    {
        // At this distance of 1 an NPC of the default kind would talk, so the silence is due to
        // the kind alone.
        Npc(11, 10, type: CharacterEntityType.Bus).Interactive();
        m_Fixture.Step(2);
        Assert.Empty(m_Fixture.world.calls);
        Assert.Equal(0, EntityDataHolder.currentNPCData.id);
    }

    [Fact]
    public void While_the_fishing_hook_is_set_a_tap_goes_to_it_and_nothing_is_said()
    {
        var hooked = new List<(CellPosition, int)>();
        NPCEntity.OnInteract = (cell, data) => hooked.Add((cell, data.id));
        Npc(11, 10).Interactive();
        m_Fixture.Step(2);
        Assert.Equal([(new CellPosition(11, 10), 50)], hooked);
        Assert.Empty(m_Fixture.world.calls);
        Assert.Equal(0, m_Fixture.social.greetings);
    }

    /// <summary>Name, look, whether the NPC can be tapped and shows its label.</summary>
    public static TheoryData<string?, uint, bool> Tappability => new()
    {
        { "村长", 100010, true },
        { "", 100010, false },
        { null, 100010, false },
        { "村长", 9999, false },
        { "村长", 0, false },
        { "村长", 100099, false },
        { "路牌", 27000, true },
    };

    /// <summary>
    /// Looks 9999 and 0 count as hidden, 100099 as unloadable because the store is told to lack it;
    /// 27000 shows that a still picture is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tappability))]
    public void A_nameless_hidden_or_unloadable_npc_cannot_be_tapped_and_shows_no_name(string? name, uint look, bool tappable)
    {
        // The gap must be set before the spawn, since tappability is settled while the NPC is
        // created.
        m_Fixture.store.missing.Add(100099);
        var npc = Npc(3, 3, name, look: look);
        Assert.Equal(tappable, npc.isInteraction);
        Assert.Equal(tappable, npc.trigger!.Enabled);
        Assert.Equal(tappable, npc.worldUI!.isNameShown);
    }

    [Fact]
    public void A_label_hidden_for_a_nameless_npc_shows_again_for_the_next_user_of_its_object()
    {
        var nameless = Npc(3, 3, "");
        Assert.False(nameless.worldUI!.isNameShown);
        EntityFactory.Despawn(nameless, true);
        var named = Npc(4, 4, "铁匠");
        // The same object comes back, so whatever was switched off for the nameless NPC has to be
        // switched on again at spawn.
        Assert.Same(nameless, named);
        Assert.True(named.worldUI!.isNameShown);
        Assert.Equal("铁匠", named.worldUI.nameLabel!.Text);
        Assert.Equal("铁匠", named.GetDescription());
        Assert.Equal(Engine.Graphics.Color.White, named.GetDescriptionColor());
    }

    /// <summary>
    /// The rows fit a count that runs clockwise from Up at 1: right-down is 4, down 5 and left-down
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(Direction.Down, 5)]
    [InlineData(Direction.LeftDown, 6)]
    [InlineData(Direction.Up, 1)]
    [InlineData(Direction.RightDown, 4)]
    public void The_talk_message_carries_the_players_facing_in_the_servers_numbering(Direction facing, int wire) =>
        Assert.Equal(wire, NPCEntity.ToServerDirection(facing));
}
