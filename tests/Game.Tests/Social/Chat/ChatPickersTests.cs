/*
 * Checks that picking an emoji, a bag item or a pet writes the right token into a chat input
 * field, and whether the picker then stays open. The fixture's callback fills the static player
 * data, and each test then opens a picker, steps the UI and calls OnClick on entries. In the main
 * window the picker stays up after a pick, while in the whisper window a pet pick hides it. Item
 * and pet tokens carry a number derived from the slot, followed by the name.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.Social.Chat;
using Game.UI;

namespace Game.Tests.Social.Chat;

/// <summary>The chat window's pickers (emoji, items, pets) and the whisper window's, which close on a pick.</summary>
public sealed class ChatPickersTests : IDisposable
{
    private readonly ChatFixture m_Chat;

    /// <summary>
    /// Slots 0 and 9 are filled with a gap between them, so a test can tell a slot's number from
    /// its position among the used items. Only the first pet has a freeName, and it is both
    /// selected to fight and ridden, which sets up the clash of roles.
    /// </summary>
    public ChatPickersTests() => m_Chat = new ChatFixture(beforeRoot: () =>
    {
        PlayerDataHolder.itemDatas[0] = new ItemData { useFlag = 1, name = "铁剑", graNo = 1, pile = 1 };
        PlayerDataHolder.itemDatas[9] = new ItemData { useFlag = 1, name = "回复药", graNo = 2, pile = 5 };
        PlayerDataHolder.petDatas[0] = new PetData { index = 0, useFlag = 1, name = "乌力", freeName = "小乌", level = 5, hp = 30, maxHp = 40 };
        PlayerDataHolder.petDatas[1] = new PetData { index = 1, useFlag = 1, name = "猫咪", level = 2, hp = 10, maxHp = 10 };
        PlayerDataHolder.petDatas[2] = new PetData { index = 2, useFlag = 1, name = "飞鸟", level = 9, hp = 1, maxHp = 50 };
        PlayerDataHolder.playerData.selectPetIDArray[0] = 1;
        PlayerDataHolder.playerData.ridePetID = 0;
    });

    public void Dispose() => m_Chat.Dispose();

    // Opens the large area and the picker page at path (its tab's page) below pages.
    private T Open<T>(Node pages, string path) where T : Component
    {
        m_Chat.chat.ShowMainChatPanel(false);
        var node = pages.Find(path)!;
        // Switches on the page and each ancestor below the main panel, because a page under an
        // inactive parent would not be active in the tree even with its own flag set.
        for (var n = node; n is not null && n != m_Chat.chat.mainChatPanel.Node; n = n.Parent) n.SetActive(true);
        return node.GetComponent<T>()!;
    }

    // The large area (with the bottom bar and its pickers) sits in its own container on the Normal layer.
    private Node Pages => m_Chat.chat.mainChatPanel.Node.FindInDescendants("Pages")!;

    [Fact]
    public void The_third_emoji_appends_its_sprite_token_and_the_picker_stays_open()
    {
        var emoji = Pages.Find("Emoji")!.GetComponent<EmojiPanel>()!;
        emoji.Build();
        var third = emoji.items.ElementAt(2);
        third.OnClick();
        Assert.Equal("<sprite=2>", m_Chat.chat.inputField.Text);
        Assert.True(emoji.Node.ActiveSelf);
    }

    [Fact]
    public void Item_rows_show_slots_in_use_with_counts_from_two_and_their_token_numbers_the_slot()
    {
        var items = Open<ChatItemPanel>(Pages, "Items");
        m_Chat.ui.Step();
        Assert.Equal([true, false, true], new[] { 0, 1, 9 }.Select(k => items.itemIcons[k].Node.ActiveSelf));
        string Count(int k) => items.itemIcons[k].Node.Find("Count")!.GetComponent<Game.UI.Text.CustomText>()!.Text;
        Assert.Equal(("", "5"), (Count(0), Count(9)));
        // Picked in reverse order to show that tokens are appended in the order of the picks. The
        // number is the slot plus one: slot 9 gives 10 and slot 0 gives 1.
        items.itemIcons[9].OnClick();
        items.itemIcons[0].OnClick();
        Assert.Equal("[10#回复药][1#铁剑]", m_Chat.chat.inputField.Text);
        Assert.True(items.Node.ActiveSelf);
    }

    [Fact]
    public void Pet_rows_show_the_nickname_and_the_role_and_the_token_carries_the_species()
    {
        var pets = Open<ChatPetPanel>(Pages, "Pets");
        m_Chat.ui.Step();
        // The first pet fights and is ridden: fighting wins.
        Assert.Equal([("小乌", ChatPetItem.FIGHT_TEXT), ("猫咪", ChatPetItem.READY_TEXT), ("飞鸟", ChatPetItem.READY_TEXT)],
            pets.petItems.Take(3).Select(p => (p.nameText, p.statusText)));
        Assert.False(pets.petItems[3].Node.ActiveSelf);
        PlayerDataHolder.playerData.ridePetID = 2;
        // Assigning data again is what makes the row work out its status anew after ridePetID has
        // changed. Pet 2 is not selected to fight, so riding shows this time.
        pets.petItems[2].data = PlayerDataHolder.petDatas[2];
        Assert.Equal(ChatPetItem.RIDE_TEXT, pets.petItems[2].statusText);
        pets.petItems[0].OnClick();
        // The number is 25 plus the pet's index, so index 0 gives 25 here and index 1 gives 26 in
        // the whisper test. The name is the species, although the row shows the nickname.
        Assert.Equal("[25#乌力]", m_Chat.chat.inputField.Text);
    }

    [Fact]
    public void In_the_whisper_window_a_pick_closes_the_picker()
    {
        UIManager.Show<PrivateChatPanel>();
        m_Chat.ui.Step();
        var whisper = m_Chat.whisper.Node;
        // The picker starts hidden, so the search has to include inactive nodes to find it.
        var pets = whisper.GetComponentInChildren<ChatPetPanel>(includeInactive: true)!;
        pets.Node.SetActive(true);
        m_Chat.ui.Step();
        pets.petItems[1].OnClick();
        Assert.False(pets.Node.ActiveSelf);
        Assert.Equal("[26#猫咪]", m_Chat.whisper.inputField.Text);
    }
}
