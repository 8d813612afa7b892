/*
 * Plays single rounds, and some whole fights, on seeded battles and compares the returned text
 * with the state left in the battle and the host. Round sets both choices and calls the resolver;
 * the text is split by '|' and its indices are hexadecimal, so unit 11 appears as B. The player
 * stands at index 0, its pet at 5 and the monsters from 10 up. Tests that expect an exact opening
 * lull the monsters first, so that the player's command leads the text. Where a roll decides, a
 * test loops over seeds and demands that the wanted outcome turned up at least once.
 */
using Game.Battle;
using Game.Battle.Units;
using LocalServer.Battle;
using LocalServer.Data;
using static Integration.Tests.Battle.BattleFixtures;

namespace Integration.Tests.Battle;

/// <summary>
/// The local battle engine's rounds: what each choice writes in the round's command stream and what it changes of the
/// fighters, the idle forms, the end of a battle, and the same seed giving the same battle.
/// </summary>
public sealed class RoundResolverTests
{
    private static readonly ItemDefinition s_Potion = BattleFixtures.Item(1, "回复药", 60, 0);
    private static readonly ItemDefinition s_Ore = BattleFixtures.Item(14, "矿石", 0, 0);
    /// <summary>
    /// Would give 40 hp, so MAP_ONLY is what makes the battle refuse it.
    /// </summary>
    private static readonly ItemDefinition s_Bread = BattleFixtures.Item(10, "面包", 40, 0, ItemDefinition.MAP_ONLY);

    /// <summary>
    /// Sets both choices on every call, so nothing carries over from the round before: a pet choice
    /// left out is null. Without a host the round gets a fresh FakeHost, and a test that checks the
    /// bag or the pets afterwards must pass its own.
    /// </summary>
    private static string Round(LocalServer.Battle.Battle battle, BattleChoice? player, BattleChoice? pet = null, FakeHost? host = null)
    {
        battle.PlayerChoice = player;
        battle.PetChoice = pet;
        return RoundResolver.Resolve(battle, host ?? new FakeHost());
    }

    [Fact]
    public void An_item_on_the_player_heals_it_by_what_it_gives_back_and_takes_one_from_the_bag()
    {
        var battle = Make(1, pet: false, Monster());
        LullMonsters(battle);
        battle.Player.Hp = 30;
        var host = new FakeHost { Items = { [9] = (s_Potion, 2) } };
        string text = Round(battle, new BattleChoice(ChoiceKind.Item, 9, 0), host: host);
        // The potion's 60 is 3C in hex, and 30 + 60 = 90 stays under the maximum, so the full
        // amount is written. The 1 before it marks a gain; the poison test shows 0 there for a
        // loss.
        Assert.StartsWith("BD|r0|0|1|d3C|p0", text);
        Assert.Equal(90, battle.Player.Hp);
        Assert.Equal(1, host.Items[9].count);
    }

    /// <summary>
    /// Each row breaks one condition only: slot 10 holds nothing, the ore in 11 gives 0, slot 9 is
    /// a good potion aimed at the empty place 7, and slot 12 is bread for the map.
    /// </summary>
    public static TheoryData<string, int, int> UselessItems => new()
    {
        // why, slot, target
        { "empty slot", 10, 0 },
        { "an item that gives nothing", 11, 0 },
        { "a target nobody stands on", 9, 7 },
        { "food eaten on the map only", 12, 0 },
    };

    [Theory]
    [MemberData(nameof(UselessItems))]
    public void An_item_that_cannot_be_used_makes_the_player_shake_its_head_and_stays_in_the_bag(string why, int slot, int target)
    {
        var battle = Make(2, pet: false, Monster());
        LullMonsters(battle);
        battle.Player.Hp = 30;
        var host = new FakeHost { Items = { [9] = (s_Potion, 2), [11] = (s_Ore, 1), [12] = (s_Bread, 1) } };
        Assert.StartsWith("BX|0", Round(battle, new BattleChoice(ChoiceKind.Item, slot, target), host: host));
        Assert.Equal((30, 2, 1, 1), (battle.Player.Hp, host.Items[9].count, host.Items[11].count, host.Items[12].count));
        // The text only labels the case in the test runner; the discard keeps the parameter from
        // being reported as unused.
        _ = why;
    }

