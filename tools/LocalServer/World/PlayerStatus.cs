using Game.World.Messages;
using LocalServer.Storage;

namespace LocalServer.World;

/// <summary>
/// The status of one playing character as the local server keeps it, on the world loop, and the values of its
/// character record: no title, rebirth, ride, free name or skywalk yet.
/// </summary>
public sealed class PlayerStatus : IStatusSource<CharacterStatusField>, Battle.IGrowing
{
    public string Name { get; set; } = "";
    public int Hp { get; set; }
    public int MaxHp { get; set; }
    public int Mp { get; set; }
    public int MaxMp { get; set; }
    public int Vital { get; set; }
    public int Str { get; set; }
    public int Tgh { get; set; }
    public int Dex { get; set; }
    public int Exp { get; set; }
    public int MaxExp { get; set; } = 100;
    public int Level { get; set; } = 1;
    public int Atk { get; set; }
    public int Def { get; set; }
    public int Quick { get; set; }
    int Battle.IGrowing.Attack { get => Atk; set => Atk = value; }
    int Battle.IGrowing.Defence { get => Def; set => Def = value; }
    int Battle.IGrowing.Speed { get => Quick; set => Quick = value; }
    public int Charm { get; set; }
    public int Luck { get; set; }
    public int Earth { get; set; }
    public int Water { get; set; }
    public int Fire { get; set; }
    public int Wind { get; set; }
    public int Gold { get; set; }
    public int Dp { get; set; }
    public int BornPlace { get; set; }

    /// <summary>What the worn items add to attack; the status stream carries it in the attack.</summary>
    public int EquipAtk { get; set; }

    /// <summary>What the worn items add to defence.</summary>
    public int EquipDef { get; set; }

    /// <summary>
    /// The status of a character entering the game: its record's values and the status <paramref name="kept"/> from
    /// its last play, or for a character that has none the status it starts with (<see cref="CharacterStatus.Start"/>).
    /// </summary>
    public static PlayerStatus Of(CharacterRecord record, CharacterStatus? kept = null)
    {
        var status = kept ?? CharacterStatus.Start(record);
        return new PlayerStatus
        {
            Name = record.Name,
            MaxHp = Math.Max(1, status.MaxHp),
            Hp = Math.Max(1, status.Hp),
            MaxMp = status.MaxMp,
            Mp = status.Mp,
            Exp = status.Exp,
            Level = status.Level,
            Gold = status.Gold,
            Str = record.Str,
            Tgh = record.Def,
            Dex = record.Agi,
            Charm = record.App,
            // The values grow with the levels gained since creation (Battle.Growth).
            Atk = record.Str * 2 + Battle.Growth.PLAYER_ATTACK * (status.Level - 1),
            Def = record.Def * 2 + Battle.Growth.PLAYER_DEFENCE * (status.Level - 1),
            Quick = record.Agi * 2 + Battle.Growth.PLAYER_SPEED * (status.Level - 1),
            MaxExp = Battle.Growth.ExpToNext(status.Level),
            Earth = At(record.Attr, 0),
            Water = At(record.Attr, 1),
            Fire = At(record.Attr, 2),
            Wind = At(record.Attr, 3),
            Dp = record.Dp,
        };
    }

    /// <inheritdoc />
    public long Number(CharacterStatusField field) => field switch
    {
        CharacterStatusField.Hp => Hp,
        CharacterStatusField.MaxHp => MaxHp,
        CharacterStatusField.Mp => Mp,
        CharacterStatusField.MaxMp => MaxMp,
        CharacterStatusField.Vital => Vital,
        CharacterStatusField.Str => Str,
        CharacterStatusField.Tgh => Tgh,
        CharacterStatusField.Dex => Dex,
        CharacterStatusField.Exp => Exp,
        CharacterStatusField.MaxExp => MaxExp,
        CharacterStatusField.Level => Level,
        CharacterStatusField.Atk => Atk + EquipAtk,
        CharacterStatusField.Def => Def + EquipDef,
        CharacterStatusField.Quick => Quick,
        CharacterStatusField.Charm => Charm,
        CharacterStatusField.Luck => Luck,
        CharacterStatusField.Earth => Earth,
        CharacterStatusField.Water => Water,
        CharacterStatusField.Fire => Fire,
        CharacterStatusField.Wind => Wind,
        CharacterStatusField.Gold => Gold,
        CharacterStatusField.Dp => Dp,
        CharacterStatusField.BornPlace => BornPlace,
        // Riding no pet.
        CharacterStatusField.RidePet => -1,
        _ => 0,
    };

    /// <inheritdoc />
    public string Text(CharacterStatusField field) => field == CharacterStatusField.Name ? Name : "";

    /// <summary>What of the status the database keeps.</summary>
    public CharacterStatus ToKept() => new(Level, Hp, MaxHp, Mp, MaxMp, Exp, Gold);

    private static int At(int[]? values, int index) => values is not null && index < values.Length ? values[index] : 0;
}
