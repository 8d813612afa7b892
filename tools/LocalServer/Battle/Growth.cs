namespace LocalServer.Battle;

/// <summary>
/// How characters and pets grow with experience: the experience a level takes, and what a level-up gives. The
/// experience kept is what was gained within the current level.
/// </summary>
public static class Growth
{
    /// <summary>The highest level.</summary>
    public const int MAX_LEVEL = 99;

    /// <summary>Experience from <paramref name="level"/> to the next: 20 × level² + 40 × level (60 at level 1, 160 at 2).</summary>
    public static int ExpToNext(int level) => 20 * level * level + 40 * level;

    /// <summary>
    /// Adds <paramref name="gained"/> to a level and its experience: the levels gained and what is left over in the
    /// new level (at the highest level the experience stops at the last one's need).
    /// </summary>
    public static (int level, int exp, int levelsGained) Gain(int level, int exp, int gained)
    {
        int start = level;
        exp += Math.Max(0, gained);
        while (level < MAX_LEVEL && exp >= ExpToNext(level))
        {
            exp -= ExpToNext(level);
            level++;
        }
        if (level >= MAX_LEVEL) exp = Math.Min(exp, ExpToNext(MAX_LEVEL) - 1);
        return (level, exp, level - start);
    }

    /// <summary>Hp, mp, attack, defence and speed a player's character gains per level.</summary>
    public const int PLAYER_HP = 10, PLAYER_MP = 4, PLAYER_ATTACK = 2, PLAYER_DEFENCE = 2, PLAYER_SPEED = 1;

    /// <summary>Hp, mp, attack, defence and speed a pet gains per level.</summary>
    public const int PET_HP = 8, PET_MP = 2, PET_ATTACK = 2, PET_DEFENCE = 1, PET_SPEED = 1;

    /// <summary>What one level adds to the most hp and mp, attack, defence and speed.</summary>
    public readonly record struct PerLevel(int Hp, int Mp, int Attack, int Defence, int Speed);

    /// <summary>The growth of a player's character, and of a pet.</summary>
    public static readonly PerLevel PLAYER = new(PLAYER_HP, PLAYER_MP, PLAYER_ATTACK, PLAYER_DEFENCE, PLAYER_SPEED),
        PET = new(PET_HP, PET_MP, PET_ATTACK, PET_DEFENCE, PET_SPEED);

    /// <summary>Adds <paramref name="gained"/> experience to <paramref name="who"/>: each level gained raises its values by <paramref name="per"/> and fills its hp and mp. The levels gained.</summary>
    public static int LevelUp(IGrowing who, int gained, PerLevel per)
    {
        (who.Level, who.Exp, int levels) = Gain(who.Level, who.Exp, gained);
        if (levels > 0)
        {
            who.MaxHp += per.Hp * levels;
            who.MaxMp += per.Mp * levels;
            who.Attack += per.Attack * levels;
            who.Defence += per.Defence * levels;
            who.Speed += per.Speed * levels;
            who.Hp = who.MaxHp;
            who.Mp = who.MaxMp;
        }
        return levels;
    }
}

/// <summary>What grows with experience: a character's status, a pet.</summary>
public interface IGrowing
{
    int Level { get; set; }
    int Exp { get; set; }
    int Hp { get; set; }
    int MaxHp { get; set; }
    int Mp { get; set; }
    int MaxMp { get; set; }
    int Attack { get; set; }
    int Defence { get; set; }
    int Speed { get; set; }
}
