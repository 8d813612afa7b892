using System.Globalization;
using System.Text;

namespace Game.Economy;

/// <summary>
/// The texts of the escrow market, the text field of <c>NewLuaPackage_Send</c> and <c>NewLuaPackage_Recv</c> of
/// sub-kind <see cref="SUB_KIND"/>. A command is its op number and its elements, each followed by '|' (slot lists
/// write each slot followed by ','; form data is ','-joined). A reply is its code and its elements joined by '|'.
/// Nothing is escaped: a value holding '|' or ',' would shift every field after it, so the forms take only what
/// the checks here allow and the server writes its free texts through <see cref="Clean"/>.
/// </summary>
public static class EscrowTexts
{
    /// <summary>The multi-purpose package sub-kind of the market.</summary>
    public const int SUB_KIND = 5;

    /// <summary>The element and the field separators.</summary>
    public const char SEPARATOR = '|', WORD_SEPARATOR = ',';

    /// <summary>The op numbers of the client's commands.</summary>
    public const int SELLER_SHELF = 1, VERIFICATION_CODE = 2, LOCK_ORDER = 3, BUYER_PAY = 4, SELLER_SHIP = 5, BUYER_PAY_FEE = 6,
        BUYER_FETCH = 7, SELLER_CANCEL_ORDER = 8, SELLER_FETCH = 9, SELLER_ARBITRATION = 10, BUYER_ARBITRATION = 11,
        GET_ORDER_INFO = 12, GOOD_CAN_SHELF = 13, SHELF_MONEY = 14, REQUEST_ORDER_LIST = 15;

    /// <summary>The codes of the server's replies.</summary>
    public const int ALL_ORDER_INFO = 1, ORDER_DETAIL_INFO = 2, GOOD_CAN_SHELF_REPLY = 3, OPEN_SHELF_PANEL = 4,
        OPEN_VERIFICATION_CODE_PANEL = 5, SHELF_MARGIN = 6, OPEN_EXPLAIN = 7;

    /// <summary>The kinds of a good.</summary>
    public const int ITEM_KIND = 1, PET_KIND = 2;

    /// <summary>The most pets and items one order holds.</summary>
    public const int PET_LIMIT = 5, ITEM_LIMIT = 10;

    /// <summary>The fields of a pet good, its skill names and the fields of an item good.</summary>
    public const int PET_FIELDS = 34, PET_SKILLS = 11, ITEM_FIELDS = 7;

    /// <summary>The order elements of a detail record; one more (the first contact) at <see cref="ARBITRATION"/>.</summary>
    public const int ORDER_ELEMENTS = 16;

    /// <summary>The status numbers, as <c>STOrderStatus</c> names them.</summary>
    public const int WAITING_SELLER_RETRIEVE = 0, WAITING_BUYER_CONFIRM = 1, WAITING_BUYER_PAY = 2, WAITING_SELLER_SEND = 3,
        WAITING_BUYER_HANDLING_FEE = 4, WAITING_BUYER_RECEIPT = 5, COMPLETED = 6, ARBITRATION = 7, CANCELLED = 8;

    /// <summary>The viewer's role in a list entry and in a detail record.</summary>
    public const string SELLER = "1", BUYER = "2";

    /// <summary>The length of a phone number and of a trade code, the shortest QQ number.</summary>
    public const int PHONE_LENGTH = 11, CODE_LENGTH = 6, MIN_QQ_LENGTH = 5;

    /// <summary>The price range of an order, in yuan.</summary>
    public const int MIN_PRICE = 10, MAX_PRICE = 10000;

    /// <summary>The account types 1 to 3.</summary>
    public const int ACCOUNT_TYPES = 3;

    /// <summary>The characters a payment account name may not hold, in the forms' order.</summary>
    public const string ACCOUNT_ILLEGAL_CHARS = "'*!:,;`|&\\/";

    /// <summary>A command: <paramref name="op"/> and each element, every one followed by '|'.</summary>
    public static string Command(int op, params string[] elements)
    {
        var text = new StringBuilder().Append(op.ToString(CultureInfo.InvariantCulture)).Append(SEPARATOR);
        foreach (var element in elements)
            text.Append(element).Append(SEPARATOR);
        return text.ToString();
    }

    /// <summary>A command about order <paramref name="orderId"/> ("0" before there is one) with further elements.</summary>
    public static string OrderCommand(int op, string orderId, params string[] elements) => Command(op, [orderId, .. elements]);

    /// <summary>A slot list: each slot followed by ',' (nothing for none).</summary>
    public static string SlotList(IEnumerable<int> slots)
    {
        var text = new StringBuilder();
        foreach (int slot in slots)
            text.Append(slot.ToString(CultureInfo.InvariantCulture)).Append(WORD_SEPARATOR);
        return text.ToString();
    }

    /// <summary>The seller's order creation (op 1): its form data, then the item and the pet slot lists.</summary>
    public static string SellerShelf(string phone, string qq, string price, int accountType, string account, IEnumerable<int> items,
        IEnumerable<int> pets) =>
        OrderCommand(SELLER_SHELF, "0", string.Join(WORD_SEPARATOR, phone, qq, price, accountType.ToString(CultureInfo.InvariantCulture), account),
            SlotList(items), SlotList(pets));

