namespace Game.Battle;

/// <summary>
/// The constants of the battle texts: the command letters of a round's command stream (the second character of a
/// command token "B?"), the unit count, the group targets that stand for several units in a choice, and the unit
/// status bits of the unit table.
/// </summary>
public static class BattleDefine
{
    public const char ATK_COMPANIONS = '!';
    public const char ATK_STEAL = '#';
    public const char ATK_CAPTUREUP = '%';
    public const char ATK_PROSKILL = '+';
    public const char ATK_BOW = 'B';
    public const char ATK_DAMAGE = 'D';
    public const char ESCAPE = 'E';
    public const char ATK_FADE_OUT = 'F';
    public const char ATK_HIT = 'H';
    public const char ATK_FADE_IN = 'I';
    public const char ATK_EFFECT = 'J';
    public const char ATK_HINT = 'K';
    public const char REVIVE = 'L';
    public const char ATK_DEBUFF = 'M';
    public const char NEXT_EQUIP = 'N';
    public const char ATK_BOOMERANG = 'O';
    public const char LEAVE = 'Q';
    public const char ATK_REVERSE = 'R';
    public const char ATK_SELECT = 'S';
    public const char ATK_TAKE = 'T';
    public const char ATK_VARIABLE = 'V';
    public const char NIX = 'X';
    public const char ATK_SYNC = 'Y';
    public const char ATK_DAMAGETOHP = 'h';
    public const char ATK_MPDAMAGE = 'p';
    /// <summary>Named, but builds no command.</summary>
    public const char ATK_FIRE = 'Z';
    /// <summary>Named, but builds no command.</summary>
    public const char ATK_OTHER_EFFECT = 'j';
    /// <summary>Named, but builds no command.</summary>
    public const char ATK_DRAGON = '$';

    /// <summary>The end of a list of entries in a command stream; it is not consumed by the command before it.</summary>
    public const string LIST_END = "FF";

    /// <summary>The number of unit indexes (0-19).</summary>
    public const int BATTLE_UNIT_MAX_COUNT = 20;

    /// <summary>Units 0-9.</summary>
    public const int SELECT_INDEX_PARTY_SIDE = 20;
    /// <summary>Units 10-19.</summary>
    public const int SELECT_INDEX_ENEMY_SIDE = 21;
    /// <summary>Every unit.</summary>
    public const int SELECT_INDEX_ALL = 22;
    /// <summary>Units 10-14.</summary>
    public const int SELECT_INDEX_ENEMY_ROW_ONE = 23;
    /// <summary>Units 15-19.</summary>
    public const int SELECT_INDEX_ENEMY_ROW_TWO = 24;
    /// <summary>Units 5-9.</summary>
    public const int SELECT_INDEX_PARTY_ROW_ONE = 25;
    /// <summary>Units 0-4.</summary>
    public const int SELECT_INDEX_PARTY_ROW_TWO = 26;

    /// <summary>The unit enters the field now.</summary>
    public const int BC_FRESH = 1;
    public const int BC_DEATH = 2;
    public const int BC_PET_OK = 4;
    public const int BC_BIT3 = 8;
    public const int BC_BIT4 = 16;
    public const int BC_BIT5 = 32;
    public const int BC_BIT6 = 64;
    public const int BC_BIT7 = 128;
    public const int BC_BIT8 = 256;
    public const int BC_FADE_OUT = 512;
    public const int BC_REVERSE = 1024;
    public const int BC_WEAKEN = 2048;
    public const int BC_DEEPPOISON = 4096;
    public const int BC_BARRIER = 8192;
    public const int BC_NOCAST = 16384;
    public const int BC_SARS = 32768;
    public const int BC_CHANGE = 1 << 30;

    /// <summary>Whether <paramref name="index"/> names a unit (0-19).</summary>
    public static bool IsUnitIndex(int index) => (uint)index < BATTLE_UNIT_MAX_COUNT;
}
