using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Game.Battle.AutoFight;
using Game.Core.Logging;

namespace Game.Shell.Settings;

/// <summary>The texts of the auto-battle page: the server's enemy list, the shortened captions and the option lists of the enumerations.</summary>
public static class AutoBattleText
{
    /// <summary>Characters a name caption shows before it is cut.</summary>
    public const int CAPTION_LENGTH = 10;

    /// <summary>
    /// Fills <paramref name="enemies"/> (cleared first) from the enemy text: the part after the first '|' holds
    /// '-'-separated records "name/minLv/maxLv". A record with fewer than three items, or whose levels are not
    /// decimal integers, is skipped (the latter with a log line); the rest load.
    /// </summary>
    public static void ParseEnemies(string text, List<EnemyInfo> enemies)
    {
        enemies.Clear();
        var parts = text.Split('|');
        if (parts.Length < 2) return;
        foreach (var record in parts[1].Split('-'))
        {
            var items = record.Split('/');
            if (items.Length < 3) continue;
            if (!int.TryParse(items[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int min)
                || !int.TryParse(items[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int max))
            {
                GameLog.Warning($"The enemy record \"{record}\" has a level that is not a number; it is skipped.");
                continue;
            }
            enemies.Add(new EnemyInfo(items[0], min, max));
        }
    }

    /// <summary>The caption shown for <paramref name="name"/>: longer than 10 characters it is cut to 10 and "...".</summary>
    public static string Shorten(string name) => name.Length > CAPTION_LENGTH ? name[..CAPTION_LENGTH] + "..." : name;

    /// <summary>The descriptions of <typeparamref name="T"/>'s members in value order; members without one are skipped.</summary>
    public static List<string> GetEnumDescriptions<T>() where T : struct, Enum =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => Convert.ToInt64(f.GetValue(null), CultureInfo.InvariantCulture))
            .Select(f => f.GetCustomAttribute<DescriptionAttribute>()?.Description)
            .Where(d => d is not null)
            .Select(d => d!)
            .ToList();
}
