namespace Game.Core.Data;

/// <summary>
/// One pet of the own character, with the formulas the pet screens show. Names are part of the script interface.
/// </summary>
public partial class PetData
{
    /// <summary>Pet slot 0-4.</summary>
    public int index;
    public uint animationDataID;
    /// <summary>Set when the pet's battle unit has fallen; cleared when the server refreshes the pet.</summary>
    public bool isUnableToFight;
    public int hp;
    public int maxHp;
    public int mp;
    public int maxMp;
    public int exp;
    public int maxExp;
    public int level;
    public int atk;
    public int def;
    public int quick;
    public int ai;
    public int earth;
    public int water;
    public int fire;
    public int wind;
    /// <summary>Number of skill slots the pet has.</summary>
    public int maxSkill;
    public int transmigration;
    public int fusion;
    public short status;
    /// <summary>Species name.</summary>
    public string? name;

    private string? m_FreeName;

    /// <summary>The nickname, or the species <see cref="name"/> while no nickname is set. Writes store the text unchanged.</summary>
    public string? freeName
    {
        get => string.IsNullOrEmpty(m_FreeName) ? name : m_FreeName;
        set => m_FreeName = value;
    }

    /// <summary>0 for an empty slot.</summary>
    public short useFlag;
    /// <summary>Non-zero once the nickname has been changed.</summary>
    public short hasChangedName;
    public List<ItemData> items = new();
    public int oldLevel;
    public int oldHp;
    public int oldAtk;
    public int oldQuick;
    public int oldDef;
    public int rideFlag;
    public int abiSum;
    public int abiHp;
    public int abiAtk;
    public int abiQuick;
    public int abiDef;
    public int blessHp;
    public int blessAtk;
    public int blessQuick;
    public int blessDef;
    public int blessHpStatus;
    public int blessAtkStatus;
    public int blessQuickStatus;
    public int blessDefStatus;
    public int intimacy;
    /// <summary>The skill slots; empty slots are null.</summary>
    public PetSkillData?[] petSkills = new PetSkillData?[CharacterDefine.MAX_PET_SKILL];
    /// <summary>Owned attack effects by effect id.</summary>
    public Dictionary<int, EffectData> effectAnimDict = new();
    /// <summary>Effect id of the equipped attack effect, 0 for none.</summary>
    public int effectEquipAnimID;

    /// <summary>True when any blessing value or blessing state is non-zero.</summary>
    public bool HasBless() =>
        blessHp != 0 || blessAtk != 0 || blessQuick != 0 || blessDef != 0 ||
        blessHpStatus != 0 || blessAtkStatus != 0 || blessQuickStatus != 0 || blessDefStatus != 0;

    /// <summary>"[maxHp.atk.def.quick]" in decimal, as pet links in chat show it.</summary>
    public string GetAttribute4DString() => $"[{maxHp}.{atk}.{def}.{quick}]";
}
