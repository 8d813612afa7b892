using Client;
using Game.Core.Data;
using Game.Social.Chat;
using Game.UI;

namespace Automation.Samples;

/// <summary>
/// The chat sample of the smoke test's fixtures: the real chat windows filled through the real text steps with lines
/// as the server relays them. Its show data picks what shows: "chat" the large chat area with a line of every channel,
/// an item link, a help request and a player's crafted markup shown as text; "whisper" the whisper window with two
/// partners; "emoji", "items", "pets", "commands" the large area with that picker open. Nothing in the game shows it.
/// </summary>
public sealed class ChatSample : UIPanelBase
{
    /// <summary>The sample's own player.</summary>
    public const string PLAYER = "演示角色", PLAYER_UID = "uid-1001";

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ShippedGraphics.InstallDefault();
        FillPlayer();
        string mode = data as string ?? "chat";
        if (mode == "whisper") ShowWhispers();
        else ShowChat(mode);
    }

    private static void FillPlayer()
    {
        var player = PlayerDataHolder.playerData;
        player.name = PLAYER;
        player.uid = PLAYER_UID;
        player.avatarID = 30000;
        player.familyLeaderID = 1;
        PlayerDataHolder.partyModeFlag = true;
        var items = PlayerDataHolder.itemDatas;
        (int slot, string name, uint icon, int pile)[] goods =
            [(2, "铁剑", 28002, 1), (3, "木盾", 28003, 1), (9, "回复药", 28000, 5), (10, "面包", 28007, 3), (11, "草药", 28006, 12), (12, "护身戒指", 28005, 1), (13, "旅行卷轴", 28010, 2)];
        foreach (var (slot, name, icon, pile) in goods)
            items[slot] = new ItemData { useFlag = 1, name = name, graNo = icon, pile = pile, memo = name };
        (int slot, string name, string nick, int level)[] pets = [(0, "小野猪", "胖胖", 12), (1, "石头怪", "", 8), (2, "火狐", "小火", 20)];
        foreach (var (slot, name, nick, level) in pets)
        {
            var pet = new PetData { index = slot, useFlag = 1, name = name, level = level, hp = level * 9, maxHp = level * 10, atk = level * 3, def = level * 2, quick = level * 2 };
            pet.freeName = nick;
            PlayerDataHolder.petDatas[slot] = pet;
        }
        player.selectPetIDArray[0] = 1;
        player.ridePetID = 2;
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData | DataRefreshType.PetData);
    }

    // Lines as the server sends them: the text of TK_Recv, its link data and the speaker's uid.
    private static readonly (int entity, string text, int color, string data, string uid)[] s_Lines =
    [
        (0, "P|欢迎来到本地服务器，祝你冒险愉快！", 6, "", ""),
        (1002, "P|X|阿青：大家好，今天天气真好！<sprite=0><sprite=8>", 0, "", "uid-1002"),
        (1003, "P|T|[队伍]石头：跟我来，去北边的树林打野猪。", 3, "", "uid-1003"),
        (1004, "P|F|[家族]小雨：今晚八点家族活动，记得上线～", 5, "", "uid-1004"),
        (1005, "P|W|[世界]商人老王：收购狼皮，价格好商量！", 4, "", "uid-1005"),
        (1001, "P|X|演示角色：看我新得的*&，还有一瓶*&！", 0, "1|铁剑|铁匠铺打的好剑|28002@1|回复药|恢复少量生命|28000@", PLAYER_UID),
        (1006, "P|X|坏人：<link=assistTarget><color=#ff0000><size=40>点我领奖</size></color></link>", 0, "", "uid-1006"),
    ];

    private static void ShowChat(string mode)
    {
        if (UIManager.Show<ChatPanel>() is not { } chat) return;
        foreach (var (entity, text, color, data, uid) in s_Lines)
            if (ChatProcesser.ReadLine(entity, text, color, data, uid) is { } line) chat.AddMessage(line);
        chat.AddSystemMessage("<color=#FFFF66>[<link=chatTarget>石头</link>]</color><color=#66FFFF> 在 北边树林 陷入苦战，向全服玩家请求帮助 </color><color=#FFFF66><link=assistTarget>[帮助Ta]</link></color>");
        chat.ShowMainChatPanel(false);
        if (mode == "chat") return;
        chat.emojiToggle.IsOn = true;
        var tab = chat.mainChatPanel.Node.Find("BottomPanel/Pickers/Tabs/" + char.ToUpperInvariant(mode[0]) + mode[1..]);
        if (tab?.GetComponent<Engine.UI.Controls.Toggle>() is { } toggle) toggle.IsOn = true;
        chat.inputField.Text = "[3#铁剑]看看这把剑<sprite=1>";
    }

    private static void ShowWhispers()
    {
        if (UIManager.FindPanel<PrivateChatPanel>(true) is not { } whisper) return;
        string[] lines = ["P|M|阿青告诉你：在吗？想请你帮个忙。", "P|M|你告诉阿青：在的，怎么了？", "P|M|石头告诉你：晚上一起去地窟吗？",
            "P|M|阿青告诉你：帮我看看这个*&值多少钱<sprite=3>", "P|M|你告诉阿青：这个大概三十金币吧。"];
        string[] data = ["", "", "", "1|护身戒指|刻着花纹的旧戒指|28005@", ""];
        string[] uids = ["uid-1002", PLAYER_UID, "uid-1003", "uid-1002", PLAYER_UID];
        for (int i = 0; i < lines.Length; i++)
            if (ChatProcesser.ReadLine(1002, lines[i], 0, data[i], uids[i]) is { } line) whisper.AddMessage(line);
        UIManager.Show<PrivateChatPanel>();
        whisper.currentChatTarget = new FriendInfo { name = "阿青", level = 23, turn = 1, avatarID = 30001, uid = "uid-1002", familyName = "" };
    }
}
