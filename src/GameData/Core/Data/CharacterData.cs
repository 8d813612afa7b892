namespace Game.Core.Data;

/// <summary>
/// One character on the current map as the server announced it (player, pet, NPC). A value: copies are
/// independent. Names are part of the script interface.
/// </summary>
public record struct CharacterData
{
    /// <summary>Look of a player's vendor stall.</summary>
    public const uint VENDOR_ANIMATION_ID = 43267;

    /// <summary>Look value meaning "present but not drawn" (as is 0).</summary>
    public const uint HIDDEN_ANIMATION_ID = 9999;

    /// <summary>The value with every field zero or null; lookups return it when nothing matches.</summary>
    public static readonly CharacterData invalid = default;

    public CharacterUse use;
    public CharacterType type;
    public CharacterCategory category;
    /// <summary>Server id; 0 or less means none.</summary>
    public int id;
    /// <summary>Look; 0 or 9999 mean present but not drawn, 43267 a vendor stall.</summary>
    public uint animationDataID;
    public uint avatarID;
    public int x;
    public int y;
    public int level;
    public Direction direction;
    public short nameColor;
    public CharacterStatus status;
    /// <summary>Amount, for money lying on the map.</summary>
    public int money;
    public string? name;
    public string? freeName;
    public string? info;
    public int battleIndex;
    public short sideIndex;
    public short helpMode;
    public CharacterEntityType charEntityType;
    public short isNewFound;
    /// <summary>Family name.</summary>
    public string? fmName;
    /// <summary>Name of the accompanying (ridden) pet.</summary>
    public string? petName;
    public int petLevel;
    public string? uid;
    public int onlineStatus;

    /// <summary>The rebirth count the name colour stands for: 1 gives 3, 2 gives 5, 3 gives 0, 4 gives 1, 5 gives 2, 6 gives 4, any other 0.</summary>
    public readonly int transmigration => nameColor switch
    {
        1 => 3,
        2 => 5,
        4 => 1,
        5 => 2,
        6 => 4,
        _ => 0,
    };

    /// <summary>A character that is present and drawn: id above 0 and a look other than 0 and 9999.</summary>
    public readonly bool IsValid() => id > 0 && !IsHiddenLook(animationDataID);

    /// <summary>A character that is present but not drawn: id above 0 and a look of 0 or 9999.</summary>
    public readonly bool IsHide() => id > 0 && IsHiddenLook(animationDataID);

    /// <summary>A player's vendor stall.</summary>
    public readonly bool IsVender() => animationDataID == VENDOR_ANIMATION_ID;

    /// <summary>A talking NPC: kind <see cref="CharacterEntityType.Dengon"/> with a name.</summary>
    public readonly bool IsNPC() => charEntityType == CharacterEntityType.Dengon && !string.IsNullOrEmpty(name);

    public readonly bool IsLeader() => (status & CharacterStatus.CHR_STATUS_LEADER) != 0;

    public readonly bool IsParty() => (status & CharacterStatus.CHR_STATUS_PARTY) != 0;

    public void SetLeader() => status |= CharacterStatus.CHR_STATUS_LEADER;

    public void ClearLeader() => status &= ~CharacterStatus.CHR_STATUS_LEADER;

    public void SetParty() => status |= CharacterStatus.CHR_STATUS_PARTY;

    public void ClearParty() => status &= ~CharacterStatus.CHR_STATUS_PARTY;

    private static bool IsHiddenLook(uint look) => look == 0 || look == HIDDEN_ANIMATION_ID;
}