    /// <summary>The ask whether one good may go onto the shelf (op 13).</summary>
    public static string GoodCanShelf(int kind, int slot) =>
        OrderCommand(GOOD_CAN_SHELF, "0", kind.ToString(CultureInfo.InvariantCulture), slot.ToString(CultureInfo.InvariantCulture));

    /// <summary>A take of one good out of order <paramref name="orderId"/> (op 7 or 9).</summary>
    public static string Fetch(int op, string orderId, int kind, int index) =>
        OrderCommand(op, orderId, kind.ToString(CultureInfo.InvariantCulture), index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The order list request (op 15): the op number alone.</summary>
    public static string OrderListRequest() => Command(REQUEST_ORDER_LIST);

    /// <summary>True for a phone number: <see cref="PHONE_LENGTH"/> digits, the first "1".</summary>
    public static bool IsPhone(string? text) => text is { Length: PHONE_LENGTH } && text[0] == '1' && IsDigits(text);

    /// <summary>True for a QQ number: at least <see cref="MIN_QQ_LENGTH"/> digits.</summary>
    public static bool IsQQ(string? text) => text is { Length: >= MIN_QQ_LENGTH } && IsDigits(text);

    /// <summary>True for a trade code of <paramref name="length"/> digits.</summary>
    public static bool IsTradeCode(string? text, int length = CODE_LENGTH) => text is not null && text.Length == length && IsDigits(text);

    /// <summary>True for a price: a whole number from <see cref="MIN_PRICE"/> to <see cref="MAX_PRICE"/> (leading zeros allowed), digits only.</summary>
    public static bool IsPrice(string? text) =>
        text is { Length: > 0 and <= 9 } && IsDigits(text) && int.Parse(text, CultureInfo.InvariantCulture) is >= MIN_PRICE and <= MAX_PRICE;

    /// <summary>True for a payment account name: not empty and none of <see cref="ACCOUNT_ILLEGAL_CHARS"/>.</summary>
    public static bool IsAccount(string? text) => !string.IsNullOrEmpty(text) && text.IndexOfAny(ACCOUNT_ILLEGAL_CHARS.ToCharArray()) < 0;

    /// <summary>True for text of ASCII digits only.</summary>
    public static bool IsDigits(string text)
    {
        foreach (char c in text)
            if (c is < '0' or > '9') return false;
        return text.Length > 0;
    }

    /// <summary>A free text made fit for a field: its '|' and ',' become their full-width forms.</summary>
    public static string Clean(string? text) => (text ?? "").Replace('|', '｜').Replace(',', '，');

    /// <summary>A reply: <paramref name="code"/> and its elements joined by '|'.</summary>
    public static string Reply(int code, params string[] elements) =>
        string.Join(SEPARATOR, [code.ToString(CultureInfo.InvariantCulture), .. elements]);

    /// <summary>The order list reply (code 1) of <paramref name="entries"/>.</summary>
    public static string OrderList(IEnumerable<EscrowListEntry> entries) =>
        Reply(ALL_ORDER_INFO, entries.Select(e => string.Join(WORD_SEPARATOR, e.OrderId, e.CreationTime, e.Status.ToString(CultureInfo.InvariantCulture), e.Role)).ToArray());

    /// <summary>The entries of an order list reply's elements (code included); empty elements are skipped, malformed ones left out.</summary>
    public static List<EscrowListEntry> ReadOrderList(IReadOnlyList<string> elements, Action<string>? malformed = null)
    {
        var entries = new List<EscrowListEntry>();
        for (int i = 1; i < elements.Count; i++)
        {
            if (elements[i].Length == 0) continue;
            var f = elements[i].Split(WORD_SEPARATOR);
            if (f.Length != 4 || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int status))
            {
                malformed?.Invoke($"order list entry {i} has {f.Length} fields or no status number");
                continue;
            }
            entries.Add(new EscrowListEntry(f[0], f[1], status, f[3]));
        }
        return entries;
    }

    /// <summary>The order detail reply (code 2) of <paramref name="order"/>.</summary>
    public static string Detail(EscrowOrderRecord order)
    {
        var elements = new List<string> { Fields(order.Pets.Count, order.Items.Count) };
        foreach (var pet in order.Pets)
            elements.Add(Fields([pet.Index, Clean(pet.Name), pet.AnimationId, pet.Earth, pet.Water, pet.Fire, pet.Wind, pet.MaxHp, pet.Attack,
                pet.Defence, pet.Agile, pet.Level, pet.Transmigration, pet.InitLevel, pet.InitMaxHp, pet.InitAttack, pet.InitDefence, pet.InitAgile,
                .. pet.Blessings.Select(b => (object)b), .. Enumerable.Range(0, PET_SKILLS).Select(i => (object)Clean(i < pet.Skills.Count ? pet.Skills[i] : "")),
                pet.Price]));
        foreach (var item in order.Items)
            elements.Add(Fields(item.Index, Clean(item.Name), item.GraphicId, Clean(item.Info), item.StackCount, item.Price, Clean(item.WearDegree)));
        elements.AddRange([order.OrderId, Number(order.Status), order.VerificationCode, order.CreationTime, order.OrderAmount, order.PayWay,
            Clean(order.SellerAccount), Clean(order.BuyerAccount), order.LockTime, order.PayTime, order.ShipTime, order.Role, order.Margin,
            order.HandlingFee, order.RemainingSeconds]);
        if (order.Status == ARBITRATION) elements.Add(Clean(order.ServiceQQ));
        elements.Add(Clean(order.ServicePhoneNumber));
        return Reply(ORDER_DETAIL_INFO, elements.ToArray());
    }

