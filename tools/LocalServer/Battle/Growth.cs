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
}
