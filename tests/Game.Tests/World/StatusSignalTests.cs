using Game.Core.Data;
using Game.Core.Net;
using Game.Tests.Core.GameRoot;
using static Game.Tests.World.StatusStreamTests;

namespace Game.Tests.World;

/// <summary>
/// The typed change signals of the player's records as the status stream raises them: only the aspects and slots whose
/// values the record changed, whether the record refreshes its whole data or nothing at all.
/// </summary>
public sealed class StatusSignalTests : IDisposable
{
    private readonly RootFixture m_Root = new();
    private readonly List<string> m_Raised = new();

    public StatusSignalTests()
    {
        PlayerDataHolder.playerData.id = 77;
        Watch("hp", PlayerDataHolder.hpChanged);
        Watch("mp", PlayerDataHolder.mpChanged);
        Watch("exp", PlayerDataHolder.expChanged);
        Watch("level", PlayerDataHolder.levelChanged);
        Watch("attributes", PlayerDataHolder.attributesChanged);
        Watch("money", PlayerDataHolder.moneyChanged);
        Watch("names", PlayerDataHolder.namesChanged);
        Watch("look", PlayerDataHolder.lookChanged);
        PlayerDataHolder.petChanged.anyChanged.Subscribe(slot => m_Raised.Add($"pet{slot}"));
        PlayerDataHolder.itemChanged.anyChanged.Subscribe(slot => m_Raised.Add($"item{slot}"));
        PlayerDataHolder.magicChanged.anyChanged.Subscribe(slot => m_Raised.Add($"magic{slot}"));
        PlayerDataHolder.partyChanged.anyChanged.Subscribe(slot => m_Raised.Add($"party{slot}"));
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => m_Raised.Add("Player"));
        // Everything has been seen once, so that each case shows only what it changes.
        PlayerDataHolder.RaiseChanges(DataRefreshType.All);
        m_Raised.Clear();
    }

    public void Dispose() => m_Root.Dispose();

    private void Watch(string name, Engine.Messaging.Signal<PlayerData> signal) => signal.Subscribe(_ => m_Raised.Add(name));

    private void Status(string text) => m_Root.Send(m_Root.root.entityProcesser, NetworkMessageType.S_Recv, 0, text);

    private static string Items(int changedSlot, string name)
    {
        var slots = Enumerable.Range(0, CharacterDefine.MAX_ITEM_COUNT)
            .Select(i => i == changedSlot ? $"{name}|二|1|说明|100|0|1|1|0|耐久|1|a|0|j" : new string('|', 13));
        return "I" + string.Join("|", slots);
    }

    public static TheoryData<string, string[]> Records => new()
    {
        // A delta of hp and level raises the whole-record refresh, then just those two.
        { $"P{Mask(1, 11)}|55|9", ["Player", "hp", "level"] },
        // The coin is money, the name is names.
        { $"P{Mask(21, 25)}|900|新名", ["Player", "money", "names"] },
        // A delta that writes the values already held raises only the refresh.
        { $"P{Mask(1)}|0", ["Player"] },
        // Vitals refresh nothing, yet hp, mp and experience changed.
        { "M10|20|30", ["hp", "mp", "exp"] },
        // One pet slot, one magic slot, one party slot.
        { $"K2|{Mask(2)}|40", ["pet2"] },
        { "J3|1|5|0|1|火球|烧", ["magic3"] },
        { $"N1|{Mask(1, 2)}|5|3", ["party1"] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_raises_the_signals_of_what_it_changed(string record, string[] raised)
    {
        Status(record);
        Assert.Equal(raised, m_Raised);
    }

    [Fact]
    public void The_item_list_raises_only_the_slots_it_changed()
    {
        Status(Items(10, "药水"));
        m_Raised.Clear();
        Status(Items(10, "药水"));
        Assert.Empty(m_Raised);
        Status(Items(12, "剑"));
        Assert.Equal(["item10", "item12"], m_Raised);
    }

    [Fact]
    public void A_pet_skill_list_raises_its_pet_slot_and_a_slot_signal_gets_the_record()
    {
        Status($"K1|{Mask(2)}|40");
        PetData? seen = null;
        using var bound = PlayerDataHolder.petChanged[1].Subscribe(pet => seen = pet);
        m_Raised.Clear();
        Status("W1|" + string.Join("|", Enumerable.Repeat("1|0|0|咬|咬一口", 7)));
        Assert.Equal(["pet1"], m_Raised);
        Assert.Same(PlayerDataHolder.petDatas[1], seen);
        Assert.Equal("咬", seen!.petSkills[0]!.name);
        Status("W1|" + string.Join("|", Enumerable.Repeat("1|0|0|咬|咬一口", 7)));
        Assert.Equal(["pet1"], m_Raised);
    }
}
