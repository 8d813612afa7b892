using BenchmarkDotNet.Attributes;
using Game.Battle;
using LocalServer.Battle;
using LocalServer.Data;
using LocalServer.Storage;
using ServerBattle = LocalServer.Battle.Battle;

namespace Benchmarks;

/// <summary>
/// The local server's battle engine: one round resolved (every choice taken, the blows rolled in speed order and the
/// round's command stream written) with the unit table and animation flags that open the next round, for the player,
/// its pet and three monsters of the fields and for a full enemy side of ten, against the client's reading of the
/// three monsters' round text into its command queue (the baseline: what the other end of the wire does with it). Each
/// round is the first of a battle made afresh from the same seed, so every operation resolves the same round; the
/// making is part of the figure.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BattleEngineBenchmarks
{
    private static readonly MonsterKind s_Slime = new(1, "史莱姆", 100420, 1, 30, 0, 8, 3, 6, 0, 10, 0, 0, [], 8, 60, [(12, 30)]);
    private static readonly MonsterKind s_Chick = new(2, "雏鸟", 100425, 1, 24, 0, 7, 2, 12, 0, 0, 0, 10, [], 7, 60, [(10, 25)]);
    private static readonly MonsterKind s_Mushroom = new(5, "蘑菇怪", 100427, 2, 40, 20, 10, 6, 7, 6, 4, 0, 0, ["sleep", "poison"], 15, 45, [(12, 40)]);
    private static readonly MonsterKind s_Bat = new(6, "蝙蝠", 100424, 3, 36, 10, 12, 4, 18, 0, 0, 4, 6, ["drain"], 18, 40, [(2, 15)]);

    private static readonly MonsterKind[] s_Three = [s_Slime, s_Chick, s_Mushroom];
    private static readonly MonsterKind[] s_Ten = [s_Slime, s_Chick, s_Mushroom, s_Bat, s_Slime, s_Chick, s_Mushroom, s_Bat, s_Slime, s_Bat];

    private readonly NoBag m_Host = new();
    private BattleCommandRunner m_Client = null!;
    private string m_Text = "";

    /// <summary>The commands of the three monsters' round.</summary>
    public int commands => m_Client.commands.Count;

    [GlobalSetup]
    public void Setup()
    {
        m_Text = Round(s_Three);
        m_Client = new BattleCommandRunner();
        for (int i = 0; i < 3; i++)
            m_Client.ParseCommand(m_Text, null);
    }

    [Benchmark(Baseline = true)]
    public int ClientReadsRound()
    {
        m_Client.ParseCommand(m_Text, null);
        return m_Client.commands.Count;
    }

    [Benchmark]
    public int ThreeMonstersRound() => Round(s_Three).Length;

    [Benchmark]
    public int TenMonstersRound() => Round(s_Ten).Length;

    // The first round of a fresh battle: the player strikes the first monster, the pet too, the monsters choose their own.
    private string Round(MonsterKind[] monsters)
    {
        var battle = new ServerBattle(1, 1, new Random(17));
        battle.Add(new Fighter(ServerBattle.PLAYER_INDEX, FighterKind.Player, "勇者", 100000, 5)
        {
            Hp = 120, MaxHp = 120, Mp = 40, MaxMp = 40, Attack = 30, Defence = 20, Speed = 20, Fire = 5, Earth = 5,
        });
        battle.Add(Fighter.Of(s_Pet, ServerBattle.PET_INDEX, null));
        for (int i = 0; i < monsters.Length; i++)
            battle.Add(Fighter.Of(monsters[i], ServerBattle.FIRST_MONSTER + i));
        battle.Entered();
        battle.PlayerChoice = new BattleChoice(ChoiceKind.Attack, ServerBattle.FIRST_MONSTER);
        battle.PetChoice = new BattleChoice(ChoiceKind.PetSkill, 0, ServerBattle.FIRST_MONSTER);
        string text = RoundResolver.Resolve(battle, m_Host);
        return string.Concat(text, battle.AnimationText(), battle.UnitTable());
    }

    private static readonly PetRecord s_Pet = new()
    {
        Slot = 0, MonsterId = 3, Name = "小狼", Look = 100422, Level = 2, Hp = 46, MaxHp = 46, Attack = 13, Defence = 5, Speed = 14,
        Earth = 5, Wind = 5, State = PetRecord.BATTLE,
    };

    /// <summary>A bag with nothing in it and no room for pets: the round's choices need neither.</summary>
    private sealed class NoBag : IBattleHost
    {
        public ItemDefinition? TakeItem(int slot) => null;

        public Fighter? CallPet(int slot, int index) => null;

        public bool HasRoomForPet => false;

        public void AddPet(MonsterKind monster) { }
    }
}
