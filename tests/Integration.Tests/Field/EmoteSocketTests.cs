using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;
using Game.Graphics;
using Game.Social;
using Game.World.Entities;
using Game.World.Player;
using Game.World.UI;
using Integration.Tests.Net;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>
/// Emotes between two players in the village over real sockets: a press on the client's emote panel is seen by the
/// second player, the second player's emote plays on the client's field, and the spacing between two presses.
/// </summary>
public sealed class EmoteSocketTests : FieldSocketTest
{
    private readonly RecordingHandler m_Seen = new("second", NetworkMessageType.CA_Recv);
    private ClientRecorder m_Second = null!;
    private WorldCharacter m_Other = null!;

    public EmoteSocketTests() => InstallWorldWithSecondPlayer();

    private static string MyId => StringUtils.IntToChar62(PlayerDataHolder.playerData.id);

    private void EnterBoth()
    {
        Enter();
        RunUntil(() => PlayerManager.instance?.controlModule is { Enabled: true }, "the player free to walk");
        (m_Second, m_Other) = EnterSecondPlayer();
        m_Second.Client.AddMessageHandler(m_Seen);
        RunUntil(() => EntityContainer.Get(m_Other.Id) is CharacterEntity, "the second player on the field");
    }

    // The action codes of the client's character in the second player's move and action records, in order.
    private List<int> ActionsOfMine() => ActionsOf(m_Seen, MyId);

    // The action codes of the character of id in the move and action records seen, in order.
    private static List<int> ActionsOf(RecordingHandler seen, string id) => seen.RecordsOf(NetworkMessageType.CA_Recv)
        .Where(f => f.Length > 3 && f[0] == id).Select(f => int.Parse(f[3])).ToList();

    private static PlayerActionPanel Panel()
    {
        var panel = ChatServices.current.playerActionPanel!;
        panel.Show();
        return panel;
    }

    private static void Press(PlayerActionPanel panel, AnimationType emote) =>
        panel.buttons.Single(b => b.Node.Name == ((int)emote).ToString()).Press();

    [Fact]
    public void A_press_on_the_emote_panel_plays_on_the_player_and_is_seen_by_the_second_player()
    {
        EnterBoth();
        // Past the spacing of the session's first action, which starts at game time 0.
        Advance(1);
        var played = new List<AnimationType>();
        PlayerActionPanel.OnActionChanged += played.Add;
        var panel = Panel();
        Press(panel, AnimationType.Happy);
        PlayerActionPanel.OnActionChanged -= played.Add;

        Assert.Equal([AnimationType.Happy], played);
        PumpUntil(() => ActionsOfMine().Count > 0, "the emote in the second player's view");
        Assert.Equal([13], ActionsOfMine());
    }

    [Fact]
    public void Two_presses_half_a_second_apart_send_one_emote_and_seven_tenths_apart_two()
    {
        EnterBoth();
        Advance(1);
        var panel = Panel();
        Press(panel, AnimationType.Wave);
        Advance(0.5);
        Press(panel, AnimationType.Sad);
        Advance(0.2);
        Press(panel, AnimationType.Nod);
        PumpUntil(() => ActionsOfMine().Count >= 2, "two emotes in the second player's view");
        Assert.Equal([12, 18], ActionsOfMine());
    }

    [Fact]
    public void The_second_player_s_emote_reaches_the_client_as_its_action_code()
    {
        EnterBoth();
        var mine = new RecordingHandler("client", NetworkMessageType.CA_Recv);
        NetworkManager.client.AddMessageHandler(mine);
        string other = StringUtils.IntToChar62(m_Other.Id);
        List<int> ActionsOfOther() => ActionsOf(mine, other);

        m_Second.Client.Send(MessageCatalog.AC_Send, m_Other.X, m_Other.Y, (int)AnimationType.Angry);
        // An action number without an emote is dropped by the server.
        m_Second.Client.Send(MessageCatalog.AC_Send, m_Other.X, m_Other.Y, 99);
        m_Second.Client.Send(MessageCatalog.AC_Send, m_Other.X, m_Other.Y, (int)AnimationType.Sit);
        RunUntil(() => ActionsOfOther().Count >= 2, "the other's emotes on the client");
        Assert.Equal([14, 11], ActionsOfOther());
    }
}
