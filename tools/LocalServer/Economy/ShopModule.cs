using Game.Windows.Shops;
using LocalServer.Data;
using LocalServer.Windows;
using LocalServer.World;

namespace LocalServer.Economy;

/// <summary>
/// The shops of the shop NPCs ("shop_goods.csv", by the NPC's cell) and the pet-skill shop ("skill_shop.csv"). The
/// shop menu (window type 6) leads to the goods (type 7, a purchase list) or to the bag's sellable items (type 7, a
/// sell list); a purchase answer "row\zcount" and a sale answer "slot\zcount" move the goods and the gold in the
/// answer's one transaction, after every check passed: the row and the count, the level, the gold, the room in the
/// bag (a purchase), the slot's item and its count (a sale, at half the item's price). A purchase sends the goods
/// list again as "the same goods" so the open window can buy once more. The skill shop (type 9) answers
/// "skill\zpet\zslot\zprice": the skill of the list, at the list's price, for a pet the character keeps
/// (<see cref="Pets"/>) into one of its skill slots. Every refusal is a toast and moves nothing.
/// </summary>
public sealed class ShopModule : IServerModule
{
    /// <summary>The window types of the shop menu, the shop window and the pet-skill shop.</summary>
    public const int SHOP_MENU = 6, SHOP_MAIN = 7, SKILL_SHOP = 9;

    /// <summary>What an item sells for: its price divided by this (at least 1).</summary>
    public const int SELL_DIVISOR = 2;

    /// <summary>The dialogue whose lines the shops say.</summary>
    public const string DIALOGUE = "merchant";

    private readonly WindowModule m_Windows;
    private readonly InventoryModule m_Inventory;
    private LocalGameServer? m_Server;

    /// <summary>Shops over <paramref name="windows"/> that move the goods of <paramref name="inventory"/>.</summary>
    public ShopModule(WindowModule windows, InventoryModule inventory)
    {
        m_Windows = windows;
        m_Inventory = inventory;
    }

    /// <summary>The pets the skill shop teaches; without them every lesson is refused ("nopet").</summary>
    public IPetSkillSlots? Pets { get; set; }

    /// <inheritdoc />
    public void Register(LocalGameServer server) => m_Server = server;

    /// <summary>What <paramref name="npc"/> sells, in its list's order (empty for an NPC without a shop).</summary>
    public IReadOnlyList<ShopStock> StockOf(WorldCharacter npc) =>
        m_Server?.Tables.ShopGoods.GetValueOrDefault((npc.Floor, npc.X, npc.Y)) ?? [];

    /// <summary>What an item sells for.</summary>
    public static int SellPrice(ItemDefinition item) => item.Price <= 0 ? 0 : Math.Max(1, item.Price / SELL_DIVISOR);

    /// <summary>Opens <paramref name="npc"/>'s shop menu: buy or sell.</summary>
    public void OpenMenu(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, SHOP_MENU, 0, ShopTexts.Menu(Line("shop")), (s, a) =>
        {
            if (a.Data == ShopTexts.MENU_BUY) OpenGoods(s, npc, newList: true);
            else if (a.Data == ShopTexts.MENU_SELL) OpenSell(s, npc);
        }, npc);

    /// <summary>Opens <paramref name="npc"/>'s goods; <paramref name="newList"/> false refills an open window with the goods it shows.</summary>
    public void OpenGoods(ServerSession session, WorldCharacter npc, bool newList)
    {
        var goods = newList
            ? StockOf(npc).Select(s => new ShopGoods(s.Item.Name, s.Level, s.Item.Price, s.Item.Icon, s.Item.Memo, -1))
            : [];
        m_Windows.Open(session, SHOP_MAIN, 0, ShopTexts.Purchase(newList, Line("goods"), Line("welcome"), goods, ShopTexts.COIN_COMMON),
            (s, a) => Buy(s, npc, a.Data), npc);
    }

    /// <summary>Opens the sell list of the bag's items that sell, each with its slot and its count.</summary>
    public void OpenSell(ServerSession session, WorldCharacter npc)
    {
        var slots = m_Inventory.Slots(session);
        var items = new List<ShopSellable>();
        for (int slot = InventoryModule.BAG_START; slot < InventoryModule.SLOTS; slot++)
            if (slots[slot] is { } held && SellPrice(held.Item) > 0)
                items.Add(new ShopSellable(held.Item.Name, 0, SellPrice(held.Item), held.Item.Icon, held.Item.Memo, slot, held.Pile));
        m_Windows.Open(session, SHOP_MAIN, 0, ShopTexts.Sell(Line("sell"), "", items), (s, a) => Sell(s, a.Data), npc);
    }

    /// <summary>Opens the pet-skill shop of the world's list.</summary>
    public void OpenSkills(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, SKILL_SHOP, 0,
            ShopTexts.Skills(Line("skills"), Skills.Select(s => new ShopSkill(s.Name, s.Price, s.Memo, s.Fame))),
            (s, a) => Teach(s, a.Data), npc);

