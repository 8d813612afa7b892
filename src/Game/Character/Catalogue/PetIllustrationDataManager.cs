using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.State;

namespace Game.Character.Catalogue;

/// <summary>
/// The pet catalogue's data. The process-wide part: the pet table and the tier table, read from the configuration
/// folder at every game start, the star level (0 to 5) the server reports for every catalogued pet, grouped by species
/// in the pet table's order, and the totals, bonuses and tier rules computed from them. The instance part, on the pet
/// window's template: the pet head pictures by animation id. Main thread only.
/// </summary>
public sealed partial class PetIllustrationDataManager : Component
{
    /// <summary>The pet table's file in the configuration folder.</summary>
    public const string CONFIG_NAME = "pet_illustration_info.csv";

    /// <summary>The tier table's file in the configuration folder.</summary>
    public const string ADDITION_CONFIG_NAME = "pet_illustration_addition_info.csv";

    /// <summary>The first data line of both tables (line 0 is the header).</summary>
    public const int STATIC_DATA_MIN_INDEX = 1;

    /// <summary>Columns a pet row has.</summary>
    public const int STATIC_DATA_COL_NUM = 13;

    /// <summary>Columns a tier row has.</summary>
    public const int ADDITION_DATA_COL_NUM = 3;

    /// <summary>Between the columns of both tables.</summary>
    public const char STATIC_DATA_COL_SEPARATOR = ',';

    /// <summary>Between the entries of a list column.</summary>
    public const char STATIC_DATA_WORD_SEPARATOR = '|';

    /// <summary>Inside an element entry and a value range.</summary>
    public const char STATIC_DATA_IN_WORD_SEPARATOR = '-';

    /// <summary>Between the key and the value of a tier's bonus entry.</summary>
    public const char ADDITION_DATA_PERCENTAGE_SEPARATOR = '=';

    /// <summary>A flag column that is set.</summary>
    public const string STATIC_DATA_TRUE_SIGN = "1";

    /// <summary>Value ranges in a rebirth column.</summary>
    public const int STATIC_REBORN_DATA_NUM = 9;

    /// <summary>Between the items of the server's star list.</summary>
    public const char SERVER_DATA_SEPARATOR = '|';

    /// <summary>Inside one item of the server's star list.</summary>
    public const char SERVER_WORD_SEPARATOR = ',';

    /// <summary>Numbers in one item of the server's star list.</summary>
    public const int SERVER_NUMWORDS_PER_DATA = 2;

    /// <summary>Stars a pet can earn.</summary>
    public const int FULL_STAR_LEVEL = 5;

    /// <summary>The level a submitted pet must have reached.</summary>
    public const int PET_FULL_LEVEL = 140;

    public const int STATIC_DATA_SPECIES_NAME_INDEX = 0;
    public const int STATIC_DATA_PET_NAME_INDEX = 1;
    public const int STATIC_DATA_PET_ID_INDEX = 2;
    public const int STATIC_DATA_ANIM_ID_INDEX = 3;
    public const int STATIC_DATA_ATTRIBUTE_INDEX = 4;
    public const int STATIC_DATA_SPECIAL_SKILL_INDEX = 5;
    public const int STATIC_DATA_LEVEL_UP_SCORES_INDEX = 6;
    public const int STATIC_DATA_ACCESS_WAYS_INDEX = 7;
    public const int STATIC_DATA_ACCESS_WAY_CATCH_INDEX = 8;
    public const int STATIC_DATA_BEFORE_REBORN_DATA_INDEX = 9;
    public const int STATIC_DATA_AFTER_REBORN_DATA_INDEX = 10;
    public const int STATIC_DATA_CAN_RIDE_INDEX = 11;
    public const int STATIC_DATA_IS_SPECIAL_ITEM_INDEX = 12;

    public const int VALUE_HEALTH_INIT_INDEX = 0;
    public const int VALUE_ATTACK_INIT_INDEX = 1;
    public const int VALUE_DEFENCE_INIT_INDEX = 2;
    public const int VALUE_AGILE_INIT_INDEX = 3;
    public const int VALUE_ALL_GROW_INDEX = 4;
    public const int VALUE_HEALTH_GROW_INDEX = 5;
    public const int VALUE_ATTACK_GROW_INDEX = 6;
    public const int VALUE_DEFENCE_GROW_INDEX = 7;
    public const int VALUE_AGILE_GROW_INDEX = 8;

