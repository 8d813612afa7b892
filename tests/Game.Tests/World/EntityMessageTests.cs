/*
 * Feeds raw server messages to the entity processer and checks the entities, records, counters and
 * panel calls that result. A test builds records as text, joins them with commas and sends them;
 * the processer takes them in order, and the kind of record decides whether a bad one is skipped
 * or ends the message. A player that is not drawn has its id registered with the shared
 * placeholder and is left out of the count. The state lies in static holders, so the own id, the
 * limits and the battle flag must be set before a message is sent.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Messaging;
using Game.Core.Net;
using Game.Core.Text;
using Game.Graphics;
using Game.Tests.Core.GameRoot;
using Game.Tests.World.Entities;
using Game.World;
using Game.World.Entities;

namespace Game.Tests.World;

/// <summary>The entity messages (<c>C_Recv</c>, <c>CA_Recv</c>, <c>CD_Recv</c>, <c>CP_Recv</c>) and the entity tap, on a headless field with the entity pool.</summary>
public sealed class EntityMessageTests : IDisposable
{
    /// <summary>
    /// The own id has to differ from the ids of the other characters, because a record with it goes
    /// to the player data instead of the registry.
    /// </summary>
    private const int PLAYER = 77;
    private readonly EntityFixture m_Field = new();
    private readonly GameManager m_Root;
    private readonly Neighbours m_World = new();
    private readonly List<string> m_Refreshed = new();

    public EntityMessageTests()
    {
        // The limits depend on the memory figure given here. A roomy 4096 keeps the thinning of
        // low-memory devices out of the other tests; the test for it passes 1024.
        GraphicsDefine.CheckOptimize(4096);
        EntityPanelServices.current = m_World;
        m_Root = m_Field.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_Field.Step();
        // Set after the start-up frame. While the own id is -1, a message stops at its first
        // character record.
        PlayerDataHolder.playerData.id = PLAYER;
        PlayerDataHolder.playerData.name = "我";
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => m_Refreshed.Add("Player"));
    }

    public void Dispose() => m_Field.Dispose();

    private EntityProcesser processer => m_Root.entityProcesser;

    private void Send(NetworkMessageType kind, params object[] fields) => RootFixture.Deliver(processer, kind, 0, fields);

    /// <summary>A character record of the 25 fields.</summary>
    private static string Character(int id, CharacterEntityType kind = CharacterEntityType.Player, string name = "路人", int online = 1,
        uint look = 100001, int x = 10, int y = 12, int mark = 0) =>
        $"1|{(int)kind}|{StringUtils.IntToChar62(id)}|{x}|{y}|3|{look}|20|1|{StringUtils.EscapeString(name)}|自由|1|1|5|家族|宠物|9|{mark}|0|0|0|0|100250|uid-{id}|{online}";

    /// <summary>
    /// The leading 2 marks a ground item, where characters have 1. Ids travel in base 62; 27001 is
    /// the look and 3 the direction.
    /// </summary>
    private static string Item(int id, int x = 4, int y = 5, string name = "宝箱") => $"2|{StringUtils.IntToChar62(id)}|{x}|{y}|27001|3|{name}";

    private static string Ids(params int[] ids) => string.Join(',', ids.Select(StringUtils.IntToChar62));

    private static EntityBase? At(int id) => EntityContainer.Get(id);

    [Fact]
    public void The_players_own_record_refreshes_the_player_and_registers_nothing()
    {
        Send(NetworkMessageType.C_Recv, Character(PLAYER, name: "新名字", look: 100003));
        var data = PlayerDataHolder.playerData;
        Assert.Equal(("新名字", 100003u, 20, "宠物", 9), (data.name, data.animationDataID, data.level, data.ridePetName, data.ridePetLevel));
        Assert.True((data.status & CharacterStatus.CHR_STATUS_W) != 0);
        Assert.Equal(["Player"], m_Refreshed);
        Assert.False(EntityContainer.Contains(PLAYER));
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
    }

    /// <summary>
    /// Kinds 2 and 4 map to null: their id and record are kept, but no entity is made.
    /// </summary>
    public static TheoryData<CharacterEntityType, Type?> Kinds => new()
    {
        { CharacterEntityType.Player, typeof(CharacterEntity) },
        { CharacterEntityType.Pet, typeof(CharacterEntity) },
        { CharacterEntityType.Dengon, typeof(NPCEntity) },
        { CharacterEntityType.Bus, typeof(NPCEntity) },
        { (CharacterEntityType)2, null },
        { (CharacterEntityType)4, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_gets_its_entity_and_every_record_is_stored(CharacterEntityType kind, Type? type)
    {
        Send(NetworkMessageType.C_Recv, Character(500, kind, name: "村民"));
        Assert.Equal(type, At(500)?.GetType());
        Assert.True(EntityContainer.Contains(500));
        Assert.Equal(("村民", 10, 12, Direction.Right), (EntityDataHolder.characterDatas[500].name, EntityDataHolder.characterDatas[500].x,
            EntityDataHolder.characterDatas[500].y, EntityDataHolder.characterDatas[500].direction));
        Assert.Equal(kind == CharacterEntityType.Player ? 1u : 0u, EntityDataHolder.currentOtherPlayerCount);
    }

    [Fact]
    public void An_update_rewrites_the_entity_and_a_placeholder_stays_a_placeholder()
    {
        Send(NetworkMessageType.C_Recv, Character(500) + "," + Character(501, online: 0));
        Assert.Same(processer.fakeEntity, At(501));
        Send(NetworkMessageType.C_Recv, Character(500, name: "改名") + "," + Character(501, online: 1));
        Assert.Equal("改名", ((CharacterEntity)At(500)!).data.name);
        // The record now says online, but an update does not turn a placeholder into a drawn
        // entity, so the count stays at 1 as well.
        Assert.Same(processer.fakeEntity, At(501));
        Assert.Equal(1u, EntityDataHolder.currentOtherPlayerCount);
    }

    [Fact]
    public void Past_the_render_limit_only_stalls_teammates_and_namesakes_are_drawn()
    {
        EntityDataHolder.currentOtherPlayerCount = (uint)GraphicsDefine.maxCharacterRenderCount;
        PlayerDataHolder.partyInfos[1] = new PartyInfo { useFlag = 1, id = 502 };
        // With the count already at the limit, the plain player 501 falls to the placeholder. The
        // others have one exemption each: 502 is in the party, 503 bears the player's name, and
        // 504 has the stall look, which outweighs even its online value of 0.
        Send(NetworkMessageType.C_Recv, string.Join(',', Character(501), Character(502), Character(503, name: "我"),
            Character(504, look: CharacterData.VENDOR_ANIMATION_ID, online: 0)));
        Assert.Same(processer.fakeEntity, At(501));
        Assert.NotSame(processer.fakeEntity, At(502));
        Assert.NotSame(processer.fakeEntity, At(503));
        Assert.NotSame(processer.fakeEntity, At(504));
        // The stall is not counted; the teammate and the namesake are.
        Assert.Equal((uint)GraphicsDefine.maxCharacterRenderCount + 2, EntityDataHolder.currentOtherPlayerCount);
    }

    [Fact]
    public void A_low_memory_device_thins_out_every_third_player_past_twenty()
    {
        GraphicsDefine.CheckOptimize(1024);
        EntityDataHolder.currentOtherPlayerCount = 20;
        Send(NetworkMessageType.C_Recv, string.Join(',', Enumerable.Range(600, 6).Select(id => Character(id))));
        // The count starts at 20, so thinning applies to this batch; its third and sixth players,
        // 602 and 605, become placeholders.
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(600, 6).Select(id => ReferenceEquals(At(id), processer.fakeEntity)));
    }

    [Fact]
    public void The_crowd_shield_switches_on_once_and_tells_the_server_two_seconds_later()
    {
        GraphicsDefine.autoShieldCharacterCount = 2;
        var chat = new ChatLines();
        Game.Social.ChatServices.current = chat;
        Send(NetworkMessageType.C_Recv, Character(500) + "," + Character(501));
        Assert.Equal([EntityProcesser.AUTO_SHIELD_TEXT], chat.lines);
        // 1.9 s falls short of the delay of 2 s; the 0.2 s after it brings the total to 2.1 s and
        // passes it.
        Run(1.9);
        Assert.Equal(0, GameConfig.systemConfig.playerFilterSwitch);
        Run(0.2);
        Assert.Equal(EntityProcesser.AUTO_SHIELD_FILTER, GameConfig.systemConfig.playerFilterSwitch);
        // Putting the filter back makes a second activation visible. The crowd leaves, a new pair
        // reaches the threshold of 2 again, and 3 s outlast the delay, so an unchanged 0 proves
        // that the shield does not switch on twice.
        GameConfig.systemConfig.playerFilterSwitch = 0;
        Send(NetworkMessageType.CD_Recv, Ids(500, 501));
        Send(NetworkMessageType.C_Recv, Character(502) + "," + Character(503));
        Run(3);
        Assert.Equal(0, GameConfig.systemConfig.playerFilterSwitch);
        Assert.Single(chat.lines);
    }

    [Fact]
    public void Until_the_own_id_is_known_the_message_stops_at_its_first_character()
    {
        PlayerDataHolder.playerData.id = -1;
        // Item 900 stands before the character and is applied; 901 stands behind it and is lost
        // with the rest of the message, although an item by itself needs no own id.
        Send(NetworkMessageType.C_Recv, Item(900) + "," + Character(500) + "," + Item(901));
        Assert.IsType<ItemEntity>(At(900));
        Assert.False(EntityContainer.Contains(500));
        Assert.False(EntityContainer.Contains(901));
    }

    [Fact]
    public void A_ground_item_is_made_once_and_then_rewritten_and_a_bad_one_ends_the_message()
    {
        Send(NetworkMessageType.C_Recv, Item(900));
        var item = Assert.IsType<ItemEntity>(At(900));
        // The first record rewrites the existing item, the second has too few fields, and the
        // valid character behind it must not appear.
        Send(NetworkMessageType.C_Recv, Item(900, name: "金币") + "," + "2|x|1" + "," + Character(500));
        Assert.Same(item, At(900));
        Assert.Equal(("金币", 4, 5, 27001u, 3), (item.data.name, item.data.x, item.data.y, item.data.animationDataID, item.data.dir));
        Assert.False(EntityContainer.Contains(500));
    }

    [Fact]
    public void A_broken_character_record_is_skipped_and_the_next_applied()
    {
        // The first record has too few fields and the second no known kind. Unlike a bad item,
        // neither keeps the character after them from being applied.
        Send(NetworkMessageType.C_Recv, "1|1|8c|3" + "," + "x|y" + "," + Character(500));
        Assert.NotNull(At(500));
    }

    [Fact]
    public void Entity_messages_during_a_battle_are_dropped()
    {
        BattleDataHolder.isInBattle = true;
        Send(NetworkMessageType.C_Recv, Character(500));
        Assert.False(EntityContainer.Contains(500));
    }

    [Fact]
    public void A_move_message_stops_at_the_placeholder_and_passes_an_unknown_id_over()
    {
        Send(NetworkMessageType.C_Recv, string.Join(',', Character(500), Character(501, online: 0), Character(502)));
        // 500 comes before the placeholder and walks to (11, 12). 501 is the placeholder and ends
        // the message, so 502 keeps its cell even though its record is valid.
        Send(NetworkMessageType.CA_Recv, $"{Ids(500)}|11|12|1|0,{Ids(501)}|1|1|1|0,{Ids(502)}|11|12|1|0");
        // 999 is not registered; it is passed over, and 500 still gets its second step to (12,
        // 12).
        Send(NetworkMessageType.CA_Recv, $"{Ids(999)}|1|1|1|0,{Ids(500)}|12|12|1|0");
        m_Field.Step(60);
        Assert.Equal(new CellPosition(12, 12), At(500)!.location);
        Assert.Equal(new CellPosition(10, 12), At(502)!.location);
    }

    [Fact]
    public void A_move_record_of_the_player_records_the_servers_cell_and_moves_nothing()
    {
        PlayerDataHolder.location = new CellPosition(3, 3);
        Send(NetworkMessageType.CA_Recv, $"{Ids(PLAYER)}|20|21|1|5");
        Assert.Equal((new CellPosition(20, 21), Direction.Down), (PlayerDataHolder.serverLocation, PlayerDataHolder.serverDirection));
        Assert.Equal(new CellPosition(3, 3), PlayerDataHolder.location);
    }

    [Fact]
    public void Leaving_lowers_the_count_only_for_players_that_were_counted()
    {
        Send(NetworkMessageType.C_Recv, string.Join(',', Character(500), Character(501, online: 0),
            Character(502, look: CharacterData.VENDOR_ANIMATION_ID)));
        Assert.Equal(1u, EntityDataHolder.currentOtherPlayerCount);
        // 501 was a placeholder and 502 a stall, so neither was counted on arrival and neither may
        // be subtracted now.
        Send(NetworkMessageType.CD_Recv, Ids(501, 502));
        Assert.Equal(1u, EntityDataHolder.currentOtherPlayerCount);
        // The repeated id is gone by its second turn and must not subtract again; the count is
        // unsigned and would wrap round below 0.
        Send(NetworkMessageType.CD_Recv, Ids(500, 500));
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
        Assert.Empty(EntityDataHolder.characterDatas);
        // After a map change has cleared the count, a late removal of an old id keeps it at 0.
        Send(NetworkMessageType.C_Recv, Character(503));
        EntityDataHolder.currentOtherPlayerCount = 0;
        Send(NetworkMessageType.CD_Recv, Ids(503));
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_servers_cell_of_the_player_is_recorded_only_with_a_matching_checksum(int checksumOffset, bool applied)
    {
        // An offset of 1 spoils the checksum, and cell and direction must then stay at their
        // starting values. With a matching one, 3 is read as Right.
        RootFixture.Deliver(processer, NetworkMessageType.CP_Recv, checksumOffset, 8, 9, 3);
        Assert.Equal(applied ? (new CellPosition(8, 9), Direction.Right) : (default, Direction.Down),
            (PlayerDataHolder.serverLocation, PlayerDataHolder.serverDirection));
    }

    [Fact]
    public void A_tap_lists_the_items_and_bus_npcs_of_its_cell_but_not_a_talking_npc()
    {
        Send(NetworkMessageType.C_Recv, string.Join(',', Item(900, 4, 5), Character(500, CharacterEntityType.Bus, x: 4, y: 5),
            Character(501, CharacterEntityType.Dengon, x: 6, y: 6), Character(502, x: 9, y: 9)));
        // The tap is published directly, without pointer input. Cell (4, 5) holds the item and the
        // bus, and both records reach the panel in one call.
        MessageBus.Publish(new EntityClickMessage(At(900)!, new CellPosition(4, 5)));
        Assert.Equal(["宝箱", "路人"], m_World.shown.Single().Select(r => r is ItemEntityData i ? i.name : ((CharacterData)r).name));
        MessageBus.Publish(new EntityClickMessage(At(501)!, new CellPosition(6, 6)));
        // Cell (6, 6) has only the talking NPC, so no second panel opens.
        Assert.Single(m_World.shown);
    }

    [Fact]
    public void The_name_switch_shows_or_hides_every_label_on_the_field()
    {
        Send(NetworkMessageType.C_Recv, Character(500) + "," + Character(501, CharacterEntityType.Pet));
        // The sender field carries the name of the setting and the body its new value; the labels
        // react to the message itself, as the test leaves the configuration untouched.
        MessageBus.Publish(new SettingChangeMessage { sender = SettingChangeMessage.DISPLAY_NAME_SWITCH, body = false });
        Assert.All(new[] { At(500)!, At(501)! }, e => Assert.False(e.worldUI!.isNameShown));
        MessageBus.Publish(new SettingChangeMessage { sender = SettingChangeMessage.DISPLAY_NAME_SWITCH, body = true });
        Assert.All(new[] { At(500)!, At(501)! }, e => Assert.True(e.worldUI!.isNameShown));
    }

    [Fact]
    public void A_map_change_empties_the_field_but_keeps_the_placeholder()
    {
        Send(NetworkMessageType.C_Recv, Character(500) + "," + Character(501, online: 0) + "," + Item(900));
        Send(NetworkMessageType.S_Recv, "C100|0|0|5|5");
        Assert.Empty(EntityContainer.entities);
        Assert.Equal((0u, 0), (EntityDataHolder.currentOtherPlayerCount, processer.entityReceiveCount));
        Assert.False(processer.fakeEntity!.IsDestroyed);
    }

    // Frames of 0.1 s, so that timers on real time see every step.
    private void Run(double seconds)
    {
        // The small margin absorbs rounding: ten additions of 0.1 give slightly less than 1, and a
        // plain comparison would then run an eleventh frame.
        for (double t = 0; t < seconds - 1e-9; t += 0.1)
            m_Field.engine.Step(0.1);
    }

    /// <summary>The chat stand-in, keeping the chat's system lines.</summary>
    private sealed class ChatLines : Game.Social.ChatServices
    {
        public List<string> lines { get; } = new();

        public override void AddChatSystemMessage(string text) => lines.Add(text);
    }

    /// <summary>The entity-panel stand-in, recording the records the interaction panel is opened with.</summary>
    private sealed class Neighbours : EntityPanelServices
    {
        public List<IReadOnlyList<object>> shown { get; } = new();

        public override void ShowInteractionPanel(IReadOnlyList<object> records) => shown.Add(records);
    }
}