    /// <summary>Buys "row\zcount" of <paramref name="npc"/>'s goods; false when refused.</summary>
    public bool Buy(ServerSession session, WorldCharacter npc, string answer)
    {
        try
        {
            var stock = StockOf(npc);
            if (!ShopTexts.TryReadAnswer(answer, 2, out var n) || n[0] < 1 || n[0] > stock.Count || n[1] < 1)
                return Refuse(session, $"purchase {LogText.Quote(answer)}", null);
            var (item, level) = (stock[n[0] - 1].Item, stock[n[0] - 1].Level);
            int count = n[1];
            long total = (long)item.Price * count;
            if (m_Windows.LevelOf(session) < level)
                return Refuse(session, $"purchase of {item.Name}: level {level} asked", "level");
            if (m_Server?.World.StatusOf(session) is not { } status || total > status.Gold)
                return Refuse(session, $"purchase of {count} {item.Name} for {total}", "short");
            if (!m_Inventory.Give(session, item, count))
                return Refuse(session, $"purchase of {count} {item.Name}: no room", "full");
            m_Windows.ChangeGold(session, -(int)total);
            m_Inventory.SendItems(session);
            session.Log($"buys {count} {LogText.Quote(item.Name)} for {total}");
            MenuModule.Alert(session, Line("bought", item.Name, count, total));
            return true;
        }
        finally
        {
            OpenGoods(session, npc, newList: false);
        }
    }

    /// <summary>Sells "slot\zcount" of the bag; false when refused.</summary>
    public bool Sell(ServerSession session, string answer)
    {
        if (!ShopTexts.TryReadAnswer(answer, 2, out var n) || n[0] < InventoryModule.BAG_START || n[1] < 1
            || m_Inventory.ItemAt(session, n[0]) is not { } held || n[1] > held.Pile)
            return Refuse(session, $"sale {LogText.Quote(answer)}", null);
        int slot = n[0], count = n[1];
        long total = (long)SellPrice(held.Item) * count;
        if (total <= 0)
            return Refuse(session, $"sale of {held.Item.Name}", "unsold");
        if (total > int.MaxValue || !m_Windows.ChangeGold(session, (int)total))
            return Refuse(session, $"sale of {count} {held.Item.Name}: the purse is full", null);
        m_Inventory.Take(session, slot, count);
        session.Log($"sells {count} {LogText.Quote(held.Item.Name)} of slot {slot} for {total}");
        MenuModule.Alert(session, Line("sold", held.Item.Name, count, total));
        return true;
    }

    /// <summary>Teaches "skill\zpet\zslot\zprice"; false when refused.</summary>
    public bool Teach(ServerSession session, string answer)
    {
        var skills = Skills;
        if (!ShopTexts.TryReadAnswer(answer, 4, out var n) || n[0] < 1 || n[0] > skills.Count || n[1] < 1 || n[2] < 1)
            return Refuse(session, $"lesson {LogText.Quote(answer)}", null);
        var skill = skills[n[0] - 1];
        int petSlot = n[1] - 1, skillSlot = n[2] - 1;
        if (n[3] != skill.Price)
            return Refuse(session, $"lesson of {skill.Name} at {n[3]}, not {skill.Price}", null);
        if (m_Server?.World.StatusOf(session) is not { } status || skill.Price > status.Gold)
            return Refuse(session, $"lesson of {skill.Name} for {skill.Price}", "short");
        if (Pets?.PetAt(session, petSlot) is not { } pet)
            return Refuse(session, $"lesson of {skill.Name} for pet slot {petSlot}: no pet", "nopet");
        if (skillSlot >= pet.skillSlots)
            return Refuse(session, $"lesson of {skill.Name} into skill slot {skillSlot} of {pet.name}", "noslot");
        m_Windows.ChangeGold(session, -skill.Price);
        Pets.Teach(session, petSlot, skillSlot, skill);
        session.Log($"teaches {LogText.Quote(skill.Name)} to {LogText.Quote(pet.name)} for {skill.Price}");
        MenuModule.Alert(session, Line("taught", pet.name, skill.Name));
        return true;
    }

    private IReadOnlyList<SkillOffer> Skills => m_Server?.Tables.SkillShop ?? [];

    private string Line(string line, params object[] arguments) => m_Windows.Line(DIALOGUE, line, arguments);

    private bool Refuse(ServerSession session, string what, string? line)
    {
        session.Log($"shop request refused: {what}");
        if (line is not null) MenuModule.Alert(session, Line(line));
        return false;
    }
}

/// <summary>What the skill shop needs of the pets a character keeps.</summary>
public interface IPetSkillSlots
{
    /// <summary>The pet in <paramref name="petSlot"/> (0 to 4) with its name and how many skill slots it has, or null.</summary>
    (string name, int skillSlots)? PetAt(ServerSession session, int petSlot);

    /// <summary>Puts <paramref name="skill"/> into skill slot <paramref name="skillSlot"/> of the pet, in the action's transaction, and tells the client.</summary>
    void Teach(ServerSession session, int petSlot, int skillSlot, SkillOffer skill);
}
