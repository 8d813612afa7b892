/*
 * Writes small catalogue tables into a test folder, loads them through PetIllustrationDataManager
 * and checks its static dictionaries and the figures worked out from them. The order of calls
 * matters: LoadStaticData brings in pets and tiers and sets the stars to zero, UpdateServerData
 * then sets star levels, and only after that do completion, tier and bonus have their expected
 * values. The manager's state is static and outlives a test, so each test loads its own tables
 * first.
 */
using Game.Character.Catalogue;
using Game.Tests.Core.IO;
using M = Game.Character.Catalogue.PetIllustrationDataManager;

namespace Game.Tests.Character;

/// <summary>The catalogue tables, the server's star levels and the totals, bonuses and tiers computed from them.</summary>
public sealed class PetIllustrationDataTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    /// <summary>
    /// Only a path: CatalogueFiles.Write creates the folder when a test writes its tables.
    /// </summary>
    private string Config => Path.Combine(m_Folder.path, "catalogue");

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void A_row_of_twelve_columns_loads_no_pet_and_one_of_thirteen_loads_it_at_star_zero()
    {
        string full = CatalogueFiles.Pet("龙", "火龙", 7, anim: 100421, scores: "1|2|3");
        // The same row cut after its twelfth column. It is written with id 8 in place of 7, so the
        // id tells which of the two rows was loaded.
        string shortRow = string.Join(',', full.Split(',').Take(12));
        CatalogueFiles.Write(Config, new[] { shortRow.Replace(",7,", ",8,"), full }, Array.Empty<string>());
        M.LoadStaticData(Config);

        var pet = Assert.Single(M.m_PetStaticDict.Values);
        Assert.Equal((7, "火龙", "龙", 100421u), (pet.petID, pet.petName, pet.speciesName, pet.animID));
        Assert.Equal(new[] { "地-30", "水-70" }, pet.attrs);
        Assert.Null(pet.levelUpScores); // three parts are not five
        Assert.Null(pet.RequiredScore(0));
        Assert.Equal(("100", "120"), pet.valuesBeforeReborn![PetIllustrationDataManager.VALUE_HEALTH_INIT_INDEX]);
        Assert.Equal(new[] { "村外的草地", "野外的洞穴" }, pet.accessWays);
        Assert.Equal("龙", M.FindSpeciesByPetID(7));
        Assert.Equal(0, M.petServerDict["龙"][7]);
        // The species of an id that was not loaded is an empty string, not null.
        Assert.Equal("", M.FindSpeciesByPetID(8));
    }

    [Fact]
    public void Rows_with_numbers_that_do_not_read_or_ranges_without_dash_are_left_out_or_without_values()
    {
        // Three kinds of damage with different results: an unreadable id loses the pet, ranges
        // without a dash lose only the rebirth values, and one bad score loses all five scores.
        // The tier with an unreadable percentage is left out, and the 10 % tier after it still
        // loads.
        CatalogueFiles.Write(Config, new[]
        {
            CatalogueFiles.Pet("兽", "甲", 1).Replace(",1,100420,", ",x,100420,"),
            CatalogueFiles.Pet("兽", "乙", 2).Replace(CatalogueFiles.Reborn, "1|2|3|4|5|6|7|8|9"),
            CatalogueFiles.Pet("兽", "丙", 3, scores: "600|x|800|900|1000"),
        }, new[] { "x%,称号,攻击=1", CatalogueFiles.Tier(10) });
        M.LoadStaticData(Config);

        Assert.Equal(new[] { 2, 3 }, M.m_PetStaticDict.Keys);
        Assert.Null(M.FindStaticPetData(2)!.valuesBeforeReborn);
        Assert.Null(M.FindStaticPetData(3)!.levelUpScores);
        Assert.Equal(10, Assert.Single(M.m_AdditionList).degreeOfCompletion);
    }

    [Fact]
    public void A_second_game_start_holds_each_tier_once_and_resets_the_stars()
    {
        CatalogueFiles.TenPets(Config, 10, 30, 60);
        M.LoadStaticData(Config);
        // Three pets at 5 stars are 15 of 50, or 30 %, which reaches the tiers 10 and 30 and so
        // gives number 2.
        M.UpdateServerData("1,5|2,5|3,5|");
        int before = M.GetAddtionDataTitleIndex(M.CalcCompletion());

        M.LoadStaticData(Config);

        // Three and not six: the second load replaces the tiers. The stars must be sent again
        // before the same tier is reached.
        Assert.Equal(3, M.m_AdditionList.Count);
        Assert.Equal(0, M.CalcTotalStarNumAchieved());
        M.UpdateServerData("1,5|2,5|3,5|");
        Assert.Equal(2, before);
        Assert.Equal(before, M.GetAddtionDataTitleIndex(M.CalcCompletion()));
    }

    [Theory]
    // Tiers in the file's order, stars earned of 50 (10 pets), the current tier's number, its next tier's percentage.
    [InlineData(new[] { 10, 30, 60 }, 15, 2, 60)]       // exactly 0.3: above 30 in single precision
    [InlineData(new[] { 10, 60, 30 }, 20, 1, 60)]       // out of order at 40 %: the run stops at 60
    [InlineData(new[] { 10, 30, 60, 100 }, 13, 1, 30)]  // 26 %
    [InlineData(new[] { 10, 30, 60, 100 }, 50, 4, -1)]  // full: no next tier
    [InlineData(new[] { 10, 30, 60 }, 4, -1, 10)]       // 8 %: no tier, the next is the first
    [InlineData(new int[0], 50, -1, -1)]                // no tiers at all
    public void The_current_tier_is_the_unbroken_run_of_reached_tiers(int[] tiers, int stars, int expectedIndex, int expectedNext)
    {
        CatalogueFiles.TenPets(Config, tiers);
        M.LoadStaticData(Config);
        // Hands the stars out five to a pet until they run out: 13 become 5, 5 and 3.
        for (int id = 1; stars > 0; id++, stars -= 5) M.UpdateServerData(id, Math.Min(5, stars));

        float completion = M.CalcCompletion();
        Assert.Equal(expectedIndex, M.GetAddtionDataTitleIndex(completion));
        var current = M.GetAdditionData(completion);
        // Tier numbers count from 1 and the array from 0. The -1 of a case turns into null here,
        // which equals what a missing tier gives.
        Assert.Equal(expectedIndex > 0 ? tiers[expectedIndex - 1] : null, current?.degreeOfCompletion);
        Assert.Equal(expectedNext > 0 ? expectedNext : null, M.GetNextAddtionData(completion)?.degreeOfCompletion);
    }

    [Fact]
    public void The_next_tier_of_none_is_the_first_and_of_the_last_is_none()
    {
        CatalogueFiles.TenPets(Config, 10, 30);
        M.LoadStaticData(Config);
        // The cast names the overload that takes a tier; the other one takes a completion share.
        Assert.Same(M.m_AdditionList[0], M.GetNextAddtionData((PetIllustrationAdditonData?)null));
        Assert.Null(M.GetNextAddtionData(M.m_AdditionList[1]));
    }

    [Theory]
    // Star levels of one species, its bonus in percent and its stars.
    [InlineData(new[] { 2, 2, 2, 1 }, "3.5", "7/20")]
    [InlineData(new[] { 5, 0, 0 }, "3.3", "5/15")]
    [InlineData(new[] { 5, 5, 5, 5 }, "10", "20/20")]
    [InlineData(new[] { 0, 0, 0, 0 }, "0", "0/20")]
    public void The_species_bonus_is_truncated_to_tenths(int[] stars, string bonus, string progress)
    {
        CatalogueFiles.Write(Config, stars.Select((_, i) => CatalogueFiles.Pet("鸟", "鸟" + i, 100 + i)), Array.Empty<string>());
        M.LoadStaticData(Config);
        for (int i = 0; i < stars.Length; i++) M.UpdateServerData(100 + i, stars[i]);

        // The bonus is ten times the share of stars earned: 7 of 20 gives 3.5, and 5 of 15 gives
        // 3.33, cut to 3.3. The invariant culture keeps the decimal point whatever the machine's
        // settings.
        Assert.Equal(bonus, M.CalcDamageBonus("鸟").ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(progress, $"{M.CalcStarNumSpeciesAchi("鸟")}/{M.CalcStarNumSpecies("鸟")}");
    }

    [Fact]
    public void The_star_list_takes_well_formed_pairs_of_catalogued_pets_in_range_only()
    {
        CatalogueFiles.TenPets(Config);
        M.LoadStaticData(Config);

        M.UpdateServerData("1,4|2,5|");   // two pairs and the empty part after the closing bar
        // Each part fails for its own reason: a pet not in the catalogue, no level, a level that
        // is no number, three items, a level above 5 and one below 0.
        M.UpdateServerData("99,3|3|4,x|5,2,1|6,6|7,-1");
        // The overload for one pet keeps the same range, so 9 is ignored and not cut down to 5.
        M.UpdateServerData(8, 9);

        Assert.Equal(new[] { 4, 5, 0, 0, 0, 0, 0, 0, 0, 0 }, M.petServerDict["兽"].Values);
        Assert.Equal(50, M.CalcTotalStarNum());
        Assert.Equal("", M.FindSpeciesByPetID(99));
    }

    [Fact]
    public void Claims_mark_the_named_tiers_and_skip_numbers_naming_none()
    {
        CatalogueFiles.TenPets(Config, 10, 30, 60);
        M.LoadStaticData(Config);

        // Tiers are numbered from 1. "1,1" marks the first, and repeating it changes nothing;
        // "2,0" leaves the second unclaimed; 0 and 4 lie outside the three tiers; the last two
        // entries do not read as a pair of numbers.
        M.UpdateAddtionData(new[] { "1,1", "1,1", "2,0", "0,1", "4,1", "x,1", "3" });
        Assert.Equal(new[] { true, false, false }, M.m_AdditionList.Select(t => t.hasRecivedTitle));
        Assert.Equal(new[] { ("攻击", "5"), ("防御", "5") }, M.m_AdditionList[0].addtionContent);
    }

    [Fact]
    public void Missing_files_leave_no_tiers_and_the_pets_as_they_were()
    {
        CatalogueFiles.TenPets(Config, 10);
        M.LoadStaticData(Config);
        // A load from a folder that does not exist clears the tiers but keeps the ten pets, and
        // must not throw. With no tiers, even full completion has no current one.
        M.LoadStaticData(Path.Combine(m_Folder.path, "nowhere"));

        Assert.Empty(M.m_AdditionList);
        Assert.Equal(10, M.m_PetStaticDict.Count);
        Assert.Null(M.GetAdditionData(1f));
    }
}
