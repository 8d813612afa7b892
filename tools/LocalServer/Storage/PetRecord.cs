using Game.World.Messages;

namespace LocalServer.Storage;

/// <summary>
/// One pet of a character as the database keeps it: its slot (0 to 4), the monster it was, its name and look, level
/// and experience in the level, hp and mp, attack, defence and speed, the four elements in tenths, and its state
/// (<see cref="BATTLE"/> for the pet that fights beside its owner).
/// </summary>
public sealed class PetRecord : IStatusSource<PetStatusField>, Battle.IGrowing
{
    /// <summary>The state of the pet that fights.</summary>
    public const int READY = 0, BATTLE = 1;

    /// <summary>The skill slots every pet has.</summary>
    public const int SKILL_SLOTS = 7;

    public int Slot { get; set; }
    public int MonsterId { get; set; }
    public string Name { get; set; } = "";
    public uint Look { get; set; }
    public int Level { get; set; } = 1;
    public int Exp { get; set; }
    public int Hp { get; set; }
    public int MaxHp { get; set; }
    public int Mp { get; set; }
    public int MaxMp { get; set; }
    public int Attack { get; set; }
    public int Defence { get; set; }
    public int Speed { get; set; }
    public int Earth { get; set; }
    public int Water { get; set; }
    public int Fire { get; set; }
    public int Wind { get; set; }
    public int State { get; set; }

    /// <summary>The name its player gave it; "" while it goes by <see cref="Name"/>.</summary>
    public string FreeName { get; set; } = "";

    /// <summary>The pet's values as the pet record carries them: the elements in hundredths, the values before a rebirth as they are now.</summary>
    long IStatusSource<PetStatusField>.Number(PetStatusField field) => field switch
    {
        PetStatusField.Animation => Look,
        PetStatusField.Hp => Hp,
        PetStatusField.MaxHp or PetStatusField.OldHp => MaxHp,
        PetStatusField.Mp => Mp,
        PetStatusField.MaxMp => MaxMp,
        PetStatusField.Exp => Exp,
        PetStatusField.MaxExp => Battle.Growth.ExpToNext(Level),
        PetStatusField.Level or PetStatusField.OldLevel => Level,
        PetStatusField.Atk or PetStatusField.OldAtk => Attack,
        PetStatusField.Def or PetStatusField.OldDef => Defence,
        PetStatusField.Quick or PetStatusField.OldQuick => Speed,
        PetStatusField.Earth => Earth * 10,
        PetStatusField.Water => Water * 10,
        PetStatusField.Fire => Fire * 10,
        PetStatusField.Wind => Wind * 10,
        PetStatusField.MaxSkill => SKILL_SLOTS,
        PetStatusField.ChangedName => FreeName.Length > 0 ? 1 : 0,
        _ => 0,
    };

    /// <summary>The kind's name, and the free name: the one its player gave it, else the kind's.</summary>
    string IStatusSource<PetStatusField>.Text(PetStatusField field) =>
        field == PetStatusField.FreeName && FreeName.Length > 0 ? FreeName : Name;
}