    [Fact]
    public void An_item_on_the_player_s_side_heals_every_fighter_up_there()
    {
        var battle = Make(3, pet: true, Monster());
        LullMonsters(battle);
        battle.Player.Hp = 50;
        battle.Units[5]!.Hp = 10;
        string text = Round(battle, new BattleChoice(ChoiceKind.Item, 9, BattleDefine.SELECT_INDEX_PARTY_SIDE), BattleChoice.PetIdle,
            new FakeHost { Items = { [9] = (s_Potion, 1) } });
        // The entries carry what was really gained, not the potion's 60: the player goes from 50
        // to 100, which is 32 in hex, and the pet from 10 to 46, which is 24.
        Assert.StartsWith("BD|r0|0|1|d32|p0|BD|r5|0|1|d24|p0", text);
    }

    [Fact]
    public void A_guarding_target_takes_half_and_the_entry_says_it_guarded()
    {
        // The same seed with and without the guard: the same rolls, so the blow differs only by the guard.
        var hit = Make(7, pet: false, Monster(attack: 60, speed: 999));
        var guarded = Make(7, pet: false, Monster(attack: 60, speed: 999));
        string open = Round(hit, BattleChoice.PlayerIdle), shut = Round(guarded, new BattleChoice(ChoiceKind.Guard));
        int lostOpen = 100 - hit.Player.Hp, lostGuarded = 100 - guarded.Player.Hp;
        Assert.True(lostOpen > 0, open);
        // The margin of 1 leaves room for rounding: an open blow of 41 allows a guarded loss of 19
        // to 21.
        Assert.InRange(lostGuarded, lostOpen / 2 - 1, lostOpen / 2 + 1);
        // The blow opens the text as BH, attacker, receiver, flags, so token 3 holds the flags,
        // and its leading letter is cut off before parsing.
        var flags = (AttackType)BattleHex.Parse(shut.Split('|')[3].AsSpan(1));
        Assert.True(flags.HasFlag(AttackType.Guard), shut);
    }

    [Fact]
    public void The_player_s_attack_on_a_group_value_or_a_fallen_monster_goes_to_the_first_monster_up()
    {
        var battle = Make(4, pet: false, Monster(), Monster());
        LullMonsters(battle);
        // With 10 down, 11 is the first monster up, so the direct choice of 10 and the side value
        // below must both end at rB.
        battle.Units[10]!.Hp = 0;
        Assert.StartsWith("BH|a0|rB|", Round(battle, new BattleChoice(ChoiceKind.Attack, 10)));
        Assert.StartsWith("BH|a0|rB|", Round(battle, new BattleChoice(ChoiceKind.Attack, BattleDefine.SELECT_INDEX_ENEMY_SIDE)));
    }

    [Fact]
    public void A_killing_blow_carries_the_death_flag_and_ends_the_battle_in_a_victory_with_the_monster_felled()
    {
        var battle = Make(5, pet: false, Monster(hp: 1, defence: 0));
        string text = Round(battle, new BattleChoice(ChoiceKind.Attack, 10));
        // A miss is possible on a rare seed; this one lands.
        var flags = (AttackType)BattleHex.Parse(text.Split('|')[3].AsSpan(1));
        Assert.True(flags.HasFlag(AttackType.Death), text);
        Assert.Equal(BattleOutcome.Victory, battle.Outcome);
        // The list must hold the very unit that stood at 10, and just once.
        Assert.Equal([battle.Units[10]!], battle.Felled);
        Assert.Equal(1, battle.Turn);
    }

