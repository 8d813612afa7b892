/*
 * Presses buttons of ConvenientOptionsPanel and compares the requests that reach the server. The
 * constructor hooks Server.MessageReceived and decodes three kinds of message into m_Sent; Press
 * shows the panel, clicks and returns the newest entry. The test then changes the battle flag and
 * the family leader ID between presses, since the same button sends something else in each state.
 */
using System.Collections.Concurrent;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Menu;
using Game.UI;
using Integration.Tests.Root;
using LocalServer;

namespace Integration.Tests.Shell;

/// <summary>The quick menu's requests over a real socket: the codes differ in and out of battle, and the server's answer shows.</summary>
public sealed class QuickMenuTests : GameRootTest
{
    private readonly ConcurrentQueue<(NetworkMessageType kind, string values)> m_Sent = new();

    public QuickMenuTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind is not (NetworkMessageType.QXMenu_Send or NetworkMessageType.FM_Send or NetworkMessageType.WN_Send)) return;
            // Fields must be read in the order the message holds them. The five WN_Send numbers
            // rely on C# evaluating arguments from left to right.
            var reader = new MessageFieldReader(session.Codec, message);
            string values = message.kind switch
            {
                NetworkMessageType.FM_Send => reader.ReadText(),
                NetworkMessageType.WN_Send => string.Join(",", reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt()),
                _ => reader.ReadInt().ToString(),
            };
            m_Sent.Enqueue((message.kind, values));
        };
    }

    private (NetworkMessageType, string) Press(int index)
    {
        // The count is taken before the click, so the wait ends on a request that arrived after it
        // and not on an older one.
        int before = m_Sent.Count;
        var menu = UIManager.Show<ConvenientOptionsPanel>()!;
        Advance(0.5);
        menu.SetButtonOnClick(index);
        PumpUntil(() => m_Sent.Count > before, $"the request of button {index}");
        return m_Sent.Last();
    }

    [Fact]
    public void Buttons_3_and_4_ask_for_17_and_19_outside_battle_and_24_and_33_in_battle_and_the_answer_shows()
    {
        LogInFromLoginScreen();
        // The start-up request is recorded in the same queue. Without this wait it could arrive
        // during the first Press and be returned as that button's request.
        PumpUntil(() => m_Sent.Any(e => e.values == "13"), "the start-up menu request");
        Assert.Equal((NetworkMessageType.QXMenu_Send, "17"), Press(3));
        Assert.Equal((NetworkMessageType.QXMenu_Send, "19"), Press(4));
        PumpUntil(() => ToastLines.Contains(MenuModule.Services[19]), "the server's answer");

        BattleDataHolder.isInBattle = true;
        Assert.Equal((NetworkMessageType.QXMenu_Send, "24"), Press(3));
        Assert.Equal((NetworkMessageType.QXMenu_Send, "33"), Press(4));
        // Button 2 depends on the family leader ID: 0 sends the family text, 7 sends a WN_Send
        // that begins with the player's cell, here 12,34.
        PlayerDataHolder.playerData.familyLeaderID = 0;
        Assert.Equal((NetworkMessageType.FM_Send, "S|F|1|0"), Press(2));
        PlayerDataHolder.playerData.familyLeaderID = 7;
        // The player's character writes its cell every frame once the first map has placed it: wait for it, then move it.
        PumpUntil(() => Game.World.Player.PlayerManager.instance?.existingPlayerEntity != null, "the player on the field");
        Game.World.Player.PlayerManager.instance!.existingPlayerEntity!.SetPosWithLocation(new CellPosition(12, 34));
        PlayerDataHolder.location = new CellPosition(12, 34);
        Assert.Equal((NetworkMessageType.WN_Send, "12,34,373,-1,1"), Press(2));
        PumpUntil(() => ToastLines.Contains(MenuModule.FAMILY_TEXT), "the family answer");
    }
}
