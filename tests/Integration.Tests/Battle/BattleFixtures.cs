using Game.Economy;
using LocalServer.Battle;
using LocalServer.Data;
using LocalServer.Economy;
using LocalServer.Storage;
using ServerBattle = LocalServer.Battle.Battle;

namespace Integration.Tests.Battle;

/// <summary>Small battles of the local engine, built without a server: a player, maybe its pet, and monsters of a few kinds.</summary>
internal static class BattleFixtures
{
    public static MonsterKind Monster(int id = 1, string name = "史莱姆", int hp = 30, int attack = 8, int defence = 3, int speed = 6,
        IReadOnlyList<string>? skills = null, int mp = 0, int capture = 60, int exp = 8) =>
        new(id, name, 100420, 1, hp, mp, attack, defence, speed, 0, 10, 0, 0, skills ?? [], exp, capture, [(12, 30)]);

    public static Fighter Player(int hp = 100, int attack = 30, int defence = 20, int speed = 20) =>
        new(ServerBattle.PLAYER_INDEX, FighterKind.Player, "勇者", 100000, 5)
        {
            Hp = hp, MaxHp = Math.Max(hp, 100), Mp = 20, MaxMp = 40, Attack = attack, Defence = defence, Speed = speed, Fire = 5, Earth = 5,
        };

    public static PetRecord PetRecord(int slot = 0) => PetModule.NewPet(Monster(3, "野狼", 46, 13, 5, 14), slot, "小狼");

    /// <summary>An item of the item table giving <paramref name="hp"/> and <paramref name="mp"/> back, used where <paramref name="field"/> says.</summary>
    public static ItemDefinition Item(int id, string name, int hp, int mp, int field = 0) =>
        new(id, name, EquipmentSlots.KIND_POTION, (uint)(28000 + id), 10, 10, 1, field, 0, 0, hp, mp, name);

    /// <summary>A battle of seed <paramref name="seed"/>: the player, its pet when asked, and one fighter per monster kind from unit 10 on.</summary>
    public static ServerBattle Make(int seed, bool pet, params MonsterKind[] monsters)
    {
        var battle = new ServerBattle(1, 1, new Random(seed));
        battle.Add(Player());
        if (pet) battle.Add(Fighter.Of(PetRecord(), ServerBattle.PET_INDEX, Monster(3, "野狼", 46, 13, 5, 14)));
        for (int i = 0; i < monsters.Length; i++)
            battle.Add(Fighter.Of(monsters[i], ServerBattle.FIRST_MONSTER + i));
        battle.Entered();
        return battle;
    }

    /// <summary>Puts every monster of the battle to sleep for a while, so that a round plays only the player's side.</summary>
    public static void LullMonsters(ServerBattle battle)
    {
        foreach (var monster in battle.Fighters.Where(f => f.Kind == FighterKind.Monster))
            (monster.Ailment, monster.AilmentRounds) = (Ailment.Sleep, 99);
    }
}

/// <summary>A bag and pet slots for a round, without a server: items by slot and what it was asked to do.</summary>
internal sealed class FakeHost : IBattleHost
{
    public Dictionary<int, (ItemDefinition kind, int count)> Items { get; } = new();

    public List<PetRecord?> Pets { get; } = [null, null, null, null, null];

    public List<MonsterKind> Caught { get; } = new();

    public ItemDefinition? TakeItem(int slot)
    {
        if (!Items.TryGetValue(slot, out var item) || item.count <= 0 || !item.kind.IsUsableInBattle) return null;
        Items[slot] = (item.kind, item.count - 1);
        return item.kind;
    }

    public Fighter? CallPet(int slot, int index) => slot is >= 0 and < 5 && Pets[slot] is { } pet ? Fighter.Of(pet, index, null) : null;

    public bool HasRoomForPet => Pets.Count(p => p is not null) + Caught.Count < 5;

    public void AddPet(MonsterKind monster) => Caught.Add(monster);
}