    public const string NAME_EARTH_ATTRIBUTE = "地";
    public const string NAME_WIND_ATTRIBUTE = "风";
    public const string NAME_FIRE_ATTRIBUTE = "火";
    public const string NAME_WATER_ATTRIBUTE = "水";

    private static readonly ProcessState<Tables> s_Tables = new(static () => new Tables());

    private static Tables T => s_Tables.Value;

    /// <summary>Pet id to record, in the order the ids were first read.</summary>
    public static OrderedDictionary<int, PetIllustrationStaticData> m_PetStaticDict => T.pets;

    /// <summary>The completion tiers in file order; a tier's number on the wire is its 1-based position.</summary>
    public static List<PetIllustrationAdditonData> m_AdditionList => T.tiers;

    /// <summary>Species to (pet id to star level), species in the order of their first pet, pets in table order.</summary>
    public static OrderedDictionary<string, OrderedDictionary<int, int>> petServerDict => T.stars;

    /// <summary>Both tables from the configuration folder, then every catalogued pet at star 0; at every game start.</summary>
    public static void LoadStaticData() => LoadStaticData(GlobalDefine.CONFIG_PATH);

    /// <summary><see cref="LoadStaticData()"/> from <paramref name="folder"/>.</summary>
    public static void LoadStaticData(string folder)
    {
        LoadAdditionData(folder);
        LoadPetStaticData(folder);
        InitPetStaticData();
    }

    /// <summary>Every record of the pet table enters the star levels at 0, in table order.</summary>
    public static void InitPetStaticData()
    {
        foreach (var id in T.pets.Keys) UpdateServerData(id, 0);
    }

    /// <summary>
    /// Stores the star level of a catalogued pet under its species. An id the catalogue lacks, and a level outside 0 to
    /// <see cref="FULL_STAR_LEVEL"/>, change nothing: the level picks the score for the next star.
    /// </summary>
    public static void UpdateServerData(int petID, int starLevel)
    {
        if (!T.pets.TryGetValue(petID, out var pet) || starLevel is < 0 or > FULL_STAR_LEVEL) return;
        if (!T.stars.TryGetValue(pet.speciesName, out var species))
            T.stars[pet.speciesName] = species = new OrderedDictionary<int, int>();
        species[petID] = starLevel;
    }

    /// <summary>The server's star list: "id,level" items joined by '|'; an item of another shape is skipped.</summary>
    public static void UpdateServerData(string text)
    {
        foreach (var item in text.Split(SERVER_DATA_SEPARATOR))
        {
            var words = item.Split(SERVER_WORD_SEPARATOR);
            if (words.Length == SERVER_NUMWORDS_PER_DATA && TryInt(words[0], out int id) && TryInt(words[1], out int star))
                UpdateServerData(id, star);
        }
    }

    /// <summary>
    /// The tiers' claim states: every part after the first that holds a tier number (1-based) and a flag joined by ','
    /// marks that tier's title received unless the flag is "0"; a number naming no tier is skipped.
    /// </summary>
    public static void UpdateAddtionData(IReadOnlyList<string> parts)
    {
        for (int i = 1; i < parts.Count; i++)
        {
            var words = parts[i].Split(SERVER_WORD_SEPARATOR);
            if (words.Length < 2 || !TryInt(words[0], out int tier) || tier < 1 || tier > T.tiers.Count) continue;
            if (words[1] != "0") T.tiers[tier - 1].hasRecivedTitle = true;
        }
    }

    /// <summary>The species the pet id is recorded under, or "".</summary>
    public static string FindSpeciesByPetID(int petID)
    {
        foreach (var (species, pets) in T.stars)
            if (pets.ContainsKey(petID)) return species;
        return "";
    }

    /// <summary>The record of the pet id, or null.</summary>
    public static PetIllustrationStaticData? FindStaticPetData(int petID) => T.pets.GetValueOrDefault(petID);

    /// <summary>The first record of the pet table, or null.</summary>
    public static PetIllustrationStaticData? GetFirstStaticPetData() => T.pets.Count > 0 ? T.pets.GetAt(0).Value : null;

