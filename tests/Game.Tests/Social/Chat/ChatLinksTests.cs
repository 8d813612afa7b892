using System.Text;
using Game.Social.Chat;
using Game.Tests.Core.State;

namespace Game.Tests.Social.Chat;

/// <summary>The link steps of a chat line: tokens to placeholders and a link list on the way out, records to links on the way in.</summary>
public sealed class ChatLinksTests
{
    public ChatLinksTests() => TestState.Open();

    /// <summary>A typed text, the text sent and its link list.</summary>
    public static TheoryData<string, string, string> Sends => new()
    {
        { "看[3#铁剑]和[27#火狐]", "看*&和*&", "3|27|" },
        { "没有链接", "没有链接", "" },
        // A number 0 or 30 before '#' is no token.
        { "[0#甲][30#乙]", "[0#甲][30#乙]", "" },
        // "]]" after the name belongs to the token.
        { "[5#盾]]后", "*&后", "5|" },
        // A bracketed part ended the token early: the rest of the name, up to its own ']', goes with it.
        { "[9#龙[火]之剑]好", "*&好", "9|" },
        // The same slot twice: its number twice.
        { "[1#帽][1#帽]", "*&*&", "1|1|" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Link_tokens_become_placeholders_and_their_numbers_the_link_list(string typed, string sent, string links)
    {
        int toasts = 0;
        Assert.Equal(sent, ChatLinks.SendStep(typed, out string list, () => toasts++));
        Assert.Equal((links, 0), (list, toasts));
    }

    [Fact]
    public void Seven_tokens_send_five_links_and_five_placeholders_with_the_toast()
    {
        int toasts = 0;
        string typed = string.Concat(Enumerable.Range(1, 7).Select(i => $"[{i}#物{i}]字{i}"));
        string sent = ChatLinks.SendStep(typed, out string list, () => toasts++);
        Assert.Equal(1, toasts);
        Assert.Equal("1|2|3|4|5|", list);
        Assert.Equal("*&字1*&字2*&字3*&字4*&字5字6字7", sent);
    }

    private static ChatMessageInfo Line(string data) => new() { data = data };

    private static string Received(string text, string data, out ChatMessageInfo line)
    {
        line = Line(data);
        var builder = new StringBuilder(text);
        ChatLinks.ReceiveStep(builder, line);
        return builder.ToString();
    }

    [Fact]
    public void An_item_record_takes_the_placeholder_as_a_coloured_bracketed_link()
    {
        string shown = Received("看*&！", "1|回复药|恢复少量生命|28000@", out var line);
        Assert.Equal("看<link=data_0><#00ffcc>[回复药]</color></link>！", shown);
        var item = Assert.IsType<ChatItemData>(ChatLinks.FindClickedRecord(line, "data_0"));
        var data = item.ToItemData();
        Assert.Equal(("回复药", "恢复少量生命", 28000u, (short)0), (data.name, data.memo, data.graNo, data.useFlag));
    }

    /// <summary>The data of a line with two placeholders and the text shown.</summary>
    public static TheoryData<string, string> Receptions => new()
    {
        // A record of another type removes the first placeholder; the item takes the second, with index 1.
        { "9|x@1|剑|利|5@", "甲乙<link=data_1><#00ffcc>[剑]</color></link>丙" },
        // An unreadable record touches no placeholder: the next record takes the first.
        { "1|坏@1|剑|利|5@", "甲<link=data_1><#00ffcc>[剑]</color></link>乙*&丙" },
        // Blank pieces are skipped; a last record without its '@' still shows.
        { " @1|剑|利|5", "甲<link=data_1><#00ffcc>[剑]</color></link>乙*&丙" },
        // A record's name cannot open markup of its own.
        { "1|<link=assistTarget>x|d|1@", "甲<link=data_0><#00ffcc>[＜link=assistTarget>x]</color></link>乙*&丙" },
    };

    [Theory]
    [MemberData(nameof(Receptions))]
    public void Records_take_the_placeholders_in_order(string data, string shown) =>
        Assert.Equal(shown, Received("甲*&乙*&丙", data, out _));

    [Fact]
    public void A_record_without_its_at_sign_shows_but_opens_nothing_and_an_index_outside_opens_nothing()
    {
        Received("*&", "1|剑|利|5", out var line);
        Assert.Empty(line.msgDatas!);
        Assert.Null(ChatLinks.FindClickedRecord(line, "data_0"));
        Received("*&", "1|剑|利|5@", out line);
        Assert.Null(ChatLinks.FindClickedRecord(line, "data_1"));
        Assert.Null(ChatLinks.FindClickedRecord(line, "data_x"));
    }

    [Fact]
    public void A_pet_record_opens_a_card_with_its_values_full_hp_and_its_skills()
    {
        var pet = new ChatPetData
        {
            name = "火狐", animationDataID = 100402, turn = 1, level = 20, maxHp = 200, atk = 60, def = 40, quick = 40,
            oldLevel = 1, oldHp = 30, oldAtk = 9, oldDef = 7, oldQuick = 8, fire = 60, wind = 40, fidelity = 90,
            blessHp = 3, blessHpStatus = 1, blessQuick = 2, skillNames = ["撕咬", "火球"],
        };
        string record = Game.Social.Chat.ChatLinkRecords.WritePet(pet);
        Received("*&", record + "@", out var line);
        var card = Assert.IsType<ChatPetData>(ChatLinks.FindClickedRecord(line, "data_0")).ToPetData();
        Assert.Equal((100402u, "火狐", 1, 20, 200, 200, 60, 40, 40), (card.animationDataID, card.name, card.transmigration, card.level, card.hp, card.maxHp, card.atk, card.def, card.quick));
        Assert.Equal((1, 30, 9, 7, 8, 60, 40), (card.oldLevel, card.oldHp, card.oldAtk, card.oldDef, card.oldQuick, card.fire, card.wind));
        Assert.Equal((3, 1, 2, 0), (card.blessHp, card.blessHpStatus, card.blessQuick, card.blessQuickStatus));
        Assert.Equal(["撕咬", "火球"], card.petSkills.Select(s => s!.name));

        Received("*&", Game.Social.Chat.ChatLinkRecords.WritePet(new ChatPetData { name = "小猪" }) + "@", out line);
        Assert.Empty(Assert.IsType<ChatPetData>(line.msgDatas![0]).ToPetData().petSkills);
    }
}
