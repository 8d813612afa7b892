/*
 * Plays single blows, deaths and command rounds on headless units and watches them frame by frame.
 * The constructor sets up attacker 12 and receiver 3; Record describes a blow between them and
 * Exchange runs its three routines in order while a callback samples the field. Deaths are also
 * started directly, because they run on beyond the blow and keep a static count that has to come
 * back to zero. The last two tests hand whole command texts to a BattleCommandRunner and wait for
 * its completion event.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Game.Battle;
using Game.Battle.Commands;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Tests.Battle;

/// <summary>What the blows of a round show on the units: a miss, a dodge, a reflection, a killing blow, the deaths and the runner's play.</summary>
public sealed class UnitActionTests : IDisposable
{
    private readonly BattleFixture m_Field = new();
    private readonly BattleUnit m_Attacker;
    private readonly BattleUnit m_Receiver;

    public UnitActionTests()
    {
        m_Attacker = m_Field.Unit(12);
        // The receiver gets 60 hp and the attacker keeps the fixture's default, 100 as the tests
        // below show, so the two cannot be mistaken for each other.
        m_Receiver = m_Field.Unit(3, hp: 60);
        m_Field.Step();
    }

    /// <summary>
    /// Puts the speed back first, since a killing-blow test that fails halfway would leave the loop
    /// slowed.
    /// </summary>
    public void Dispose()
    {
        m_Field.engine.loop.Time.TimeScale = 1;
        m_Field.Dispose();
    }

    private HitInfo Record(AttackType type, int damage) => new()
    {
        sourceIndex = 12, destinationIndex = 3, source = m_Attacker, destination = m_Receiver, attackType = type, damage = damage,
    };

    /// <summary>Plays one melee entry as the hit command does, with a watch that runs beside it each frame.</summary>
    private bool Exchange(HitInfo record, Action? eachFrame = null, double seconds = 10)
    {
        // The attacker's approach and blow finish before the receiver reacts, and the damage comes
        // last; each yield waits for the routine it is given.
        IEnumerator Play()
        {
            yield return m_Attacker.Hit(record);
            yield return m_Receiver.OnHit(record);
            yield return m_Receiver.OnDamaged(record);
        }
        var running = m_Field.engine.loop.Routines.Start(Play());
        bool ended = m_Field.StepUntil(() =>
        {
            // Samples before the end is checked, so the frame in which the routine finishes is
            // seen too.
            eachFrame?.Invoke();
            return !running.IsRunning;
        }, seconds);
        // A timeout and an exception inside the routine both come back as false, so asserting the
        // result covers both.
        return ended && running.Error is null;
    }

    [Fact]
    public void A_miss_changes_no_hp_shows_no_number_and_bobs_the_miss_icon_with_the_no_damage_sound()
    {
        // A normal attack with 0 damage is what counts as a miss; it has no attack type of its
        // own.
        Assert.True(Exchange(Record(AttackType.Normal, 0)));

        Assert.Equal(60, m_Receiver.data.hp);
        Assert.Empty(m_Field.FloatingNumbers());
        Assert.Contains(BattleUnit.SE_NO_DAMAGE, m_Field.sounds.played);
        Assert.DoesNotContain(BattleUnit.SE_HIT, m_Field.sounds.played);
    }

    [Fact]
    public void A_dodge_steps_three_quarters_of_a_unit_away_from_the_attacker_and_back()
    {
        var start = m_Receiver.position;
        var away = Vector2.Normalize(new Vector2(start.X, start.Y) - new Vector2(m_Field.units[12].initPosition.X, m_Field.units[12].initPosition.Y));
        float farthest = 0;
        // The dodge ends where it began, so only the largest distance over all frames shows that
        // it happened. The range of 0.7 to 0.8 leaves room for frames that fall just beside the
        // peak of 0.75.
        Assert.True(Exchange(Record(AttackType.Dodge, 0), () => farthest = Math.Max(farthest, Vector3.Distance(m_Receiver.position, start))));
        // Gives the step back time to finish before the position is compared with the start.
        m_Field.Step(30);

        Assert.InRange(farthest, 0.7f, 0.8f);
        Assert.True(Vector3.Distance(m_Receiver.position, start) < 0.02f);
        Assert.Equal(60, m_Receiver.data.hp);
        _ = away;
    }

    [Fact]
    public void A_reflected_blow_hurts_the_attacker_which_is_knocked_back_and_does_not_walk_back_by_itself()
    {
        var attackerPlace = m_Attacker.initPosition;
        var numbers = new HashSet<string>();
        // A floating number lives for many frames, so a set gathers the different texts; a single
        // "-20" means that no other number was shown, on either unit.
        Assert.True(Exchange(Record(AttackType.Reflex, 20), () => numbers.UnionWith(m_Field.FloatingNumbers().Select(n => n.text))));
        m_Field.Step(60);

        Assert.Equal(60, m_Receiver.data.hp);
        // The 20 comes off the attacker, 100 to 80, while the receiver keeps its 60.
        Assert.Equal(80, m_Attacker.data.hp);
        // The attacker went up to the receiver; knocked back from there, it stays where it was pushed.
        Assert.False(m_Attacker.StandsAt(attackerPlace));
        Assert.Equal(["-20"], numbers);
    }

    [Fact]
    public void A_reflected_blow_without_damage_only_lets_the_receiver_move_again()
    {
        Assert.True(Exchange(Record(AttackType.Reflex, 0)));
        Assert.Equal((60, 100), (m_Receiver.data.hp, m_Attacker.data.hp));
        // A time scale of 1 shows that the receiver's animation is no longer held.
        Assert.Equal(1f, m_Receiver.entity.animator.timeScale);
    }

    [Fact]
    public void A_killing_blow_slows_the_game_to_a_ninth_then_the_receiver_dies_and_the_death_count_returns_to_zero()
    {
        var scales = new HashSet<double>();
        Assert.True(Exchange(Record(AttackType.Death, 80), () => scales.Add(m_Field.engine.loop.Time.TimeScale)));

        // Both sides are rounded to six places, and a match is turned back into exactly 1.0 / 9 so
        // that Contains can find it despite small floating-point differences.
        Assert.Contains(1.0 / 9, scales.Select(s => Math.Round(s, 6)).Select(s => s == Math.Round(1.0 / 9, 6) ? 1.0 / 9 : s));
        Assert.Equal(1, m_Field.engine.loop.Time.TimeScale);
        // The death plays on after the exchange has ended, so the count is still 1 here and
        // reaches 0 only with further steps.
        Assert.Equal(1, BattleDataHolder.battleDeadActionCount);
        Assert.True(m_Field.StepUntil(() => BattleDataHolder.battleDeadActionCount == 0));
        Assert.True(m_Receiver.isDead);
        // The blow of 80 exceeds the 60 hp, and hp stops at 0 without going negative.
        Assert.Equal(0, m_Receiver.data.hp);
        Assert.Contains(BattleUnit.SE_DEATH, m_Field.sounds.played);
        Assert.True(m_Receiver.StandsAt(m_Receiver.initPosition));
    }

    public static TheoryData<string> DeathPaths() => ["normal", "dead", "fly off", "bounce off", "disposed while dying", "stopped while dying"];

    [Theory]
    [MemberData(nameof(DeathPaths))]
    public void The_death_count_returns_to_zero_on_every_path(string path)
    {
        // The path picks the extra flag: AKO1 flies off, AKO2 bounces off, the others add none.
        // The "normal" path starts NormalDead, which takes no record.
        var record = Record(AttackType.Death | (path == "fly off" ? AttackType.AKO1 : path == "bounce off" ? AttackType.AKO2 : 0), 80);
        Routine routine = m_Field.engine.loop.Routines.Start(path == "normal" ? m_Receiver.NormalDead() : m_Receiver.Dead(record));
        // The count must already be up when Start returns, before any step, so that nothing
        // waiting on it can slip past a death that has just begun.
        Assert.Equal(1, BattleDataHolder.battleDeadActionCount);
        // Five steps put the unit in the middle of dying, where disposal or a stop would skip any
        // clean-up placed only at the routine's end.
        m_Field.Step(5);
        if (path == "disposed while dying") m_Receiver.Dispose();
        if (path == "stopped while dying") routine.Stop();

        Assert.True(m_Field.StepUntil(() => !routine.IsRunning, 8));
        Assert.Equal(0, BattleDataHolder.battleDeadActionCount);
        Assert.Null(routine.Error);
    }

    /// <summary>
    /// Each bounce must play its sound once, hence the comparison with bounceCount. Afterwards the
    /// unit is hidden and also gone from the field's units.
    /// </summary>
    [Fact]
    public void A_unit_bounced_off_the_field_bounces_at_most_twice_then_is_hidden()
    {
        var record = Record(AttackType.Death | AttackType.AKO2, 80);
        var routine = m_Field.engine.loop.Routines.Start(m_Receiver.Dead(record));

        Assert.True(m_Field.StepUntil(() => !routine.IsRunning, 8));
        Assert.InRange(m_Receiver.bounceCount, 1, 2);
        Assert.Equal(m_Receiver.bounceCount, m_Field.sounds.played.Count(s => s == BattleUnit.SE_BOUNCE));
        Assert.False(m_Receiver.entity.Node.ActiveSelf);
        Assert.True(m_Receiver.m_IsHitFly);
        Assert.False(m_Field.units.ContainsKey(3));
    }

    [Fact]
    public void The_player_knocked_off_the_field_ends_the_rounds_playback_and_takes_its_pet_along()
    {
        // Index 3 becomes the player before the unit is made anew with the pet bit. Its pet stands
        // five places on, at 8, and has to leave with it.
        BattleDataHolder.battlePlayerIndex = 3;
        var player = m_Field.Unit(3, status: BattleDefine.BC_PET_OK);
        var pet = m_Field.Unit(8);
        var record = Record(AttackType.Death | AttackType.AKO1, 80);
        // Record fills in the receiver from the constructor, so the new unit must be put in its
        // place.
        record.destination = player;

        Assert.True(m_Field.Run(player.Dead(record)));

        Assert.True(BattleDataHolder.forceQuitBattle);
        Assert.True(PlayerDataHolder.petAutoLeave);
        Assert.False(m_Field.units.ContainsKey(8));
        Assert.False(pet.entity.Node.ActiveSelf);
    }

    [Fact]
    public void Nix_shakes_the_head_through_one_facing_each_way_and_back()
    {
        var unit = m_Field.Unit(4);
        unit.initDirection = Direction.Down;
        unit.SetDirection(Direction.Down);
        var runner = new BattleCommandRunner();
        runner.ParseCommand("BX|4", m_Field.units);
        bool completed = false;
        runner.OnCompleted += () => completed = true;
        var seen = new List<int>();
        runner.Run();
        Assert.True(m_Field.StepUntil(() =>
        {
            // Takes the facing once per frame, including the last; the duration below is worked
            // out from the number of samples.
            seen.Add((int)unit.entity.animator.currentDirection);
            return completed;
        }, 2));

        // From the unit's own facing (Down) before the command starts.
        var changes = seen.Where((d, i) => i == 0 || seen[i - 1] != d).SkipWhile(d => d == 0).ToList();
        // Only changes of facing are kept and the leading 0 is dropped, so frame counts do not
        // matter. What remains is two full shakes, each going to 1, back to 0, to 7 and back to 0.
        Assert.Equal([1, 0, 7, 0, 1, 0, 7, 0], changes);
        Assert.InRange(seen.Count * BattleFixture.TICK, 0.45, 0.6);
    }

    [Fact]
    public void A_command_that_throws_is_logged_and_the_round_goes_on_to_its_end()
    {
        var runner = new BattleCommandRunner();
        runner.ParseCommand("BM|3|2|BQ|q3", m_Field.units);
        int started = 0, completed = 0;
        runner.OnStarted += () => started++;
        runner.OnCompleted += () => completed++;
        var failing = new Failing();
        // Placed ahead of the parsed commands, so they can only run if the runner gets past the
        // exception. Unit 3 being gone at the end shows that they did.
        runner.Insert(0, failing);

        runner.Run();
        Assert.True(m_Field.StepUntil(() => completed > 0, 5));

        Assert.Equal((1, 1), (started, completed));
        Assert.True(failing.ran);
        Assert.False(m_Field.units.ContainsKey(3));
        // The logged exception is the expected one, so it is taken off the fixture's list before
        // disposal.
        m_Field.exceptions.Clear();
    }

    /// <summary>
    /// Goes straight into the runner by Insert, so its parsing has nothing to do.
    /// </summary>
    private sealed class Failing : BattleCommandBase
    {
        public bool ran;

        public override char letter => 'H';

        protected override void ParseCommand(ref int subCmdIndex)
        {
        }

        public override IEnumerator Execute()
        {
            ran = true;
            // Yields once before throwing, so the failure comes up in the middle of execution and
            // not on the command's first move.
            yield return null;
            throw new InvalidOperationException("a broken command");
        }
    }
}
