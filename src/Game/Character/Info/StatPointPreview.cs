using System.Globalization;
using Game.Core.Data;
using Game.Core.State;


namespace Game.Character.Info;

/// <summary>
/// What the point page shows for points chosen but not sent: the four allocatable attributes (0 vitality, 1
/// strength, 2 toughness, 3 speed) with their chat commands, and the values they would give. Attack and defence are
/// worked out in single precision from their weighted sums: the current value plus how much the sum's whole part grows.
/// </summary>
public static class StatPointPreview
{
    /// <summary>The command of each attribute, the count in place of {0}.</summary>
    [SharedStatic("a constant table, only read")]
    public static readonly string[] Commands = ["P|/体力 {0}", "P|/腕力 {0}", "P|/耐力 {0}", "P|/速度 {0}"];

    /// <summary>The chat commands of a submit, in attribute order; an attribute without points sends none.</summary>
    public static IEnumerable<string> SubmitCommands(IReadOnlyList<int> points)
    {
        for (int i = 0; i < Commands.Length && i < points.Count; i++)
            if (points[i] > 0) yield return string.Format(CultureInfo.InvariantCulture, Commands[i], points[i]);
    }

    /// <summary>The previewed max hp: 4 per vitality point and 1 per other point.</summary>
    public static int MaxHp(PlayerData pd, IReadOnlyList<int> p) => pd.maxHp + 4 * p[0] + p[1] + p[2] + p[3];

    /// <summary>floor(A + (a + atk) − floor(A)), A the player's attack sum and a that of the chosen points.</summary>
    public static float Attack(PlayerData pd, IReadOnlyList<int> p)
    {
        float a0 = pd.vital / 10f + pd.str + pd.tgh / 10f + pd.dex / 20f;
        float a = p[0] / 10f + p[1] + p[2] / 10f + p[3] / 20f;
        return MathF.Floor(a0 + (a + pd.atk) - MathF.Floor(a0));
    }

    /// <summary>floor(D + (b + def) − floor(D)), D the player's defence sum and b that of the chosen points.</summary>
    public static float Defence(PlayerData pd, IReadOnlyList<int> p)
    {
        float d0 = pd.str / 10f + pd.vital / 10f + pd.tgh + pd.dex / 20f;
        float b = p[0] / 10f + p[1] / 10f + p[2] + p[3] / 20f;
        return MathF.Floor(d0 + (b + pd.def) - MathF.Floor(d0));
    }

    /// <summary>A float as "{0}" shows it: a whole number without decimals.</summary>
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
