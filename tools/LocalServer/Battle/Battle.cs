using Game.Battle;
using Game.Core.Data;
using LocalServer.Storage;

namespace LocalServer.Battle;

/// <summary>
/// One battle of the local server: the player's character at unit 0 with its pet at 5, the monsters from 10 on, the
/// round being chosen, and the seeded random source every rule of the battle draws from. It changes only on the world
/// loop.
/// </summary>
public sealed class Battle
{
    public const int PLAYER_INDEX = 0, PET_INDEX = PLAYER_INDEX + 5, FIRST_MONSTER = 10;

    public Battle(int id, int battleMap, Random random)
    {
        Id = id;
        BattleMap = battleMap;
        Random = random;
    }

    /// <summary>A number of the battle, for the log.</summary>
    public int Id { get; }

    /// <summary>The battle background the client draws.</summary>
    public int BattleMap { get; }

    /// <summary>The source of every roll of the battle.</summary>
    public Random Random { get; }

    /// <summary>The fighters by unit index; a slot without one is null.</summary>
    public Fighter?[] Units { get; } = new Fighter?[BattleDefine.BATTLE_UNIT_MAX_COUNT];

    /// <summary>The server's round counter (the client shows it plus 1).</summary>
    public int Turn { get; set; }

    public BattleOutcome Outcome { get; set; }

    /// <summary>The player's choice of the round, once it came.</summary>
    public BattleChoice? PlayerChoice { get; set; }

    /// <summary>The pet's choice of the round, once it came.</summary>
    public BattleChoice? PetChoice { get; set; }

    /// <summary>The monsters felled in the battle, which give their experience and drops to the winner.</summary>
    public List<Fighter> Felled { get; } = new();

    public Fighter Player => Units[PLAYER_INDEX] ?? throw new InvalidOperationException("a battle has no player");

    /// <summary>The player's pet on the field, or null.</summary>
    public Fighter? Pet => Units[PET_INDEX] is { Gone: false } pet ? pet : null;

    /// <summary>Every fighter, gone ones included, by index.</summary>
    public IEnumerable<Fighter> Fighters => Units.OfType<Fighter>();

    /// <summary>The fighters of <paramref name="side"/> still up.</summary>
    public IEnumerable<Fighter> AliveOn(int side) => Fighters.Where(f => f.Side == side && f.Alive);

    /// <summary>Whether the round waits for a pet's choice: the pet stands and lives.</summary>
    public bool WaitsForPet => Pet is { Alive: true };

    /// <summary>Whether both choices the round waits for have come.</summary>
    public bool HasAllChoices => PlayerChoice is not null && (!WaitsForPet || PetChoice is not null);

    /// <summary>The pets that fought and left the field to another pet, their records as they left.</summary>
    public List<PetRecord> PetsOut { get; } = new();

    /// <summary>Puts <paramref name="fighter"/> at its index; a pet there before leaves its state in its record.</summary>
    public Fighter Add(Fighter fighter)
    {
        if (Units[fighter.Index] is { Pet: { } record } before && before != fighter)
        {
            before.KeepInRecord();
            PetsOut.Add(record);
        }
        return Units[fighter.Index] = fighter;
    }

    /// <summary>
    /// The outcome the field shows now: the player got away, the player fell, or no monster is up any more.
    /// </summary>
    public BattleOutcome Judge()
    {
        if (Outcome != BattleOutcome.None) return Outcome;
        if (Player.Gone) return BattleOutcome.Escaped;
        if (Player.Hp <= 0) return BattleOutcome.Defeat;
        return AliveOn(1).Any() ? BattleOutcome.None : BattleOutcome.Victory;
    }

    /// <summary>The BC text: every fighter on the field with its state (a fighter that left is not listed).</summary>
    public string UnitTable()
    {
        bool petOnField = Pet is not null;
        var units = Fighters.Where(f => !f.Gone).Select(f => f.ToUnitData(petOnField)).ToList();
        return BattleRecords.Text(BattleRecords.UNIT_TABLE, BattleRecords.WriteUnitTable(0, units));
    }

    /// <summary>The BA text: every fighter up keeps animating between rounds; the turn.</summary>
    public string AnimationText()
    {
        int flags = Fighters.Where(f => f.Alive).Aggregate(0, (bits, f) => bits | 1 << f.Index);
        return BattleRecords.Text(BattleRecords.ANIMATION, BattleRecords.WriteAnimation(flags, Turn));
    }

    /// <summary>The BP text: the player's index, no battle flags, its mp.</summary>
    public string PlayerText() => BattleRecords.Text(BattleRecords.PLAYER_UNIT, BattleRecords.WritePlayerUnit(PLAYER_INDEX, 0, Player.Mp));

    /// <summary>After a unit table went out, nobody is new on the field any more.</summary>
    public void Entered()
    {
        foreach (var fighter in Fighters) fighter.Fresh = false;
    }
}
