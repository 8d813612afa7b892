using Game.Core.Net;
using Game.Economy;
using Integration.Tests.Field;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Economy;
using LocalServer.Storage;

namespace Integration.Tests.Economy;

/// <summary>
/// The server's inventory rules on the generated item table, for a character that has entered the game: moves in and
/// out of the equipment slots, merges, splits, uses and drops, what each refuses, and what the database keeps.
/// </summary>
public sealed class InventoryModuleTests : LoopbackTest
{
    // The start items: the potions, the bread, the sword and the shield.
    private const int POTIONS = 9, BREAD = 10, SWORD = 11, SHIELD = 12;

    private readonly ServerSession m_Session;

    public InventoryModuleTests()
    {
        Server.Options.MapFolder = Path.Combine(BuiltWorld.Folder, "map");
        var client = NewClient();
        LogIn(client);
        client.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, CHARACTER);
        m_Session = SingleSession();
        PumpUntil(() => OnServer(() => Server.World.World.Find(m_Session) is not null && Inventory.ItemAt(m_Session, POTIONS) is not null), "the character in the world with its items");
    }

    private InventoryModule Inventory => Server.Inventory;

    private string?[] Names() => OnServer(() => Inventory.Slots(m_Session).Select(s => s?.Item.Name).ToArray());

    private int Pile(int slot) => OnServer(() => Inventory.ItemAt(m_Session, slot)?.Pile ?? 0);

    private int Atk => OnServer(() => (int)Server.World.StatusOf(m_Session)!.Number(Game.World.Messages.CharacterStatusField.Atk));

    public static TheoryData<int, int, bool> Moves => new()
    {
        // The sword goes to the weapon slot only, the shield to the armour slot only.
        { SWORD, EquipmentSlots.WEAPON, true },
        { SWORD, EquipmentSlots.HEAD, false },
        { SHIELD, EquipmentSlots.ARMOUR, true },
        { SHIELD, EquipmentSlots.RING, false },
        // Potions are worn nowhere; slots 5 to 8 and those past the bag are no slots of a move.
        { POTIONS, EquipmentSlots.TRINKET, false },
        { POTIONS, 7, false },
        { POTIONS, 24, false },
        { -1, POTIONS, false },
        // An empty slot moves nothing.
        { 20, POTIONS, false },
        // Bag to bag always swaps.
        { POTIONS, 20, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_swaps_two_slots_when_each_takes_what_comes_to_it(int from, int to, bool accepted)
    {
        var before = Names();
        Assert.Equal(accepted, OnServer(() => Inventory.Move(m_Session, from, to)));
        var after = Names();
        if (!accepted)
        {
            Assert.Equal(before, after);
            return;
        }
        Assert.Equal((before[from], before[to]), (after[to], after[from]));
    }

    [Fact]
    public void Wearing_the_sword_adds_its_attack_and_a_bag_item_cannot_push_it_out_into_a_slot_that_refuses_it()
    {
        int bare = Atk;
        Assert.True(OnServer(() => Inventory.Move(m_Session, SWORD, EquipmentSlots.WEAPON)));
        Assert.Equal(bare + 12, Atk);
        // The potions cannot take the sword's place in the weapon slot, so the sword stays worn.
        Assert.False(OnServer(() => Inventory.Move(m_Session, POTIONS, EquipmentSlots.WEAPON)));
        Assert.False(OnServer(() => Inventory.Move(m_Session, EquipmentSlots.WEAPON, POTIONS)));
        Assert.Equal("铁剑", Names()[EquipmentSlots.WEAPON]);
        Assert.True(OnServer(() => Inventory.Move(m_Session, EquipmentSlots.WEAPON, 20)));
        Assert.Equal(bare, Atk);
    }

    [Fact]
    public void Equal_stacks_merge_up_to_the_most_a_slot_stacks_and_a_split_takes_part_of_one_into_a_free_slot()
    {
        // 5 potions: split 3 off (into the first free bag slot, 13), then merge them back.
        Assert.False(OnServer(() => Inventory.Split(m_Session, POTIONS, 5)));
        Assert.False(OnServer(() => Inventory.Split(m_Session, POTIONS, 0)));
        Assert.True(OnServer(() => Inventory.Split(m_Session, POTIONS, 3)));
        Assert.Equal((2, 3), (Pile(POTIONS), Pile(13)));
        Assert.True(OnServer(() => Inventory.Move(m_Session, 13, POTIONS)));
        Assert.Equal((5, 0), (Pile(POTIONS), Pile(13)));
        // Ten stack in a slot at most: 8 given go 5 onto the stack and 3 into the next free slot.
        var potion = OnServer(() => Inventory.ItemAt(m_Session, POTIONS)!.Item);
        Assert.True(OnServer(() => Inventory.Give(m_Session, potion, 8)));
        Assert.Equal((10, 3), (Pile(POTIONS), Pile(13)));
        Assert.True(OnServer(() => Inventory.Move(m_Session, POTIONS, 13)));
        Assert.Equal((3, 10), (Pile(POTIONS), Pile(13)));
        // A bag that cannot hold them all takes none.
        Assert.False(OnServer(() => Inventory.Give(m_Session, potion, 1000)));
        Assert.Equal((3, 10), (Pile(POTIONS), Pile(13)));
    }

    [Fact]
    public void A_potion_gives_hp_back_up_to_the_most_and_is_used_up_and_a_full_character_keeps_it()
    {
        var status = OnServer(() => Server.World.StatusOf(m_Session)!);
        OnServer(() => status.Hp = status.MaxHp);
        Assert.False(OnServer(() => Inventory.Use(m_Session, POTIONS, 0)));
        Assert.Equal(5, Pile(POTIONS));
        OnServer(() => status.Hp = status.MaxHp - 30);
        Assert.True(OnServer(() => Inventory.Use(m_Session, POTIONS, 0)));
        Assert.Equal((status.MaxHp, 4), (OnServer(() => status.Hp), Pile(POTIONS)));
        // The sword is no use; a pet target and an empty party slot are none.
        OnServer(() => status.Hp = 1);
        Assert.False(OnServer(() => Inventory.Use(m_Session, SWORD, 0)));
        Assert.False(OnServer(() => Inventory.Use(m_Session, POTIONS, 3)));
        Assert.False(OnServer(() => Inventory.Use(m_Session, POTIONS, 7)));
        Assert.Equal(4, Pile(POTIONS));
    }

    [Fact]
    public void Taking_by_name_empties_stack_after_stack_and_takes_nothing_when_the_bag_holds_too_few()
    {
        // 5 potions split into 2 and 3: taking 4 empties the first stack and leaves one of the second.
        Assert.True(OnServer(() => Inventory.Split(m_Session, POTIONS, 3)));
        Assert.False(OnServer(() => Inventory.TakeNamed(m_Session, "回复药", 6)));
        Assert.Equal((2, 3), (Pile(POTIONS), Pile(13)));
        Assert.True(OnServer(() => Inventory.TakeNamed(m_Session, "回复药", 4)));
        Assert.Equal((0, 1), (Pile(POTIONS), Pile(13)));
        var kept = new InventoryStore(Server.Database).Load(m_Session.Character!.Id, InventoryStore.CARRIED);
        Assert.Equal([(13, 1)], kept.Where(s => s.Index is POTIONS or 13).Select(s => (s.Index, s.Pile)));
    }

    [Fact]
    public void A_dropped_unit_lies_on_the_ground_at_the_players_own_cell()
    {
        var player = OnServer(() => Server.World.World.Find(m_Session)!);
        Assert.True(OnServer(() => Inventory.Drop(m_Session, BREAD)));
        Assert.Equal(2, Pile(BREAD));
        var items = OnServer(() => Server.World.World.ItemsOn(player.Floor));
        Assert.Contains(items, i => i.Name == "面包" && (i.X, i.Y) == (player.X, player.Y));
        Assert.True(OnServer(() => Inventory.Drop(m_Session, BREAD)));
        Assert.True(OnServer(() => Inventory.Drop(m_Session, BREAD)));
        Assert.Null(Names()[BREAD]);
        Assert.False(OnServer(() => Inventory.Drop(m_Session, BREAD)));
    }

    [Fact]
    public void The_database_keeps_every_slot_and_the_start_items_come_once()
    {
        OnServer(() => Inventory.Move(m_Session, SWORD, EquipmentSlots.WEAPON));
        OnServer(() => Inventory.Drop(m_Session, SHIELD));
        int id = m_Session.Character!.Id;
        var kept = new InventoryStore(Server.Database).Load(id, InventoryStore.CARRIED);
        var names = Server.Tables.Items;
        Assert.Equal([(EquipmentSlots.WEAPON, "铁剑", 1), (POTIONS, "回复药", 5), (BREAD, "面包", 3)],
            kept.Select(s => (s.Index, names[s.ItemId].Name, s.Pile)));
        Assert.False(new InventoryStore(Server.Database).StartOnce(id));
    }
}
