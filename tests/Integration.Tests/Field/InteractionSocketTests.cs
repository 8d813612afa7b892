using System.Collections.Concurrent;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Core.Net;
using Game.Social;
using Game.UI;
using Game.World.Entities;
using Game.World.UI;
using LocalServer;
using LocalServer.World;
using static Game.World.UI.EntityInteractionPanel;

namespace Integration.Tests.Field;

/// <summary>
/// The interaction window and the NPC talk against the local server's living world: each action of a player's page
/// sends its request and the server's answer shows; a ground item is picked up off the map; an NPC beside the player
/// answers with its window and one out of reach hears nothing.
/// </summary>
public sealed class InteractionSocketTests : FieldSocketTest
{
    private readonly ConcurrentQueue<(NetworkMessageType kind, string values)> m_Sent = new();
    private readonly Replies m_Replies = new();

    public InteractionSocketTests()
    {
        InstallWorldWithSecondPlayer();
        Server.MessageReceived += (session, message) =>
        {
            var reader = new MessageFieldReader(session.Codec, message);
            string? values = message.kind switch
            {
                NetworkMessageType.NewUI_Send => $"{reader.ReadInt()},{reader.ReadText()}",
                NetworkMessageType.NewChat_Send => reader.ReadText(),
                NetworkMessageType.PI_Send => $"{reader.ReadInt()},{reader.ReadInt()},{reader.ReadInt()}",
                NetworkMessageType.L_Send => reader.ReadInt().ToString(),
                _ => null,
            };
            if (values is not null) m_Sent.Enqueue((message.kind, values));
        };
        Enter();
        NetworkManager.client.AddMessageHandler(m_Replies);
    }

    private WorldCharacter Me => OnServer(() => Server.World.World.Find(Server.World.World.PlayerId(CHARACTER))!);

    // A press on the entity's cell, as the entity's tap area publishes it; the window opens when something is listed.
    private EntityInteractionPanel TapCellOf(EntityBase entity)
    {
        MessageBus.Publish(new EntityClickMessage(entity, entity.location));
        EntityInteractionPanel? panel = null;
        RunUntil(() => (panel = UIManager.FindPanel<EntityInteractionPanel>()) is { state: Game.UI.UIPanelBase.State.Show }, "the interaction window");
        return panel!;
    }