    /// <summary>
    /// The order of a detail reply's elements (code included), or null with <paramref name="fault"/> naming what is
    /// wrong: counts that are no numbers, fewer elements than the counts and the status announce, a good of another
    /// field count or with a number that does not read. The order fields are kept as text; the first contact,
    /// absent at a status other than 7, stays null.
    /// </summary>
    public static EscrowOrderRecord? ReadDetail(IReadOnlyList<string> elements, out string? fault)
    {
        fault = null;
        if (elements.Count < 2 || elements[1].Split(WORD_SEPARATOR) is not [var p, var n]
            || !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out int pets) || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int items)
            || pets > PET_LIMIT * 4 || items > ITEM_LIMIT * 4)
            return Fail("the goods counts do not read", out fault);
        int b = 2 + pets + items;
        if (elements.Count < b + ORDER_ELEMENTS)
            return Fail($"{elements.Count} elements for {pets} pets, {items} items and the order", out fault);
        if (!int.TryParse(elements[b + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int status))
            return Fail("the status is no number", out fault);
        if (status == ARBITRATION && elements.Count < b + ORDER_ELEMENTS + 1)
            return Fail("an arbitration record without its second contact", out fault);
        var order = new EscrowOrderRecord { Status = status };
        for (int i = 0; i < pets; i++)
            if (ReadPet(elements[2 + i]) is { } pet) order.Pets.Add(pet);
            else return Fail($"pet good {i} is malformed", out fault);
        for (int i = 0; i < items; i++)
            if (ReadItem(elements[2 + pets + i]) is { } item) order.Items.Add(item);
            else return Fail($"item good {i} is malformed", out fault);
        order.OrderId = elements[b];
        order.VerificationCode = elements[b + 2];
        order.CreationTime = elements[b + 3];
        order.OrderAmount = elements[b + 4];
        order.PayWay = elements[b + 5];
        order.SellerAccount = elements[b + 6];
        order.BuyerAccount = elements[b + 7];
        order.LockTime = elements[b + 8];
        order.PayTime = elements[b + 9];
        order.ShipTime = elements[b + 10];
        order.Role = elements[b + 11];
        order.Margin = elements[b + 12];
        order.HandlingFee = elements[b + 13];
        order.RemainingSeconds = elements[b + 14];
        if (status == ARBITRATION)
        {
            order.ServiceQQ = elements[b + 15];
            order.ServicePhoneNumber = elements[b + 16];
        }
        else
        {
            order.ServicePhoneNumber = elements[b + 15];
        }
        return order;
    }

    private static EscrowOrderRecord? Fail(string why, out string? fault)
    {
        fault = why;
        return null;
    }

    private static EscrowPetGood? ReadPet(string element)
    {
        var f = element.Split(WORD_SEPARATOR);
        if (f.Length != PET_FIELDS) return null;
        var ints = new int[PET_FIELDS];
        foreach (int i in (int[])[0, .. Enumerable.Range(3, 19), 33])
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ints[i])) return null;
        if (!uint.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out uint animation)) return null;
        return new EscrowPetGood
        {
            Index = ints[0], Name = f[1], AnimationId = animation, Earth = ints[3], Water = ints[4], Fire = ints[5], Wind = ints[6],
            MaxHp = ints[7], Attack = ints[8], Defence = ints[9], Agile = ints[10], Level = ints[11], Transmigration = ints[12],
            InitLevel = ints[13], InitMaxHp = ints[14], InitAttack = ints[15], InitDefence = ints[16], InitAgile = ints[17],
            Blessings = [ints[18], ints[19], ints[20], ints[21]], Skills = f[22..33], Price = ints[33],
        };
    }

    private static EscrowItemGood? ReadItem(string element)
    {
        var f = element.Split(WORD_SEPARATOR);
        if (f.Length != ITEM_FIELDS || !int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)
            || !uint.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out uint graphic)
            || !int.TryParse(f[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int stack)
            || !int.TryParse(f[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int price))
            return null;
        return new EscrowItemGood { Index = index, Name = f[1], GraphicId = graphic, Info = f[3], StackCount = stack, Price = price, WearDegree = f[6] };
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Fields(params object[] values) =>
        string.Join(WORD_SEPARATOR, values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
}
