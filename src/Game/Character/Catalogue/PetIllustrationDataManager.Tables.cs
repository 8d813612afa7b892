using System.Globalization;
using Game.Core.Config;
using Game.Core.Logging;

namespace Game.Character.Catalogue;

// Reading the two catalogue tables (GB2312 text, a header line, ',' between columns, no quoting).
public sealed partial class PetIllustrationDataManager
{
    /// <summary>Empties the tier list and reads the tier table of <paramref name="folder"/> into it; a missing file leaves it empty.</summary>
    public static void LoadAdditionData(string folder)
    {
        T.tiers.Clear();
        foreach (var columns in ReadRows(Path.Combine(folder, ADDITION_CONFIG_NAME), ADDITION_DATA_COL_NUM))
        {
            // "30%": the last character is the percent sign.
            string percent = columns[0].Length > 0 ? columns[0][..^1] : "";
            if (!TryInt(percent, out int degree)) continue;
            var tier = new PetIllustrationAdditonData { degreeOfCompletion = degree, playerTitle = columns[1] };
            foreach (var entry in columns[2].Split(STATIC_DATA_WORD_SEPARATOR))
            {
                var pair = entry.Split(ADDITION_DATA_PERCENTAGE_SEPARATOR);
                if (pair.Length == 2) tier.addtionContent.Add((pair[0], pair[1]));
            }
            T.tiers.Add(tier);
        }
    }

    /// <summary>
    /// Reads the pet table of <paramref name="folder"/> into the records; a row whose id was read before replaces that
    /// record in its place. A missing file leaves the records as they were; a row whose id or animation id is no number is skipped.
    /// </summary>
    public static void LoadPetStaticData(string folder)
    {
        foreach (var c in ReadRows(Path.Combine(folder, CONFIG_NAME), STATIC_DATA_COL_NUM))
        {
            if (!TryInt(c[STATIC_DATA_PET_ID_INDEX], out int id)
                || !uint.TryParse(c[STATIC_DATA_ANIM_ID_INDEX], NumberStyles.None, CultureInfo.InvariantCulture, out uint anim))
                continue;
            T.pets[id] = new PetIllustrationStaticData
            {
                petID = id,
                petName = c[STATIC_DATA_PET_NAME_INDEX],
                speciesName = c[STATIC_DATA_SPECIES_NAME_INDEX],
                animID = anim,
                attrs = new List<string>(c[STATIC_DATA_ATTRIBUTE_INDEX].Split(STATIC_DATA_WORD_SEPARATOR)),
                specialSkillName = c[STATIC_DATA_SPECIAL_SKILL_INDEX],
                levelUpScores = ConvertLevelUpScores(c[STATIC_DATA_LEVEL_UP_SCORES_INDEX]),
                accessWays = new List<string>(c[STATIC_DATA_ACCESS_WAYS_INDEX].Split(STATIC_DATA_WORD_SEPARATOR)),
                accessWayCatch = c[STATIC_DATA_ACCESS_WAY_CATCH_INDEX],
                valuesBeforeReborn = ConvertRebornData(id, STATIC_DATA_BEFORE_REBORN_DATA_INDEX, c[STATIC_DATA_BEFORE_REBORN_DATA_INDEX]),
                valuesAfterReborn = ConvertRebornData(id, STATIC_DATA_AFTER_REBORN_DATA_INDEX, c[STATIC_DATA_AFTER_REBORN_DATA_INDEX]),
                canRide = c[STATIC_DATA_CAN_RIDE_INDEX] == STATIC_DATA_TRUE_SIGN,
                isSpecialItem = c[STATIC_DATA_IS_SPECIAL_ITEM_INDEX] == STATIC_DATA_TRUE_SIGN,
            };
        }
    }

    /// <summary>
    /// A rebirth column: exactly nine '|'-separated ranges "min-max"; any other count, or a range without its '-',
    /// gives none. <paramref name="petID"/> and <paramref name="column"/> only name the field in the log.
    /// </summary>
    public static (string min, string max)[]? ConvertRebornData(int petID, int column, string text)
    {
        var parts = text.Split(STATIC_DATA_WORD_SEPARATOR);
        if (parts.Length != STATIC_REBORN_DATA_NUM) return null;
        var ranges = new (string, string)[STATIC_REBORN_DATA_NUM];
        for (int i = 0; i < parts.Length; i++)
        {
            var pair = parts[i].Split(STATIC_DATA_IN_WORD_SEPARATOR);
            if (pair.Length != 2)
            {
                GameLog.Warning($"{CONFIG_NAME}: pet {petID}, column {column}: the range \"{parts[i]}\" has no minimum and maximum.");
                return null;
            }
            ranges[i] = (pair[0], pair[1]);
        }
        return ranges;
    }

    // Exactly five numbers, else none.
    private static int[]? ConvertLevelUpScores(string text)
    {
        var parts = text.Split(STATIC_DATA_WORD_SEPARATOR);
        if (parts.Length != FULL_STAR_LEVEL) return null;
        var scores = new int[FULL_STAR_LEVEL];
        for (int i = 0; i < parts.Length; i++)
            if (!TryInt(parts[i], out scores[i])) return null;
        return scores;
    }

    // The data lines of a table with at least `columns` fields; none for a missing file.
    private static IEnumerable<string[]> ReadRows(string path, int columns)
    {
        if (!File.Exists(path)) yield break;
        var lines = File.ReadAllLines(path, GlobalDefine.defaultEncoding);
        for (int i = STATIC_DATA_MIN_INDEX; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var fields = lines[i].Split(STATIC_DATA_COL_SEPARATOR);
            if (fields.Length >= columns) yield return fields;
        }
    }
}
