namespace Game.Core.Data;

/// <summary>One unit of the running battle's unit table.</summary>
public class BattleUnitData
{
    public int index;
    public string? name;
    public string? freeName;
    public uint animationDataID;
    public int level;
    public int hp;
    public int maxHp;
    public int mp;
    public int maxMp;
    /// <summary>Non-zero when the unit rides a pet, described by the pet fields.</summary>
    public int onRide;
    public int status;
    public string? petName;
    public int petLevel;
    public int petHp;
    public int petMaxHp;
    public int manorIcon;

    /// <summary>hp / maxHp × 100; 0 for a unit without maximum hit points.</summary>
    public float hpPercent => Percent(hp, maxHp);

    /// <summary>petHp / petMaxHp × 100; 0 when the ridden pet has no maximum hit points.</summary>
    public float ridePetHpPercent => Percent(petHp, petMaxHp);

    /// <summary>A field-by-field copy (the texts are shared).</summary>
    public BattleUnitData Clone() => (BattleUnitData)MemberwiseClone();

    // A zero maximum would give infinity or NaN, which breaks every bar and text that shows the value.
    private static float Percent(int value, int max) => max == 0 ? 0f : (float)value / max * 100f;
}