    /// <summary>The first record (table order) of the pet named <paramref name="petName"/>, or null.</summary>
    public static PetIllustrationStaticData? FindStaticPetDataByName(string petName)
    {
        foreach (var pet in T.pets.Values)
            if (pet.petName == petName) return pet;
        return null;
    }

    /// <summary>The star level of a catalogued pet, 0 when the server has named none.</summary>
    public static int GetStarLevel(int petID)
    {
        foreach (var pets in T.stars.Values)
            if (pets.TryGetValue(petID, out int star)) return star;
        return 0;
    }

    /// <summary>Stars every catalogued pet can earn together.</summary>
    public static int CalcTotalStarNum() => FULL_STAR_LEVEL * T.stars.Values.Sum(pets => pets.Count);

    /// <summary>Stars earned over the whole catalogue.</summary>
    public static int CalcTotalStarNumAchieved() => T.stars.Values.Sum(pets => pets.Values.Sum());

    /// <summary>Stars the pets of <paramref name="species"/> can earn.</summary>
    public static int CalcStarNumSpecies(string species) => T.stars.TryGetValue(species, out var pets) ? FULL_STAR_LEVEL * pets.Count : 0;

    /// <summary>Stars the pets of <paramref name="species"/> have earned.</summary>
    public static int CalcStarNumSpeciesAchi(string species) => T.stars.TryGetValue(species, out var pets) ? pets.Values.Sum() : 0;

    /// <summary>
    /// The species' damage bonus in percent, 0 to 10 in steps of 0.1: trunc(earned ÷ pets × 20) ÷ 10 in single precision.
    /// </summary>
    public static float CalcDamageBonus(string species)
    {
        if (!T.stars.TryGetValue(species, out var pets) || pets.Count == 0) return 0f;
        float ratio = (float)CalcStarNumSpeciesAchi(species) / pets.Count;
        return MathF.Truncate(ratio * 20.0f) / 10.0f;
    }

    /// <summary>The catalogue's completion, 0 to 1, in single precision (0 for an empty catalogue).</summary>
    public static float CalcCompletion()
    {
        int total = CalcTotalStarNum();
        return total == 0 ? 0f : (float)CalcTotalStarNumAchieved() / total;
    }

    /// <summary>The current tier: the last of the unbroken run of reached tiers from the first; null when the first is not reached.</summary>
    public static PetIllustrationAdditonData? GetAdditionData(float completion)
    {
        int index = GetAddtionDataTitleIndex(completion);
        return index > 0 ? T.tiers[index - 1] : null;
    }

    /// <summary>The tier after <paramref name="tier"/>; the first tier for null; null after the last.</summary>
    public static PetIllustrationAdditonData? GetNextAddtionData(PetIllustrationAdditonData? tier)
    {
        if (tier is null) return T.tiers.Count > 0 ? T.tiers[0] : null;
        int index = T.tiers.IndexOf(tier);
        return index >= 0 && index + 1 < T.tiers.Count ? T.tiers[index + 1] : null;
    }

    /// <summary>The tier after the current tier of <paramref name="completion"/>.</summary>
    public static PetIllustrationAdditonData? GetNextAddtionData(float completion) => GetNextAddtionData(GetAdditionData(completion));

    /// <summary>The 1-based number of the current tier (the title claim's payload), -1 when none is reached.</summary>
    public static int GetAddtionDataTitleIndex(float completion)
    {
        int reached = 0;
        while (reached < T.tiers.Count && IsReached(T.tiers[reached], completion)) reached++;
        return reached > 0 ? reached : -1;
    }

    // Compared in single precision, as the completion was computed: 3 of 10 stars reaches a 30 % tier.
    private static bool IsReached(PetIllustrationAdditonData tier, float completion) => completion * 100f >= tier.degreeOfCompletion;

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The process-wide tables.</summary>
    private sealed class Tables
    {
        public readonly OrderedDictionary<int, PetIllustrationStaticData> pets = new();
        public readonly List<PetIllustrationAdditonData> tiers = new();
        public readonly OrderedDictionary<string, OrderedDictionary<int, int>> stars = new();
    }
}