    [Fact]
    public void Without_choices_the_player_and_its_pet_stand_idle_and_the_monsters_strike()
    {
        var battle = Make(6, pet: true, Monster(speed: 1), Monster(speed: 1));
        string text = Round(battle, null);
        // Neither the player (a0) nor the pet (a5) may appear as an actor, which shows that null
        // choices are played as idle and not as a default attack.
        Assert.DoesNotContain("|a0|", text);
        Assert.DoesNotContain("|a5|", text);
        Assert.Contains("BH|aA|", text);
        Assert.Null(battle.PlayerChoice);
    }

    [Fact]
    public void A_round_in_which_nothing_happens_still_writes_one_harmless_command()
    {
        var battle = Make(8, pet: false, Monster());
        LullMonsters(battle);
        // A fully idle round does not return an empty string; this filler command stands in its
        // place, and other tests use it to recognise a round without action.
        Assert.Equal("BV|14|0", Round(battle, BattleChoice.PlayerIdle));
    }

    [Fact]
    public void A_flight_that_succeeds_takes_the_player_and_its_pet_off_the_field_and_one_that_fails_leaves_both()
    {
        int away = 0, stayed = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            var battle = Make(seed, pet: true, Monster());
            LullMonsters(battle);
            string text = Round(battle, new BattleChoice(ChoiceKind.Escape), BattleChoice.PetIdle);
            bool escaped = text.StartsWith("BE|e0|s1", StringComparison.Ordinal);
            Assert.True(escaped || text.StartsWith("BE|e0|s0", StringComparison.Ordinal), text);
            Assert.Equal(escaped ? BattleOutcome.Escaped : BattleOutcome.None, battle.Outcome);
            // On a failed flight this only proves that not both are gone; the row count below
            // shows that each of them is still there.
            Assert.Equal(escaped, battle.Player.Gone && battle.Units[5]!.Gone);
            // Whole-number division turns the token count into unit rows: the monster alone after
            // a flight, otherwise player, pet and monster.
            Assert.Equal(escaped ? 1 : 3, battle.UnitTable().Split('|').Length / BattleRecords.UNIT_FIELDS);
            if (escaped) away++; else stayed++;
        }
        Assert.True(away > 0 && stayed > 0, $"{away} got away, {stayed} stayed");
    }

    [Fact]
    public void A_capture_that_succeeds_takes_the_monster_off_the_field_into_the_pets()
    {
        int caught = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            var battle = Make(seed, pet: false, Monster(capture: 90), Monster(capture: 90));
            LullMonsters(battle);
            var host = new FakeHost();
            // Aims at the second monster, so that a capture which ignored the target and took the
            // first would be noticed.
            string text = Round(battle, new BattleChoice(ChoiceKind.Capture, 11), host: host);
            bool taken = text.StartsWith("BT|a0|rB|s1", StringComparison.Ordinal);
            Assert.True(taken || text.StartsWith("BT|a0|rB|s0", StringComparison.Ordinal), text);
            Assert.Equal(taken, battle.Units[11]!.Gone);
            Assert.Equal(taken ? 1 : 0, host.Caught.Count);
            if (taken) caught++;
        }
        Assert.True(caught > 0);
    }

    [Fact]
    public void A_capture_with_every_pet_slot_taken_or_of_no_monster_is_refused_with_a_shake_of_the_head()
    {
        var battle = Make(9, pet: true, Monster());
        LullMonsters(battle);
        var full = new FakeHost();
        for (int i = 0; i < 5; i++) full.Pets[i] = PetRecord(i);
        Assert.StartsWith("BX|0", Round(battle, new BattleChoice(ChoiceKind.Capture, 10), BattleChoice.PetIdle, full));
        // Index 5 is the player's own pet, and the new host has free slots, so here the target
        // alone causes the refusal.
        Assert.StartsWith("BX|0", Round(battle, new BattleChoice(ChoiceKind.Capture, 5), BattleChoice.PetIdle, new FakeHost()));
        Assert.False(battle.Units[10]!.Gone);
    }

    [Fact]
    public void A_pet_called_back_leaves_the_field_and_one_called_in_walks_on_at_the_pet_s_index()
    {
        var battle = Make(10, pet: true, Monster());
        LullMonsters(battle);
        var host = new FakeHost { Pets = { [1] = PetRecord(1) } };
        // A slot of -1 calls the pet back without sending another, written as d0; a real slot is
        // written as d1, followed by look, level and hp.
        Assert.StartsWith("BS|a0|d0", Round(battle, new BattleChoice(ChoiceKind.PetSwitch, -1), BattleChoice.PetIdle, host));
        Assert.Null(battle.Pet);
        var pet = PetRecord(1);
        string text = Round(battle, new BattleChoice(ChoiceKind.PetSwitch, 1), host: host);
        Assert.StartsWith($"BS|a0|d1|g{BattleHex.Write(pet.Look)}|l{BattleHex.Write(pet.Level)}|h{BattleHex.Write(pet.Hp)}", text);
        Assert.Equal("小狼", battle.Pet?.Name);
        // The mark for a newcomer must be gone by the end of the round in which the pet walked on.
        Assert.False(battle.Pet!.Fresh);
    }

    [Fact]
    public void A_hurt_pet_called_back_and_in_again_comes_as_it_left_and_a_fallen_one_not_at_all()
    {
        var battle = Make(13, pet: true, Monster());
        LullMonsters(battle);
        var first = battle.Units[5]!;
        first.Hp = 10;
        // Slot 0 shares the record object with the unit on the field, so hp written back to the
        // record is what the next call reads.
        var host = new FakeHost { Pets = { [0] = first.Pet, [1] = PetRecord(1) } };
        Round(battle, new BattleChoice(ChoiceKind.PetSwitch, -1), BattleChoice.PetIdle, host);
        Round(battle, new BattleChoice(ChoiceKind.PetSwitch, 0), host: host);
        Assert.Equal((10, 10), (battle.Pet!.Hp, first.Pet!.Hp));
        // The pet went out twice but is listed once, so the list holds no duplicates.
        Assert.Equal([first.Pet], battle.PetsOut);

        // Felled, it stays down when called again; the other pet comes in its place.
        battle.Units[5]!.Hp = 0;
        // Replacing the fallen pet must store its 0 hp in the record, for the refusal further down
        // depends on it.
        Round(battle, new BattleChoice(ChoiceKind.PetSwitch, 1), host: host);
        Assert.Equal((0, "小狼"), (first.Pet.Hp, battle.Pet!.Name));
        Assert.NotSame(first.Pet, battle.Pet.Pet);
        // Takes the second pet off the field first, so that the refusal cannot be put down to a
        // pet still standing there.
        battle.Units[5]!.Gone = true;
        Assert.StartsWith("BX|0", Round(battle, new BattleChoice(ChoiceKind.PetSwitch, 0), host: host));
    }

    [Fact]
    public void Poison_bites_at_the_end_of_each_round_and_its_mark_is_cleared_when_it_wears_off()
    {
        var battle = Make(11, pet: false, Monster());
        LullMonsters(battle);
        (battle.Player.Ailment, battle.Player.AilmentRounds) = (Ailment.Poison, 2);
        Assert.Equal("BD|r0|0|0|d8|p0", Round(battle, BattleChoice.PlayerIdle));
        // The second of two rounds still bites before the ailment ends, and only then comes the BM
        // command that clears the mark: 100 - 8 - 8 = 84.
        Assert.Equal("BD|r0|0|0|d8|p0|BM|0|0", Round(battle, BattleChoice.PlayerIdle));
        Assert.Equal(84, battle.Player.Hp);
        Assert.Equal(Ailment.None, battle.Player.Ailment);
        Assert.DoesNotContain($"{BattleDefine.BC_BIT3:X}", BattleRecords.BodyOf(battle.UnitTable()).Split('|')[8]);
    }

    [Fact]
    public void An_asleep_or_stone_fighter_loses_its_turn()
    {
        var battle = Make(12, pet: false, Monster(speed: 999));
        (battle.Player.Ailment, battle.Player.AilmentRounds) = (Ailment.Stone, 5);
        LullMonsters(battle);
        // The attack is dropped without a command of its own, leaving the same filler as an idle
        // round, and the monster keeps its 30 hp.
        Assert.Equal("BV|14|0", Round(battle, new BattleChoice(ChoiceKind.Attack, 10)));
        Assert.Equal(30, battle.Units[10]!.Hp);
    }

    [Fact]
    public void A_counter_entry_follows_the_blow_it_answers_with_its_damage_after_seven_characters()
    {
        // Over many seeds some blow is countered: the counter names the one who struck as its receiver, ends the list,
        // and what every entry on the player says adds up to the hp it lost.
        int counters = 0;
        // Stops after five counters to save time; the limit of 300 seeds ends the search if none
        // comes, and the last assertion then fails.
        for (int seed = 0; seed < 300 && counters < 5; seed++)
        {
            var battle = Make(seed, pet: false, Monster(hp: 500, defence: 0, speed: 0));
            string text = Round(battle, new BattleChoice(ChoiceKind.Attack, 10));
            var tokens = text.Split('|');
            int at = Array.FindIndex(tokens, t => t.StartsWith(RoundResolver.COUNTER_DAMAGE_PREFIX, StringComparison.Ordinal));
            if (at < 0) continue;
            counters++;
            // Searches backwards from the counter to the command it belongs to. The token after BH
            // names the striker, so aA there must match rA two tokens before the counter's damage.
            int command = Array.FindLastIndex(tokens, at, t => t == "BH");
            Assert.Equal("r" + tokens[command + 1][1..], tokens[at - 2]);
            Assert.True(((AttackType)BattleHex.Parse(tokens[at - 1].AsSpan(1))).HasFlag(AttackType.Counter));
            // One more field follows the damage, then FF closes the list, so no entry may come
            // after a counter.
            Assert.Equal("FF", tokens[at + 2]);
            Assert.Equal(100 - battle.Player.Hp, DamageTo(tokens, 0));
        }
        Assert.True(counters > 0, "no counter in 300 seeds");
    }

    /// <summary>The damage the hit entries of a round's tokens deal to unit <paramref name="index"/>.</summary>
    private static int DamageTo(string[] tokens, int index)
    {
        // Entries are found by their shape, a receiver followed by a flags token; a BD group also
        // starts with r but has a bare number next and is passed over. The counter prefix is
        // tested first because its damage starts later in the token than the single letter of a
        // plain entry. Damage of several blows is added up, and a unit that was not hit gives 0.
        int sum = 0;
        string receiver = "r" + BattleHex.Write(index);
        for (int i = 0; i + 2 < tokens.Length; i++)
            if (tokens[i] == receiver && tokens[i + 1].StartsWith('f'))
                sum += tokens[i + 2].StartsWith(RoundResolver.COUNTER_DAMAGE_PREFIX, StringComparison.Ordinal)
                    ? BattleHex.Parse(tokens[i + 2].AsSpan(RoundResolver.COUNTER_DAMAGE_PREFIX.Length))
                    : BattleHex.Parse(tokens[i + 2].AsSpan(1));
        return sum;
    }

    [Fact]
    public void The_same_seed_and_choices_give_the_same_battle()
    {
        static string Fight(int seed)
        {
            var battle = Make(seed, pet: true, Monster(), Monster(3, "野狼", 46, 13, 5, 14, ["double"]), Monster(5, "蘑菇怪", 40, 10, 6, 7, ["sleep", "poison"], 20));
            var rounds = new List<string>();
            // The unit table is compared along with the text, so a difference in state that no
            // command shows still counts. The cap of 30 turns ends a fight that finds no winner.
            while (battle.Outcome == BattleOutcome.None && battle.Turn < 30)
                rounds.Add(Round(battle, new BattleChoice(ChoiceKind.Attack, 10), new BattleChoice(ChoiceKind.PetSkill, 0, 11)) + "\n" + battle.UnitTable());
            return string.Join("\n", rounds);
        }
        Assert.Equal(Fight(42), Fight(42));
        // Guards against a battle that ignores its seed, which would pass the line above.
        Assert.NotEqual(Fight(42), Fight(43));
    }
}
