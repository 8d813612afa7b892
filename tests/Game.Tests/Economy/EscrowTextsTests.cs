/*
 * Checks the escrow market's text format, in which bars separate elements and commas separate the
 * fields inside one. The tests call the static EscrowTexts functions directly, with no UI or
 * fixture. The first group compares built commands with literal texts, the second tries the form
 * checks at their limits, and the third writes order records and reads them back. The reader finds
 * fields by position, so the checks and the writer must both keep stray separators out of the
 * text, and the reader must refuse a record whose counts and length disagree.
 */
using Game.Economy;

namespace Game.Tests.Economy;

/// <summary>The escrow market's command texts, the checks of what the forms send, and the list and detail records both sides read and write.</summary>
public sealed class EscrowTextsTests
{
    /// <summary>
    /// The first number is the command. In a shelf command the goods lists close each index with a
    /// comma, so [12, 15] becomes "12,15," and an empty list leaves an empty element, seen as "||".
    /// The price "0100" is sent as typed, without trimming its zero.
    /// </summary>
    public static TheoryData<string, string> Commands => new()
    {
        { EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY, "1234"), "4|1234|" },
        { EscrowTexts.OrderListRequest(), "15|" },
        { EscrowTexts.GoodCanShelf(EscrowTexts.ITEM_KIND, 12), "13|0|1|12|" },
        { EscrowTexts.GoodCanShelf(EscrowTexts.PET_KIND, 3), "13|0|2|3|" },
        { EscrowTexts.SellerShelf("p", "q", "100", 3, "acc", [12, 15], [0]), "1|0|p,q,100,3,acc|12,15,|0,|" },
        { EscrowTexts.SellerShelf("p", "q", "0100", 1, "acc", [12], []), "1|0|p,q,0100,1,acc|12,||" },
        { EscrowTexts.OrderCommand(EscrowTexts.LOCK_ORDER, "77", "13800138000,12345"), "3|77|13800138000,12345|" },
        { EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", "012345"), "2|0|012345|" },
        { EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, "9", EscrowTexts.ITEM_KIND, 4), "7|9|1|4|" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_ends_every_element_with_a_bar(string built, string expected) => Assert.Equal(expected, built);

    /// <summary>
    /// The full-width digit matters because char.IsDigit accepts it; the check has to compare with
    /// the ASCII digits 0 to 9.
    /// </summary>
    [Theory]
    [InlineData("13800138000", true)]
    [InlineData("23800138000", false)] // the first digit is not 1
    [InlineData("1380013800", false)] // one digit short
    [InlineData("1234567,890", false)] // a comma would shift the form's fields
    [InlineData("1234567|890", false)]
    [InlineData("1380013800０", false)] // a full-width digit
    public void A_phone_number_is_eleven_digits_starting_with_one(string text, bool valid) => Assert.Equal(valid, EscrowTexts.IsPhone(text));

    /// <summary>
    /// A comma is refused because the lock command sends phone and QQ number as one comma-separated
    /// element, where an extra comma would add a field.
    /// </summary>
    [Theory]
    [InlineData("1234", false)]
    [InlineData("12345", true)]
    [InlineData("12345,6", false)]
    [InlineData("1234a", false)]
    [InlineData("", false)]
    public void A_qq_number_is_five_digits_or_more(string text, bool valid) => Assert.Equal(valid, EscrowTexts.IsQQ(text));

    /// <summary>
    /// Both limits are included and leading zeros are allowed, so "0100" counts as 100. Signs,
    /// blanks and exponents are refused, and a number too large for a 32-bit integer must give
    /// false instead of an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("9", false)]
    [InlineData("10", true)]
    [InlineData("0100", true)]
    [InlineData("10000", true)]
    [InlineData("10001", false)]
    [InlineData("-10", false)]
    [InlineData(" 100", false)]
    [InlineData("99999999999", false)]
    [InlineData("1e3", false)]
    public void A_price_is_a_whole_number_from_ten_to_ten_thousand(string text, bool valid) => Assert.Equal(valid, EscrowTexts.IsPrice(text));

    /// <summary>
    /// "12345|" and "1234,5" are six characters long, so testing the length alone would let a
    /// separator into the command.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("12345", false)]
    [InlineData("12345|", false)]
    [InlineData("1234,5", false)]
    [InlineData("abcdef", false)]
    public void A_trade_code_is_six_digits(string text, bool valid) => Assert.Equal(valid, EscrowTexts.IsTradeCode(text));

    [Fact]
    public void An_account_name_holds_none_of_the_eleven_separating_characters()
    {
        Assert.True(EscrowTexts.IsAccount("seller@pay.cn"));
        Assert.False(EscrowTexts.IsAccount(""));
        // Each character stands between two letters, so a check that looks at the ends of the name
        // alone would fail. The escaped backslash counts as one character, which makes eleven.
        foreach (char c in "'*!:,;`|&\\/")
            Assert.False(EscrowTexts.IsAccount("a" + c + "b"), $"an account with {c}");
    }

    /// <summary>
    /// Builds an order whose ServiceQQ is set at arbitration and null in any other status, matching
    /// the extra field the detail record carries in that status. Amounts and times are texts, so
    /// they must come back exactly as written.
    /// </summary>
    private static EscrowOrderRecord Order(int status, params EscrowItemGood[] items)
    {
        var order = new EscrowOrderRecord
        {
            OrderId = "1234", Status = status, VerificationCode = "012345", CreationTime = "1", OrderAmount = "100", PayWay = "2",
            SellerAccount = "s@pay", BuyerAccount = "买家", LockTime = "10", PayTime = "20", ShipTime = "0", Role = EscrowTexts.BUYER,
            Margin = "22", HandlingFee = "11", RemainingSeconds = "3661", ServiceQQ = status == EscrowTexts.ARBITRATION ? "800012345" : null,
            ServicePhoneNumber = "4000123456",
        };
        order.Items.AddRange(items);
        return order;
    }

    /// <summary>
    /// One instance serves all cases, so a test needing other values should build its own pet. The
    /// empty second skill is deliberate: it shows that a gap keeps its place when the list is
    /// written and read.
    /// </summary>
    private static readonly EscrowPetGood s_Pet = new()
    {
        Index = 0, Name = "小火龙", AnimationId = 100420, Earth = 0, Water = 0, Fire = 80, Wind = 20, MaxHp = 300, Attack = 50, Defence = 40,
        Agile = 30, Level = 12, Transmigration = 1, InitLevel = 1, InitMaxHp = 100, InitAttack = 20, InitDefence = 15, InitAgile = 10,
        Blessings = [1, 2, 3, 4], Skills = ["火球", "", "撕咬"], Price = 7,
    };

    [Theory]
    [InlineData(EscrowTexts.WAITING_SELLER_SEND)]
    [InlineData(EscrowTexts.ARBITRATION)]
    public void A_detail_record_reads_back_with_the_first_contact_only_at_arbitration(int status)
    {
        // The description holds a comma and a bar, the two separators; left as they are, they
        // would split the item into more fields and the record into more elements.
        var written = Order(status, new EscrowItemGood { Index = 1, Name = "回复药", GraphicId = 28000, Info = "恢复, 少量|生命", StackCount = 0, Price = 5, WearDegree = "永不损耗" });
        written.Pets.Add(s_Pet);
        var elements = EscrowTexts.Detail(written).Split('|');
        // Index of the first order field: two leading elements, the second holding the counts,
        // then one pet and one item. The record thus has 4 + 16 = 20 elements, or 21 at
        // arbitration, where the QQ number goes in at offset 15 and pushes the phone number to 16.
        int b = 2 + 1 + 1;
        Assert.Equal(b + (status == EscrowTexts.ARBITRATION ? 17 : 16), elements.Length);
        Assert.Equal("4000123456", elements[b + (status == EscrowTexts.ARBITRATION ? 16 : 15)]);
        if (status == EscrowTexts.ARBITRATION) Assert.Equal("800012345", elements[b + 15]);
        Assert.Equal(EscrowTexts.PET_FIELDS, elements[2].Split(',').Length);

        var read = EscrowTexts.ReadDetail(elements, out var fault);
        Assert.Null(fault);
        Assert.Equal((status, "1234", "012345", "3661", "22", "11", "2"), (read!.Status, read.OrderId, read.VerificationCode, read.RemainingSeconds,
            read.Margin, read.HandlingFee, read.Role));
        Assert.Equal(status == EscrowTexts.ARBITRATION ? "800012345" : null, read.ServiceQQ);
        Assert.Equal("4000123456", read.ServicePhoneNumber);
        // A free text's separators are written as their full-width forms, so no field shifts.
        Assert.Equal(("回复药", 28000u, "恢复， 少量｜生命", 0), (read.Items[0].Name, read.Items[0].GraphicId, read.Items[0].Info, read.Items[0].StackCount));
        var pet = read.Pets[0];
        Assert.Equal((100420u, 80, 20, 12, 1, 100), (pet.AnimationId, pet.Fire, pet.Wind, pet.Level, pet.Transmigration, pet.InitMaxHp));
        Assert.Equal([1, 2, 3, 4], pet.Blessings);
        // The reader fills the skills up to eleven entries with empty texts, so a caller can index
        // by skill slot whatever number was written.
        Assert.Equal(["火球", "", "撕咬", "", "", "", "", "", "", "", ""], pet.Skills);
    }

    [Fact]
    public void A_record_without_goods_has_its_order_fields_from_the_second_element_on()
    {
        // With both counts at zero no goods elements are written, so the order id follows the
        // counts directly, at index 2.
        var read = EscrowTexts.ReadDetail(EscrowTexts.Detail(Order(EscrowTexts.WAITING_BUYER_CONFIRM)).Split('|'), out _);
        Assert.Equal(("1234", 0, 0), (read!.OrderId, read.Pets.Count, read.Items.Count));
    }

    /// <summary>
    /// Sixteen order fields are the right length outside arbitration, so most rows break one thing
    /// alone. The counts list pets before items: "0,1" announces one item, and with just 16
    /// elements after it the record is one short. The row with status 7 has 16 order fields where
    /// arbitration needs 17.
    /// </summary>
    public static TheoryData<string, string> MalformedDetails => new()
    {
        { "2", "no counts" },
        { "2|1", "one count" },
        { "2|a,0|" + string.Join('|', Enumerable.Repeat("0", 16)), "a count that is no number" },
        { "2|0,1|" + string.Join('|', Enumerable.Repeat("0", 16)), "fewer elements than the counts announce" },
        { "2|0,1|1,药,1,x,1,1|" + string.Join('|', Enumerable.Repeat("0", 16)), "an item of six fields" },
        { "2|0,1|1,药,-1,x,1,1,w|" + string.Join('|', Enumerable.Repeat("0", 16)), "an icon that is not unsigned" },
        { "2|0,0|1|x|" + string.Join('|', Enumerable.Repeat("0", 14)), "a status that is no number" },
        { "2|0,0|1|7|" + string.Join('|', Enumerable.Repeat("0", 14)), "an arbitration without its second contact" },
        { "2|1,0|" + string.Join(',', Enumerable.Repeat("1", 33)) + "|" + string.Join('|', Enumerable.Repeat("0", 16)), "a pet of 33 fields" },
    };

    /// <summary>
    /// The second value takes no part in the check; it is the message that tells which row failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedDetails))]
    public void A_malformed_detail_record_is_refused_with_its_fault(string reply, string what)
    {
        Assert.Null(EscrowTexts.ReadDetail(reply.Split('|'), out var fault));
        Assert.False(string.IsNullOrEmpty(fault), what);
    }

    [Fact]
    public void A_list_reply_skips_empty_elements_and_leaves_out_malformed_entries()
    {
        var entries = new[] { new EscrowListEntry("5", "100", 1, "1"), new EscrowListEntry("6", "200", 2, "2") };
        Assert.Equal("1|5,100,1,1|6,200,2,2", EscrowTexts.OrderList(entries));
        var faults = new List<string>();
        // The two blank elements are passed over without a report. Order 6 has a status that is no
        // number and order 7 has three fields, so both are left out and reported, while order 8
        // after them is still read.
        var read = EscrowTexts.ReadOrderList("1||5,100,1,1||6,200,x,2|7,300,3|8,400,8,2|".Split('|'), faults.Add);
        Assert.Equal(["5", "8"], read.Select(e => e.OrderId));
        Assert.Equal(2, faults.Count);
        // The reply's leading type element is not an entry, so a reply of that alone gives an
        // empty list; the fault callback may be left out.
        Assert.Empty(EscrowTexts.ReadOrderList(["1"]));
    }
}
