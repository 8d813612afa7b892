/*
 * Feeds command texts to BattleCommandRunner and checks the queue of command objects it builds. A
 * text is a row of tokens split by "|": a token of B and a letter opens a command, the tokens
 * after it are its fields, mostly hex with a letter in front, and "FF" closes a list of entries.
 * Input that cannot be read is dropped and noted as a departure, so tests of bad input check both
 * lists. Most tests use the static Parse; some keep a runner to pass in units or to read several
 * texts.
 */
using Game.Battle;
using Game.Battle.Commands;
using Game.Battle.Units;

namespace Game.Tests.Battle;

/// <summary>A round's command text read into the queue, without units: the scan, the fields of each command and the bad input it drops.</summary>
public sealed class CommandStreamTests
{
    /// <summary>
    /// Returns the commands alone; tests that care about dropped input call Parse themselves and
    /// look at the departures too.
    /// </summary>
    private static IReadOnlyList<BattleCommandBase> Queue(string text) => BattleCommandRunner.Parse(text).commands;

    /// <summary>
    /// The letter is case-sensitive: "BH" gives a Hit and "Bh" a DamageToHp. A bare "B" or a letter
    /// without a class is passed over together with its fields, and the commands keep the order of
    /// the text.
    /// </summary>
    public static TheoryData<string, string[]> Scans() => new()
    {
        // A hit list, its "FF" skipped by the scan, then a damage command.
        { "BH|a0|rC|f2|d1E|p0|FF|BD|r3|0|0|d5|p0", ["Hit", "Damage"] },
        // A letter without a class queues nothing; the scan goes on.
        { "BZ|a1|BH|a0|rC|f2|d1|p0|FF", ["Hit"] },
        { "Bj|x|B$|y|BQ|q2", ["Quit"] },
        { "BW|a0|b1", [] },
        { "B|BX|3", ["Nix"] },
        // The field tokens of one command are never taken for commands.
        { "BX|3|BX|4|FF|BM|2|1", ["Nix", "Nix", "Debuff"] },
        { "BI|a0|rC|f2|d1|p0|FF", ["FadeIn"] },
        { "Bh|a1|rC|f2|d3|p0|h3|FF|Bp|a2|rD|f2|d3|p0|m3|FF", ["DamageToHp", "DamageToMp"] },
        { "BL|u3|h10|BR|3|1|BK|hi|BF|4|B+|a0|dC|f2|d9|e1|s2|h3|BN|a3|x|BV|14|3", ["Revive", "Reverse", "Hint", "FadeOut", "Proskill", "NextEquipment", "Variable"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void The_scan_queues_one_command_per_command_token_of_a_known_letter(string text, string[] classes)
    {
        var (commands, departures) = BattleCommandRunner.Parse(text);
        Assert.Equal(classes, commands.Select(c => c.GetType().Name));
        // An unknown letter is not a departure, so even the rows that queue nothing must leave
        // this list empty.
        Assert.Empty(departures);
    }

    /// <summary>
    /// The second entry breaks off before its p token, so only the one for unit 12 remains, and the
    /// break is noted once.
    /// </summary>
    [Fact]
    public void A_hit_list_without_its_end_keeps_its_complete_entries_and_nothing_after_it_is_queued()
    {
        var (commands, departures) = BattleCommandRunner.Parse("BH|a0|rC|f2|d1E|p0|rD|f2|d5");
        var hit = Assert.IsType<Hit>(Assert.Single(commands));
        Assert.Equal([12], hit.hitInfos.Select(h => h.destinationIndex));
        Assert.Single(departures);
    }

    [Fact]
    public void A_counter_entry_is_struck_by_the_receiver_before_it_which_is_not_knocked_back()
    {
        // Entry A: unit 0 strikes 12; entry B: 12 strikes back at 3, its damage token carrying seven characters.
        var hit = Assert.IsType<Hit>(Assert.Single(Queue("BH|a0|rC|f2|d14|p0|r3|f12|xxxxxxx1F|p0|FF")));

        // The counter in the next entry is what takes the knock-back from unit 12 here.
        Assert.Equal((0, 12, true), (hit.hitInfos[0].sourceIndex, hit.hitInfos[0].destinationIndex, hit.hitInfos[0].noHitback));
        // The attacker is the receiver of the entry before, not the 0 of the a token. Of the
        // damage token the first seven characters are skipped and the rest is hex: 1F is 31.
        Assert.Equal((12, 3, 31, false), (hit.hitInfos[1].sourceIndex, hit.hitInfos[1].destinationIndex, hit.hitInfos[1].damage, hit.hitInfos[1].noHitback));
        Assert.Equal(20, hit.hitInfos[0].damage);
    }

    /// <summary>
    /// There is no receiver to take over from, so the attacker is 0 even though the a token names
    /// unit 12.
    /// </summary>
    [Fact]
    public void A_counter_entry_first_in_its_list_takes_unit_0_as_its_attacker()
    {
        var hit = Assert.IsType<Hit>(Assert.Single(Queue("BH|aC|r3|f10|xxxxxxx5|p0|FF")));
        Assert.Equal((0, 3, 5), (hit.hitInfos[0].sourceIndex, hit.hitInfos[0].destinationIndex, hit.hitInfos[0].damage));
    }

    [Fact]
    public void A_vicarious_and_double_entry_reads_the_substitute_then_the_extra_value()
    {
        // Built from the enum so that the text follows its values. These flags add two tokens
        // after p, first v for the substitute and then g for the extra value, 1A being 26.
        int flags = (int)(AttackType.Vicarious | AttackType.Double);
        var hit = Assert.IsType<Hit>(Queue($"BH|aC|r2|f{flags:X}|d9|p0|v7|g1A|FF|BX|3")[0]);
        var entry = Assert.Single(hit.hitInfos);
        Assert.Equal((2, 7, 26, 9), (entry.destinationIndex, entry.vicariousIndex, entry.battleGraNo, entry.damage));
    }

    [Fact]
    public void A_vicarious_substitute_missing_from_the_units_ends_the_reading()
    {
        var runner = new BattleCommandRunner();
        // When units are passed in, the substitute must be among them. Its entry is lost and
        // noted, yet the Hit itself is still queued with an empty list.
        runner.ParseCommand($"BH|aC|r2|f{(int)AttackType.Vicarious:X}|d9|p0|v7|FF", new Dictionary<int, BattleUnit>());
        var hit = Assert.IsType<Hit>(Assert.Single(runner.commands));
        Assert.Empty(hit.hitInfos);
        Assert.Single(runner.departures);
    }

    /// <summary>
    /// Each group has five fields: target, hp (0) or mp (1), damage type, damage and pet damage.
    /// Ten fields are used up by the two groups, so the scan goes on at "BX".
    /// </summary>
    [Fact]
    public void Groups_joined_by_BD_make_one_damage_command_and_the_scan_resumes_after_the_tenth_field()
    {
        var commands = Queue("BD|r3|0|0|d1F|p0|BD|rC|1|1|1F|p2|BX|5");
        var damage = Assert.IsType<Damage>(commands[0]);
        Assert.Equal([(3, ValueModifyType.Hp, 0, 31, 0), (12, ValueModifyType.Mp, 1, 31, 2)],
            damage.damageInfos.Select(d => (d.targetIndex, d.modifyType, d.damageType, d.damage, d.petDamage)));
        Assert.IsType<Nix>(commands[1]);
    }

    [Fact]
    public void A_drain_takes_the_attacker_of_its_a_token_for_the_entries_after_it()
    {
        var drain = Assert.IsType<DamageToHp>(Assert.Single(Queue("Bh|a4|rC|f2|d3|p0|h3|rD|f2|d4|p0|h4|FF")));
        Assert.Equal([(4, 12, 3), (4, 13, 4)], drain.damageToHpInfos.Select(e => (e.hitInfo.sourceIndex, e.hitInfo.destinationIndex, e.hpRecovered)));
    }

    /// <summary>
    /// The number is the count of entries left in the Hit and is compared only if one is queued.
    /// Hex 14 is 20, the first index out of range, and FFFFFFFF reads as -1.
    /// </summary>
    public static TheoryData<string, string[], int> BadIndexes() => new()
    {
        // A receiver outside 0-19 drops its entry; the complete entries before it stay.
        { "BH|a0|rC|f2|d1|p0|r1E|f2|d1|p0|FF|BX|3", ["Hit", "Nix"], 1 },
        // An attacker outside 0-19 drops the whole command.
        { "BH|aFFFFFFFF|rC|f2|d1|p0|FF|BX|3", ["Nix"], 0 },
        { "BX|14|BM|FFFFFFFF|1|BQ|q20|BL|u3|h5", ["Revive"], 0 },
        // A drain without its 'a' token names no attacker.
        { "Bh|rC|f2|d3|p0|h3|FF", [], 0 },
    };

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void A_unit_index_outside_0_to_19_drops_its_entry_or_its_command(string text, string[] classes, int hitEntries)
    {
        var (commands, departures) = BattleCommandRunner.Parse(text);
        Assert.Equal(classes, commands.Select(c => c.GetType().Name));
        Assert.NotEmpty(departures);
        Assert.All(departures, d => Assert.IsType<BattleIndexException>(d));
        if (commands.OfType<Hit>().FirstOrDefault() is { } hit) Assert.Equal(hitEntries, hit.hitInfos.Count);
    }

    /// <summary>
    /// The letter d is also a hex digit, so it must be removed before the number is read: "d1F" is
    /// 31, whereas 0xD1F would be 3359.
    /// </summary>
    [Theory]
    [InlineData("BD|r3|0|0|d1F|p0", 31)]
    [InlineData("BD|r3|0|0|1F|p0", 31)]
    public void A_damage_token_reads_with_or_without_its_d(string text, int damage) =>
        Assert.Equal(damage, Assert.IsType<Damage>(Assert.Single(Queue(text))).damageInfos[0].damage);

    [Fact]
    public void The_fields_of_the_small_commands_read_as_their_tokens_say()
    {
        // The first "BX" is the second field of "BN" and opens no command; the next one does. The
        // source of "BV" is not held to 0-19, as hex 14 gives 20 here. "\z" stands for "|" in a
        // hint, since a real one would split the text.
        var commands = Queue("BN|a3|BX|BX|7|BV|14|3|BK|打中了\\z两次|BR|C|0|BM|3|4");
        Assert.Equal(3, Assert.IsType<NextEquipment>(commands[0]).sourceUnitIndex);
        Assert.Equal(7, Assert.IsType<Nix>(commands[1]).targetIndex);
        var variable = Assert.IsType<Variable>(commands[2]);
        Assert.Equal((20, 3, 25134u), (variable.srcIndex, variable.iconIndex, Variable.GetPropertySpriteByIconIndex(variable.iconIndex)));
        Assert.Equal("打中了|两次", Assert.IsType<Hint>(commands[3]).hint);
        Assert.Equal((12, 0u), (Assert.IsType<Reverse>(commands[4]).targetIndex, ((Reverse)commands[4]).reverseTypeIndex));
        Assert.Equal((3, 4u), (Assert.IsType<Debuff>(commands[5]).targetIndex, ((Debuff)commands[5]).debuffTypeIndex));
        Assert.Equal(0u, Variable.GetPropertySpriteByIconIndex(5));
    }

    [Fact]
    public void A_queue_of_a_fade_in_alone_has_no_hit_of_its_exact_class()
    {
        var runner = new BattleCommandRunner();
        runner.ParseCommand("BI|a0|rC|f2|d1|p0|FF", null);
        // Only the exact class counts, so a fade-in does not pass for a hit though its fields are
        // written like those of a hit list.
        Assert.False(runner.HasTypeOfCommand<Hit>());
        Assert.True(runner.HasTypeOfCommand<FadeIn>());
    }

    [Fact]
    public void A_runner_reading_one_text_after_another_reuses_its_commands_and_keeps_no_old_entries()
    {
        var runner = new BattleCommandRunner();
        runner.ParseCommand("BH|a0|rC|f2|d1|p0|rD|f2|d1|p0|FF", null);
        var first = runner.commands[0];
        runner.ParseCommand("BH|a1|rE|f2|d1|p0|FF", null);
        // The same object is filled again, so a command kept from an earlier text changes its
        // content with the next ParseCommand.
        Assert.Same(first, runner.commands[0]);
        Assert.Equal([(1, 14)], ((Hit)runner.commands[0]).hitInfos.Select(h => (h.sourceIndex, h.destinationIndex)));
    }
}
