using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.World.Messages;
using LocalServer.Data;
using LocalServer.Storage;
using LocalServer.World;

namespace LocalServer.Economy;

/// <summary>
/// What each character carries: its five equipment slots (item slots 0 to 4) and fifteen bag slots (9 to 23), kept in
/// the database (<see cref="InventoryStore"/>) in the transaction of the action that changed them. A character
/// entering gets its item record, the first time with the start items (<see cref="StartItems"/>), and the attack and
/// defence of what it wears in its status. The client's requests: a move (<c>MI_Send</c>) swaps two slots, merges
/// equal stacks or puts an item on or off, each slot taking only the kinds it accepts (<see cref="EquipmentSlots"/>);
/// a use (<c>ID_Send</c>) gives the hp and mp of the item table back to the own character or a party member and takes
/// one unit; a split (<c>Spilt_Send</c>) moves part of a stack into the first free bag slot; a drop (<c>DI_Send</c>)
/// lays one unit on the ground at the player's own cell. Every accepted change is answered with the item record
/// whole; a request the rules refuse changes nothing and is logged. The table of items is the world's
/// (<see cref="WorldTables.Items"/>).
/// </summary>
public sealed class InventoryModule : IServerModule
{
    /// <summary>The first bag slot.</summary>
    public const int BAG_START = CharacterDefine.PACK_ITEM_START_INDEX;

    /// <summary>The slots of the item record.</summary>
    public const int SLOTS = StatusRecords.ITEM_SLOTS;

    /// <summary>The first target number of a party slot, and of a pet slot.</summary>
    public const int PARTY_TARGETS = 6, PET_TARGETS = 1;

    private readonly WorldModule m_World;
    private readonly PartyModule? m_Parties;
    private LocalGameServer? m_Server;
    private InventoryStore? m_Store;

    /// <summary>The module over <paramref name="world"/>'s characters; uses reach party members through <paramref name="parties"/>.</summary>
    public InventoryModule(WorldModule world, PartyModule? parties = null)
    {
        m_World = world;
        m_Parties = parties;
    }

