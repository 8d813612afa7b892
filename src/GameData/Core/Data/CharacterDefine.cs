namespace Game.Core.Data;

/// <summary>Sizes and limits of the character, pet, item, magic and party records.</summary>
public static class CharacterDefine
{
    public const int MAX_CHARACTER = 1;
    /// <summary>Longest character name, in characters.</summary>
    public const int CHARACTER_NAME_LENGTH = 16;
    /// <summary>Longest player nickname, in characters.</summary>
    public const int CHARACTER_FREE_NAME_LENGTH = 32;
    public const int MAX_PET = 5;
    public const int MAX_PET_SKILL = 7;
    public const int MAX_MAGIC = 5;
    public const int MAX_PARTY_MEMBER = 5;
    public const int MAX_LEVEL = 140;
    /// <summary>First bag slot; the slots before it hold the worn items.</summary>
    public const int PACK_ITEM_START_INDEX = 9;
    public const int MAX_ITEM_COUNT = 24;
    public const int EQUIPMENT_COUNT = 5;
    public const int MAX_APPRENTICE_COUNT = 2;
}