    /// <summary>
    /// An action, the request it sends (sub-kind or name, then the target) and the toast the server answers with (the
    /// whisper request is answered by the partner's card, the trade request with a trade).
    /// </summary>
    public static TheoryData<ButtonFunction, NetworkMessageType, string, string> Actions => new()
    {
        { ButtonFunction.Team, NetworkMessageType.NewUI_Send, "12,{uid}", "已向第二人发送组队申请" },
        // The trade request opens a trade on both sides.
        { ButtonFunction.Trade, NetworkMessageType.NewUI_Send, "16,{uid}", "" },
        { ButtonFunction.Message, NetworkMessageType.NewChat_Send, "第二人", "" },
        { ButtonFunction.PK, NetworkMessageType.NewUI_Send, "13,{uid}", "已向第二人发起决斗" },
        { ButtonFunction.Spectate, NetworkMessageType.NewUI_Send, "15,{uid}", "第二人不在战斗中，无法观战" },
        { ButtonFunction.Help, NetworkMessageType.NewUI_Send, "14,{uid}", "第二人不在战斗中，无法助战" },
        { ButtonFunction.Friend, NetworkMessageType.NewUI_Send, "11,{uid}", "已向第二人发送好友申请" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_on_a_player_sends_its_request_and_the_answer_shows(ButtonFunction function, NetworkMessageType kind, string values, string answer)
    {
        var (_, character) = EnterSecondPlayer();
        RunUntil(() => EntityContainer.Get(character.Id) is CharacterEntity, "the second player on the field");
        var panel = TapCellOf(EntityContainer.Get(character.Id)!);
        Assert.Equal(SECOND_CHARACTER, Assert.Single(panel.myEntityList).name);

        panel.OnSingleEntityButtonPressed();
        panel.characterInteractionButtonList[(int)function].button!.Press();
        RunUntil(() => !m_Sent.IsEmpty, "the request");
        Assert.Equal((kind, values.Replace("{uid}", character.Uid)), Assert.Single(m_Sent));
        if (kind == NetworkMessageType.NewChat_Send)
        {
            RunUntil(() => m_Replies.OfKind(NetworkMessageType.NewChat_Recv).Any(), "the whisper partner's card");
            // Name, portrait, rebirths, level and uid of the partner.
            Assert.Equal($"{SECOND_CHARACTER},100003,0,7,{character.Uid}", m_Replies.OfKind(NetworkMessageType.NewChat_Recv).Single());
        }
        else if (function == ButtonFunction.Trade)
            RunUntil(() => OnServer(() => Server.Sessions.Count(Server.Trades.IsTrading)) == 2, "the trade open on both sides");
        else
            RunUntil(() => ToastLines.Contains(answer), $"the answer \"{answer}\"");
        Assert.False(panel.isShow && panel.state == Game.UI.UIPanelBase.State.Show);
    }

    [Fact]
    public void The_black_list_toggle_sends_nothing_and_a_bus_calls_with_the_leave_request()
    {
        var (_, character) = EnterSecondPlayer();
        RunUntil(() => EntityContainer.Get(character.Id) is CharacterEntity, "the second player on the field");
        var panel = TapCellOf(EntityContainer.Get(character.Id)!);
        panel.OnSingleEntityButtonPressed();
        panel.characterInteractionButtonList[(int)ButtonFunction.Mute].button!.Press();
        Assert.True(BlackListServices.current.BlackListContains(character.Uid));

        var me = Me;
        var bus = OnServer(() => new WorldCharacter(Server.World.World.NewId(), CharacterEntityType.Bus, "车夫", 100403));
        OnServer(() => Server.World.World.Place(bus, me.Floor, me.X + 1, me.Y + 1));
        RunUntil(() => EntityContainer.Get(bus.Id) is NPCEntity, "the bus on the field");
        panel = TapCellOf(EntityContainer.Get(bus.Id)!);
        panel.OnSingleEntityButtonPressed();
        panel.characterInteractionButtonList[(int)ButtonFunction.Team].button!.Press();
        RunUntil(() => !m_Sent.IsEmpty, "the bus request");
        Assert.Equal((NetworkMessageType.NewUI_Send, "2,"), Assert.Single(m_Sent));
        // A player in no party is answered with the parties nearby, the script call of the nearby-players window.
        WaitForServer(NetworkMessageType.NewUI_Send);
        Assert.DoesNotContain(PartyModule.LEAVE_PARTY_TEXT, ToastLines);
    }

    /// <summary>
    /// Where the item lies from the player (each of the eight neighbours and the player's own cell), and the facing the
    /// pick-up carries in the server's numbering.
    /// </summary>
    public static TheoryData<int, int, int> PickUps => new()
    {
        { -1, 1, 5 },
        { -1, 0, 6 },
        { -1, -1, 7 },
        { 0, -1, 0 },
        { 1, -1, 1 },
        { 1, 0, 2 },
        { 1, 1, 3 },
        { 0, 1, 4 },
        { 0, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_ground_item_beside_the_player_is_picked_up_off_the_map(int dx, int dy, int wireDirection)
    {
        var me = Me;
        Assert.Equal(new CellPosition(me.X, me.Y), PlayerDataHolder.location);
        var item = OnServer(() => Server.World.World.Drop(me.Floor, me.X + dx, me.Y + dy, 28006, "草药"));
        RunUntil(() => EntityContainer.Get(item.Id) is ItemEntity, "the item on the ground");
        var panel = TapCellOf(EntityContainer.Get(item.Id)!);
        Assert.Equal(EntityType.Item, Assert.Single(panel.myEntityList).entityType);

        panel.OnSingleEntityButtonPressed();
        RunUntil(() => !EntityContainer.Contains(item.Id), "the item to leave the ground");
        Assert.Equal((NetworkMessageType.PI_Send, $"{me.X},{me.Y},{wireDirection}"), Assert.Single(m_Sent));
        Assert.DoesNotContain(item, OnServer(() => Server.World.World.ItemsOn(me.Floor)));
        RunUntil(() => ToastLines.Contains("获得了草药"), "the pick-up's answer");
        // The herb is in the first free bag slot (after the four start items).
        RunUntil(() => PlayerDataHolder.itemDatas[13] is { useFlag: > 0, name: "草药", pile: 1 }, "the herb in the bag");
    }

    [Fact]
    public void An_item_the_full_bag_has_no_room_for_stays_on_the_ground()
    {
        var me = Me;
        OnServer(() =>
        {
            var session = Server.Sessions.Single(s => s.Character?.Name == CHARACTER);
            var gem = Server.Tables.ItemNamed("宝石")!;
            Assert.True(Server.Inventory.Give(session, gem, gem.Stack * 11));
        });
        var item = OnServer(() => Server.World.World.Drop(me.Floor, me.X, me.Y, 28006, "草药"));
        RunUntil(() => EntityContainer.Get(item.Id) is ItemEntity, "the item on the ground");
        TapCellOf(EntityContainer.Get(item.Id)!).OnSingleEntityButtonPressed();
        RunUntil(() => ToastLines.Contains(LocalServer.World.InteractionModule.BAG_FULL_TEXT), "the full bag's answer");
        Assert.Contains(item, OnServer(() => Server.World.World.ItemsOn(me.Floor)));
        Assert.True(EntityContainer.Contains(item.Id));
    }

    [Fact]
    public void An_item_out_of_reach_stays_on_the_ground()
    {
        var me = Me;
        var item = OnServer(() => Server.World.World.Drop(me.Floor, me.X + 3, me.Y, 28006, "草药"));
        RunUntil(() => EntityContainer.Get(item.Id) is ItemEntity, "the item on the ground");
        TapCellOf(EntityContainer.Get(item.Id)!).OnSingleEntityButtonPressed();
        RunUntil(() => !m_Sent.IsEmpty, "the pick-up request");
        Settle();
        Assert.Contains(item, OnServer(() => Server.World.World.ItemsOn(me.Floor)));
        Assert.True(EntityContainer.Contains(item.Id));
    }

    [Fact]
    public void A_tapped_npc_beside_the_player_opens_its_window_and_one_out_of_reach_hears_nothing()
    {
        var me = Me;
        var far = OnServer(() => new WorldCharacter(Server.World.World.NewId(), CharacterEntityType.Dengon, "农夫", 100404));
        OnServer(() => Server.World.World.Place(far, me.Floor, me.X + 3, me.Y));
        var near = OnServer(() => new WorldCharacter(Server.World.World.NewId(), CharacterEntityType.Dengon, "铁匠", 100405));
        OnServer(() => Server.World.World.Place(near, me.Floor, me.X, me.Y + 1));
        RunUntil(() => EntityContainer.Get(far.Id) is NPCEntity && EntityContainer.Get(near.Id) is NPCEntity, "the two NPCs");

        ((NPCEntity)EntityContainer.Get(far.Id)!).OnPointerDown(null!);
        Settle();
        Host.Step(1.0 / 30);
        Assert.Empty(m_Sent);

        ((NPCEntity)EntityContainer.Get(near.Id)!).OnPointerDown(null!);
        RunUntil(() => m_Replies.OfKind(NetworkMessageType.WN_Recv).Any(), "the NPC's window");
        Assert.Equal(NetworkMessageType.L_Send, Assert.Single(m_Sent).kind);
        // A message window with its OK button, opened by the NPC, with its words.
        var window = m_Replies.OfKind(NetworkMessageType.WN_Recv).Single().Split(',');
        Assert.Equal(["0", "1", near.Id.ToString(), "铁匠：欢迎来到村子，旅行者！"], new[] { window[0], window[1], window[3], window[4] });
        Assert.Equal(near.Id, EntityDataHolder.currentNPCData.id);
    }

    // The server's answers as the client reads them: a window's type, buttons, number, opener and text; a partner's card.
    private sealed class Replies : IMessageHandler
    {
        private readonly ConcurrentQueue<(NetworkMessageType kind, string values)> m_Received = new();

        public IReadOnlySet<NetworkMessageType>? messageTypeFilter { get; } = new HashSet<NetworkMessageType> { NetworkMessageType.WN_Recv, NetworkMessageType.NewChat_Recv };

        public IEnumerable<string> OfKind(NetworkMessageType kind) => m_Received.Where(r => r.kind == kind).Select(r => r.values);

        public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
        {
            var f = client.ReadFields(fields, checksum);
            string values = kind == NetworkMessageType.WN_Recv
                ? $"{f.ReadInt()},{f.ReadInt()},{f.ReadInt()},{f.ReadInt()},{Game.Core.Text.StringUtils.UnEscapeString(f.ReadText())}"
                : $"{f.ReadText()},{f.ReadInt()},{f.ReadInt()},{f.ReadInt()},{f.ReadText()}";
            if (f.ChecksumMatches) m_Received.Enqueue((kind, values));
        }
    }
}
