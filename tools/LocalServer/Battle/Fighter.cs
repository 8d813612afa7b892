using Game.Battle;
using Game.Core.Data;
using LocalServer.Data;
using LocalServer.Storage;

namespace LocalServer.Battle;

/// <summary>
/// One combatant of a local battle at its unit index: a player's character, its pet or a monster, with what a round
/// changes (hp, mp, the ailment, guarding) and whether it still stands on the field (a fighter that fled, was caught
/// or left is gone: the next unit table no longer lists it).
/// </summary>
public sealed class Fighter
{
    public Fighter(int index, FighterKind kind, string name, uint look, int level)
    {
        Index = index;
        Kind = kind;
        Name = name;
        Look = look;
        Level = level;
    }

    /// <summary>The unit index, 0 to 19.</summary>
    public int Index { get; }

    public FighterKind Kind { get; }

    public string Name { get; }

    public uint Look { get; }

    public int Level { get; }

    public int Hp { get; set; }
    public int MaxHp { get; init; }
    public int Mp { get; set; }
    public int MaxMp { get; init; }
    public int Attack { get; init; }
    public int Defence { get; init; }
    public int Speed { get; init; }

    /// <summary>The four elements in tenths (0 to 10 each).</summary>
    public int Earth { get; init; }
    public int Water { get; init; }
    public int Fire { get; init; }
    public int Wind { get; init; }

    /// <summary>The skills a monster may use instead of a plain attack.</summary>
    public IReadOnlyList<string> Skills { get; init; } = [];

    /// <summary>The monster of the table a monster or a pet is.</summary>
    public MonsterKind? Monster { get; init; }

    /// <summary>The stored pet a pet fighter plays.</summary>
    public PetRecord? Pet { get; init; }

    /// <summary>The ailment it suffers and the rounds it has left.</summary>
    public Ailment Ailment { get; set; }
    public int AilmentRounds { get; set; }

    /// <summary>Guards this round: blows on it do half the damage.</summary>
    public bool Guarding { get; set; }

    /// <summary>Left the field for good (fled, caught, called back or walked off).</summary>
    public bool Gone { get; set; }

    /// <summary>Enters the field with the next unit table (it walks in).</summary>
    public bool Fresh { get; set; } = true;

    public bool Alive => Hp > 0 && !Gone;

    /// <summary>0 for units 0-9, 1 for units 10-19.</summary>
    public int Side => Index < 10 ? 0 : 1;

    /// <summary>A fresh monster fighter of <paramref name="kind"/> at <paramref name="index"/>.</summary>
    public static Fighter Of(MonsterKind kind, int index) => new(index, FighterKind.Monster, kind.Name, kind.Look, kind.Level)
    {
        Hp = kind.Hp, MaxHp = kind.Hp, Mp = kind.Mp, MaxMp = kind.Mp, Attack = kind.Attack, Defence = kind.Defence, Speed = kind.Speed,
        Earth = kind.Earth, Water = kind.Water, Fire = kind.Fire, Wind = kind.Wind, Skills = kind.Skills, Monster = kind,
    };

    /// <summary>The pet fighter of a stored pet at <paramref name="index"/>, with the skills of the monster it was.</summary>
    public static Fighter Of(PetRecord pet, int index, MonsterKind? kind) => new(index, FighterKind.Pet, pet.Name, pet.Look, pet.Level)
    {
        Hp = pet.Hp, MaxHp = pet.MaxHp, Mp = pet.Mp, MaxMp = pet.MaxMp, Attack = pet.Attack, Defence = pet.Defence, Speed = pet.Speed,
        Earth = pet.Earth, Water = pet.Water, Fire = pet.Fire, Wind = pet.Wind, Pet = pet, Monster = kind, Skills = kind?.Skills ?? [],
    };

    /// <summary>
    /// Writes the pet's hp and mp of the battle into its record (in memory) as it leaves the field, so a pet called in
    /// again comes as it left, a fallen one not at all. Nothing for a fighter that is no pet.
    /// </summary>
    public void KeepInRecord()
    {
        if (Pet is not { } record) return;
        record.Hp = Math.Max(0, Hp);
        record.Mp = Math.Clamp(Mp, 0, record.MaxMp);
    }

    /// <summary>The row of the unit table: its index, names, look, level, hp and the status bits of its state.</summary>
    public BattleUnitData ToUnitData(bool petOnField)
    {
        int status = Ailment.StatusBit();
        if (Hp <= 0) status |= BattleDefine.BC_DEATH;
        if (Fresh) status |= BattleDefine.BC_FRESH;
        if (Kind == FighterKind.Player && petOnField) status |= BattleDefine.BC_PET_OK;
        return new BattleUnitData
        {
            index = Index, name = TableText(Name), freeName = TableText(Pet?.FreeName ?? ""), animationDataID = Look, level = Level, hp = Math.Max(0, Hp), maxHp = MaxHp,
            mp = Mp, maxMp = MaxMp, status = status, petName = "",
        };
    }

    /// <summary>A name as a unit table carries it: the table's fields are not escaped, so a "|" would split one.</summary>
    public static string TableText(string text) => text.Replace('|', '/');

    public override string ToString() => $"{Index} {Name} {Hp}/{MaxHp}";
}