    /// <summary>What a character gets the first time it enters: the item's name, its bag slot and the count.</summary>
    public List<(string name, int slot, int count)> StartItems { get; } =
    [
        ("回复药", BAG_START, 5),
        ("面包", BAG_START + 1, 3),
        ("铁剑", BAG_START + 2, 1),
        ("木盾", BAG_START + 3, 1),
    ];

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new InventoryStore(server.Database);
        server.CharacterEntered += OnCharacterEntered;
        server.GameHandlers.On(MessageCatalog.MI_Send, (session, from, to) => Move(session, from, to));
        server.GameHandlers.On(MessageCatalog.ID_Send, (session, _, _, slot, target) => Use(session, slot, target));
        server.GameHandlers.On(MessageCatalog.Spilt_Send, (session, slot, count) => Split(session, slot, count));
        server.GameHandlers.On(MessageCatalog.DI_Send, (session, _, _, slot) => Drop(session, slot));
    }

    /// <summary>The item in <paramref name="slot"/> of <paramref name="session"/>'s character, or null.</summary>
    public CarriedItem? ItemAt(ServerSession session, int slot) => slot is >= 0 and < SLOTS ? Slots(session)[slot] : null;

    /// <summary>The slots of <paramref name="session"/>'s character, slot 0 first (empty ones null).</summary>
    public CarriedItem?[] Slots(ServerSession session) => session.GetState<Carried>().slots;

    /// <summary>
    /// Moves <paramref name="from"/> onto <paramref name="to"/>: merges equal stacks (answered with the item record), else
    /// swaps (answered with the swap of the two slots, <c>SI_Recv</c>), an equipment slot taking only a kind it accepts.
    /// False when refused.
    /// </summary>
    public bool Move(ServerSession session, int from, int to)
    {
        var slots = Slots(session);
        if (session.Character is null || !IsSlot(from) || !IsSlot(to) || slots[from] is not { } moved)
            return Refuse(session, $"move {from} to {to}");
        if (from == to)
            return true;
        var there = slots[to];
        if (!Fits(to, moved) || there is not null && !Fits(from, there))
            return Refuse(session, $"move {from} to {to}: the slot does not take it");
        if (there is not null && there.Item == moved.Item && to >= BAG_START && from >= BAG_START && there.Pile < moved.Item.Stack)
        {
            int taken = Math.Min(moved.Pile, moved.Item.Stack - there.Pile);
            Set(session, to, there with { Pile = there.Pile + taken });
            Set(session, from, moved.Pile > taken ? moved with { Pile = moved.Pile - taken } : null);
            SendItems(session);
        }
        else
        {
            // A plain exchange is told as one: the client swaps its two records.
            Set(session, to, moved);
            Set(session, from, there);
            session.Send(MessageCatalog.SI_Recv, from, to);
        }
        if (from < BAG_START || to < BAG_START)
            ApplyEquipment(session, send: true);
        return true;
    }

    /// <summary>
    /// Uses the item of <paramref name="slot"/> on <paramref name="target"/> (0 the own character, party slot + 6): its
    /// hp and mp come back, up to the most, and one unit is gone. False when refused (no such item or target, nothing
    /// to give back).
    /// </summary>
    public bool Use(ServerSession session, int slot, int target)
    {
        if (ItemAt(session, slot) is not { } held || !held.Item.IsUsable)
            return Refuse(session, $"use of slot {slot}");
        if (TargetOf(session, target) is not { } who || m_World.StatusOf(who) is not { } status)
            return Refuse(session, $"use of slot {slot} on target {target}");
        if ((held.Item.Hp == 0 || status.Hp >= status.MaxHp) && (held.Item.Mp == 0 || status.Mp >= status.MaxMp))
            return Refuse(session, $"use of slot {slot}: nothing to give back");
        status.Hp = Math.Min(status.MaxHp, status.Hp + held.Item.Hp);
        status.Mp = Math.Min(status.MaxMp, status.Mp + held.Item.Mp);
        m_World.KeepStatus(who);
        WorldModule.SendCharacterDelta(who, (CharacterStatusField.Hp, status.Hp), (CharacterStatusField.Mp, status.Mp));
        Take(session, slot, 1);
        session.Log($"uses {LogText.Quote(held.Item.Name)} of slot {slot} on target {target}");
        return true;
    }

    /// <summary>Moves <paramref name="count"/> of the stack in <paramref name="slot"/> into the first free bag slot. False when refused.</summary>
    public bool Split(ServerSession session, int slot, int count)
    {
        if (ItemAt(session, slot) is not { } held || count < 1 || count >= held.Pile || FreeBagSlot(session) is not { } free)
            return Refuse(session, $"split of {count} off slot {slot}");
        Set(session, slot, held with { Pile = held.Pile - count });
        Set(session, free, held with { Pile = count });
        SendItems(session);
        return true;
    }

    /// <summary>Lays one unit of <paramref name="slot"/> on the ground at the player's cell. False when refused.</summary>
    public bool Drop(ServerSession session, int slot)
    {
        if (ItemAt(session, slot) is not { } held || m_World.World.Find(session) is not { } player)
            return Refuse(session, $"drop of slot {slot}");
        Take(session, slot, 1);
        m_World.World.Drop(player.Floor, player.X, player.Y, held.Item.Icon, held.Item.Name);
        session.Log($"drops {LogText.Quote(held.Item.Name)} at {player.Floor} ({player.X}, {player.Y})");
        return true;
    }

    /// <summary>
    /// Puts <paramref name="count"/> of <paramref name="item"/> into the bag: onto stacks of it first, then into free
    /// slots. False, with nothing changed, when they do not all fit. The item record is not sent.
    /// </summary>
    public bool Give(ServerSession session, ItemDefinition item, int count)
    {
        var slots = Slots(session);
        int room = 0;
        for (int slot = BAG_START; slot < SLOTS; slot++)
            room += slots[slot] is not { } held ? item.Stack : held.Item == item ? item.Stack - held.Pile : 0;
        if (count <= 0 || room < count)
            return false;
        for (int slot = BAG_START; slot < SLOTS && count > 0; slot++)
        {
            if (slots[slot] is { } held && held.Item == item && held.Pile < item.Stack)
            {
                int added = Math.Min(count, item.Stack - held.Pile);
                Set(session, slot, held with { Pile = held.Pile + added });
                count -= added;
            }
        }
        for (int slot = BAG_START; slot < SLOTS && count > 0; slot++)
        {
            if (slots[slot] is null)
            {
                int added = Math.Min(count, item.Stack);
                Set(session, slot, new CarriedItem(item, added));
                count -= added;
            }
        }
        return true;
    }

    /// <summary>Takes <paramref name="count"/> units off <paramref name="slot"/> (all of them empty it); the item record is sent.</summary>
    public void Take(ServerSession session, int slot, int count)
    {
        if (ItemAt(session, slot) is not { } held)
            return;
        Set(session, slot, held.Pile > count ? held with { Pile = held.Pile - count } : null);
        SendItems(session);
        if (slot < BAG_START)
            ApplyEquipment(session, send: true);
    }

    /// <summary>
    /// Takes <paramref name="count"/> of the item named <paramref name="name"/> out of the bag, stack by stack, and sends
    /// the item record; false, with nothing changed, when the bag holds fewer.
    /// </summary>
    public bool TakeNamed(ServerSession session, string name, int count)
    {
        var slots = Slots(session);
        if (Enumerable.Range(BAG_START, SLOTS - BAG_START).Sum(slot => slots[slot] is { } held && held.Item.Name == name ? held.Pile : 0) < count)
            return false;
        for (int slot = BAG_START; slot < SLOTS && count > 0; slot++)
        {
            if (slots[slot] is not { } held || held.Item.Name != name) continue;
            int taken = Math.Min(count, held.Pile);
            Set(session, slot, held.Pile > taken ? held with { Pile = held.Pile - taken } : null);
            count -= taken;
        }
        SendItems(session);
        return true;
    }

    /// <summary>
    /// Puts one of the item named <paramref name="name"/> (picked up off the ground) into the bag and sends the item
    /// record; false when the bag has no room for it. A name the item table does not know is no item to carry: true.
    /// </summary>
    public bool PickUp(ServerSession session, string name)
    {
        if (m_Server?.Tables.ItemNamed(name) is not { } item)
            return true;
        if (!Give(session, item, 1))
            return false;
        SendItems(session);
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> whole; the item record is not sent.</summary>
    public void Clear(ServerSession session, int slot)
    {
        if (ItemAt(session, slot) is not null)
            Set(session, slot, null);
    }

    /// <summary>Puts <paramref name="item"/>, stack as it is, into the first free bag slot; false when the bag is full. The item record is not sent.</summary>
    public bool Put(ServerSession session, CarriedItem item)
    {
        if (FreeBagSlot(session) is not { } free)
            return false;
        Set(session, free, item);
        return true;
    }

    /// <summary>Sends <paramref name="session"/> its item record whole.</summary>
    public void SendItems(ServerSession session) =>
        session.Send(MessageCatalog.S_Recv, StatusRecords.Items(Slots(session).Select(s => s?.ToRecord() ?? default).ToArray()));

    /// <summary>The first empty bag slot, or null when the bag is full.</summary>
    public int? FreeBagSlot(ServerSession session)
    {
        var slots = Slots(session);
        for (int slot = BAG_START; slot < SLOTS; slot++)
            if (slots[slot] is null)
                return slot;
        return null;
    }

    // Writes one slot and keeps it, in the action's transaction.
    private void Set(ServerSession session, int slot, CarriedItem? item)
    {
        Slots(session)[slot] = item;
        if (session.Character is { } record)
            m_Store?.Save(record.Id, InventoryStore.CARRIED, slot, item?.Item.Id ?? 0, item?.Pile ?? 0);
    }

    private static bool IsSlot(int slot) => slot is >= 0 and < EquipmentSlots.RING + 1 or >= BAG_START and < SLOTS;

    private static bool Fits(int slot, CarriedItem item) => slot >= BAG_START || EquipmentSlots.Accepts(slot, item.Item.Kind);

    private ServerSession? TargetOf(ServerSession session, int target)
    {
        if (target == 0)
            return session;
        if (target < PARTY_TARGETS || m_Parties is null || m_World.World.Find(session) is not { } user || m_Parties.PartyOf(user) is not { } party)
            return null;
        return party.Members.FirstOrDefault(m => m.slot == target - PARTY_TARGETS).member?.Session;
    }

    // The worn items' attack and defence go into the status; sent as a character delta when asked.
    private void ApplyEquipment(ServerSession session, bool send)
    {
        if (m_World.StatusOf(session) is not { } status)
            return;
        var worn = Slots(session).Take(EquipmentSlots.RING + 1).OfType<CarriedItem>().ToList();
        status.EquipAtk = worn.Sum(i => i.Item.Atk);
        status.EquipDef = worn.Sum(i => i.Item.Def);
        if (send)
            WorldModule.SendCharacterDelta(session, (CharacterStatusField.Atk, (int)status.Number(CharacterStatusField.Atk)),
                (CharacterStatusField.Def, (int)status.Number(CharacterStatusField.Def)));
    }

    private bool Refuse(ServerSession session, string what)
    {
        session.Log($"item request refused: {what}");
        return false;
    }

    private void OnCharacterEntered(ServerSession session)
    {
        if (session.Character is not { } record || m_Store is null || m_Server is null)
            return;
        var items = m_Server.Tables.Items;
        var slots = Slots(session);
        Array.Clear(slots);
        foreach (var kept in m_Store.Load(record.Id, InventoryStore.CARRIED))
        {
            if (IsSlot(kept.Index) && items.TryGetValue(kept.ItemId, out var item))
                slots[kept.Index] = new CarriedItem(item, Math.Min(kept.Pile, item.Stack));
            else
                session.Log($"item {kept.ItemId} of slot {kept.Index} is not in the item table; left out");
        }
        if (m_Store.StartOnce(record.Id))
            foreach (var (name, slot, count) in StartItems)
                if (m_Server.Tables.ItemNamed(name) is { } item && IsSlot(slot) && slots[slot] is null)
                    Set(session, slot, new CarriedItem(item, Math.Min(count, item.Stack)));
        SendItems(session);
        ApplyEquipment(session, send: true);
    }

    /// <summary>The slots of a session's character.</summary>
    private sealed class Carried
    {
        public readonly CarriedItem?[] slots = new CarriedItem?[SLOTS];
    }
}
