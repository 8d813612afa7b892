namespace Game.Core.Data;

public partial class PetData
{
    /// <summary>Growth per level of one stat and the value it forecasts at the maximum level.</summary>
    public struct CalculateResult
    {
        public float growthRate;
        public int forecastValue;
    }

    /// <summary>What a blessing adds to hit points, attack, defence and agility.</summary>
    public struct BlessingResult
    {
        public int blessingHp;
        public float blessingAtk;
        public float blessingDef;
        public float blessingQuick;
    }

    /// <summary>Combat power: int(maxHp × 0.25 + atk + def + quick) in single precision, truncated toward zero.</summary>
    public static int CalculateCombatEffectiveness(int maxHp, int atk, int def, int quick) =>
        (int)(maxHp * 0.25f + atk + def + quick);

    /// <summary>
    /// Growth rate (value gained per level since the pet was obtained) and the value forecast at
    /// <paramref name="maxLevel"/>; both 0 while the pet has not gained a level.
    /// </summary>
    public static CalculateResult CalculateGrowthAndForecast(int currentValue, int initialValue, int currentLevel, int initialLevel, int maxLevel)
    {
        if (currentLevel == initialLevel)
            return default;
        float growthRate = (float)(currentValue - initialValue) / (currentLevel - initialLevel);
        return new CalculateResult
        {
            growthRate = growthRate,
            forecastValue = (int)(growthRate * (maxLevel - currentLevel) + currentValue),
        };
    }

    /// <summary>
    /// Valuability grade 0-6: levels gained (above 80, 120, 135 give 1, 2, 3), a nickname (1), and the
    /// initial combat power (above 40, 50 give 1, 2).
    /// </summary>
    public static int CalculateValuability(string? nickname, int currentLevel, int initialLevel, int initialHp, int initialAtk, int initialDef, int initialQuick)
    {
        int gain = currentLevel - initialLevel;
        int partA = gain > 135 ? 3 : gain > 120 ? 2 : gain > 80 ? 1 : 0;
        int partB = string.IsNullOrEmpty(nickname) ? 0 : 1;
        int strength = CalculateCombatEffectiveness(initialHp, initialAtk, initialDef, initialQuick);
        int partC = strength > 50 ? 2 : strength > 40 ? 1 : 0;
        return partA + partB + partC;
    }

    /// <summary>Blessing result of the physical, wrist, endurance and speed points.</summary>
    public static BlessingResult CalculateBlessingResult(int physical, int wrist, int endurance, int speed)
    {
        int sum = unchecked(4 * physical + wrist + endurance + speed);
        return new BlessingResult
        {
            blessingHp = (int)(sum * 0.01f),
            blessingAtk = 0.001f * physical + 0.01f * wrist + 0.001f * endurance + 0.0005f * speed,
            blessingDef = 0.001f * physical + 0.001f * wrist + 0.01f * endurance + 0.0005f * speed,
            blessingQuick = 0.01f * speed,
        };
    }
}
