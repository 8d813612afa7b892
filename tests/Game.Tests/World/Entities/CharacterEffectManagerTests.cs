/*
 * Drives the marks of one spawned character through DoEffect and checks the slot behind each mark
 * type: its use flag, picture id, node and place. The constructor switches effects on, spawns the
 * character and steps the engine before it takes the manager, and xUnit repeats that for each test
 * case, so slots start unused. Expected places are built from the manager's own anchors plus the
 * template's offsets, which lets the template change without touching the numbers here. Tests
 * about time advance the engine in fixed frames through Run.
 */
using System.Numerics;
using Engine.Nodes;
using Game.Core.Config;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>The marks over characters: each type's rule, picture and anchor, the help and talk marks, the effect setting, badge and title.</summary>
public sealed class CharacterEffectManagerTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the engine stands before
    /// the character is created.
    /// </summary>
    private readonly EntityFixture m_Fixture = new();
    private readonly CharacterEntity m_Entity;
    private readonly CharacterEffectManager m_Marks;

    public CharacterEffectManagerTests()
    {
        // The setting is static and outlives a test. One test below turns it off, so it is set
        // anew here for whichever test comes next.
        GameConfig.systemConfig.effectSwitch = true;
        m_Entity = EntityFactory.CreateCharacterEntity(EntityStore.Record(7, "甲", x: 2, y: 3));
        m_Fixture.Step(2);
        m_Marks = m_Entity.characterEffectManager!;
    }

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Single also checks the list itself: it throws when the type has no slot or more than one.
    /// </summary>
    private CharacterEffect Slot(CharacterEffectType type) => m_Marks.currentCharacterEffectList.Single(s => s.effectAnimationType == type);

    /// <summary>
    /// Position holds x and y while depth is kept apart in Z; joining them lets one comparison
    /// cover the drawing order too.
    /// </summary>
    private static Vector3 World(Node node) => new(node.Transform.Position, node.Transform.Z);

    private static Vector3 Offset(CharacterEffectType type) => EntityTemplates.CharacterMarkSlots().Single(d => d.effectAnimationType == type).offset;

    /// <summary>Type, value, whether it shows, the id it puts on the mark, whether as an animation.</summary>
    public static TheoryData<CharacterEffectType, int, bool, uint, bool> Rules => new()
    {
        { CharacterEffectType.Leader, 1, true, 100500, true },
        { CharacterEffectType.Leader, 2, false, 0, false },
        { CharacterEffectType.Battle, 0, true, 25610, false },
        { CharacterEffectType.Battle, 13, true, 25616, false },
        { CharacterEffectType.Battle, -1, false, 0, false },
        { CharacterEffectType.Help, 1, true, 25525, false },
        { CharacterEffectType.FamilyBadge, 26001, true, 26001, false },
        { CharacterEffectType.FamilyBadge, 0, false, 0, false },
        { CharacterEffectType.Watch, 1, true, 26503, false },
        { CharacterEffectType.Trade, 0, true, 26246, false },
        { CharacterEffectType.Trade, -1, false, 0, false },
        { CharacterEffectType.NPCEvent, 100200, true, 100200, true },
        { CharacterEffectType.TalkToNpc, 1, true, 26500, false },
        { CharacterEffectType.Title, 124011, true, 124011, true },
        { CharacterEffectType.Title, 27010, true, 27010, false },
        { CharacterEffectType.GuardEffect, 120023, true, 120023, true },
        { CharacterEffectType.GuardEffect, 0, false, 0, false },
        { CharacterEffectType.Mind, 0, true, 0, false },
        { CharacterEffectType.Mind, 100300, true, 100300, true },
    };

    /// <summary>
    /// The table pairs accepted values with refused ones. Leader takes 1 and refuses 2; Battle and
    /// Trade take 0 and refuse -1; FamilyBadge and GuardEffect refuse 0. A title may be either kind
    /// of picture: 124011 plays as an animation, 27010 is a still sprite.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_type_shows_its_picture_for_the_values_its_rule_accepts(CharacterEffectType type, int value, bool shown, uint id, bool animated)
    {
        m_Marks.DoEffect(type, value, -1, -1);
        var slot = Slot(type);
        Assert.Equal(shown, slot.useFlag);
        // On a fresh manager a refused value must not even create the node: it is made on the
        // first accepted value.
        Assert.Equal(shown, slot.markObject is not null);
        if (!shown) return;
        Assert.Equal(id, slot.graID);
        // Mind with value 0 is in use with id 0, so there is no picture to compare and the
        // animator and sprite checks are skipped.
        if (id != 0) Assert.Equal(animated, slot.animator!.Enabled);
        Assert.True(slot.markObject!.ActiveSelf);
        if (animated) Assert.Equal(id, slot.animator!.animationDataID);
        else if (id != 0) Assert.Equal(id, m_Fixture.store.IdOf(slot.markSprite!.Sprite));
    }

    [Fact]
    public void The_leader_mark_loops_at_the_top_hides_and_shows_again_without_reloading()
    {
        m_Marks.DoEffect(CharacterEffectType.Leader, 1, -1, -1);
        var slot = Slot(CharacterEffectType.Leader);
        var mark = slot.markObject!;
        Assert.Same(m_Marks.top, mark.Parent);
        Assert.Equal(World(m_Marks.top!) + Offset(CharacterEffectType.Leader), World(mark));
        Assert.True(slot.animator!.isLoop);
        m_Marks.DoEffect(CharacterEffectType.Leader, 0, -1, -1);
        Assert.False(mark.ActiveSelf);
        // Forgets what the first showing loaded, so that the empty list below speaks for the
        // second showing alone.
        m_Fixture.store.loaded.Clear();
        m_Marks.DoEffect(CharacterEffectType.Leader, 1, -1, -1);
        // Hiding just deactivates the node; the same instance comes back with its picture still in
        // place.
        Assert.Same(mark, slot.markObject);
        Assert.True(mark.ActiveSelf);
        Assert.Empty(m_Fixture.store.loaded);
    }

    [Fact]
    public void The_help_mark_follows_the_battle_marks_last_argument()
    {
        // The last argument drives the Help slot independently of the value: 1 shows it with its
        // own picture 25525, and the 0 passed further down hides it together with the battle mark.
        m_Marks.DoEffect(CharacterEffectType.Battle, 13, -1, 1);
        Assert.Equal((true, 25616u), (Slot(CharacterEffectType.Battle).useFlag, Slot(CharacterEffectType.Battle).graID));
        Assert.Equal((true, 25525u), (Slot(CharacterEffectType.Help).useFlag, Slot(CharacterEffectType.Help).graID));
        m_Marks.DoEffect(CharacterEffectType.Battle, -1, -1, 0);
        Assert.False(Slot(CharacterEffectType.Battle).useFlag);
        Assert.False(Slot(CharacterEffectType.Help).useFlag);
        Assert.False(Slot(CharacterEffectType.Help).markObject!.ActiveSelf);
    }

    [Fact]
    public void The_talk_mark_hides_one_real_second_after_the_last_speech()
    {
        m_Marks.DoEffect(CharacterEffectType.TalkToNpc, 1, -1, -1);
        // The second speech comes at 0.6 s and must start the second anew. The first check falls
        // at 1.55 s, well past the first speech's limit but 0.95 s after the second; the next
        // falls 1.05 s after it, when the mark is gone.
        Run(0.6);
        m_Marks.DoEffect(CharacterEffectType.TalkToNpc, 1, -1, -1);
        Run(0.95);
        Assert.True(Slot(CharacterEffectType.TalkToNpc).useFlag);
        Run(0.1);
        Assert.False(Slot(CharacterEffectType.TalkToNpc).useFlag);
        Assert.False(Slot(CharacterEffectType.TalkToNpc).markObject!.ActiveSelf);
    }

    [Fact]
    public void With_effects_off_a_title_is_made_inactive_and_the_leader_still_shows_until_the_setting_returns()
    {
        GameConfig.systemConfig.effectSwitch = false;
        m_Marks.DoEffect(CharacterEffectType.Title, 124011, -1, -1);
        m_Marks.DoEffect(CharacterEffectType.Leader, 1, -1, -1);
        var title = Slot(CharacterEffectType.Title);
        // The slot stays in use although its node is inactive. That is how the mark can return
        // later without another DoEffect call.
        Assert.True(title.useFlag);
        Assert.False(title.markObject!.ActiveSelf);
        Assert.True(Slot(CharacterEffectType.Leader).markObject!.ActiveSelf);
        GameConfig.systemConfig.effectSwitch = true;
        // The refresh applies the changed setting to marks that already exist.
        m_Marks.RefreshEffectSwitch();
        Assert.True(title.markObject.ActiveSelf);
    }

    /// <summary>
    /// Known ids carry an extra shift on top of the template's offset: title 124011 moves by (0.07,
    /// -0.10) from the mid anchor, guard 120023 by (-0.05, 1.00) from the bottom one. The unlisted
    /// 124999 and 120099 get none.
    /// </summary>
    [Theory]
    [InlineData(CharacterEffectType.Title, 124011, 0.07f, -0.10f)]
    [InlineData(CharacterEffectType.Title, 124999, 0f, 0f)]
    [InlineData(CharacterEffectType.GuardEffect, 120023, -0.05f, 1.00f)]
    [InlineData(CharacterEffectType.GuardEffect, 120099, 0f, 0f)]
    public void Titles_and_guard_animations_take_their_extra_offsets(CharacterEffectType type, int id, float dx, float dy)
    {
        m_Marks.DoEffect(type, id, -1, -1);
        var anchor = type == CharacterEffectType.Title ? m_Marks.mid! : m_Marks.bottom!;
        var expected = World(anchor) + Offset(type) + new Vector3(dx, dy, 0);
        var actual = World(Slot(type).markObject!);
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void A_narrow_title_stands_beside_the_badge_and_a_wide_one_hides_it()
    {
        // Sizes are registered before the marks are made, because the layout of badge and title
        // depends on the pictures' widths.
        m_Fixture.store.sizes[26001] = new Vector2(40, 30);
        m_Fixture.store.sizes[27010] = new Vector2(80, 30);
        m_Fixture.store.sizes[27011] = new Vector2(120, 30);
        m_Marks.DoEffect(CharacterEffectType.Title, 27010, -1, -1);
        m_Marks.DoEffect(CharacterEffectType.FamilyBadge, 26001, -1, -1);
        var badge = Slot(CharacterEffectType.FamilyBadge).markObject!;
        var title = Slot(CharacterEffectType.Title).markObject!;
        var mid = World(m_Marks.mid!);
        var badgeOffset = Offset(CharacterEffectType.FamilyBadge);
        // The shifts match half of the other picture's width at 100 pixels to a unit: 80 / 2 gives
        // the badge 0.4 to the left, 40 / 2 gives the title 0.2 to the right. The badge also moves
        // 0.05 in depth.
        AssertNear(mid + badgeOffset - new Vector3(0.4f, 0, 0.05f), World(badge));
        // For a badge call the title's place is computed with the badge's entry and value.
        AssertNear(mid + badgeOffset + CharacterEffectManager.TitleOffset(26001) + new Vector3(0.2f, 0, 0), World(title));
        Assert.True(badge.ActiveSelf);

        // A title 80 wide leaves the badge visible and one of 120 hides it, so the limit lies
        // between these widths.
        m_Marks.DoEffect(CharacterEffectType.Title, 27011, -1, -1);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Hiding_every_mark_destroys_badge_and_title_and_the_next_badge_is_a_new_object()
    {
        m_Marks.DoEffect(CharacterEffectType.FamilyBadge, 26001, -1, -1);
        m_Marks.DoEffect(CharacterEffectType.Watch, 1, -1, -1);
        // Both nodes are taken before hiding, since the badge's slot drops its reference and the
        // destroyed node could not be reached through it.
        var badge = Slot(CharacterEffectType.FamilyBadge).markObject!;
        var watch = Slot(CharacterEffectType.Watch).markObject!;
        m_Marks.HideAllEffect();
        Assert.True(badge.IsDestroyed);
        Assert.Null(Slot(CharacterEffectType.FamilyBadge).markObject);
        Assert.False(watch.ActiveSelf);
        // The watch mark is treated differently from the badge: its node is deactivated and its
        // slot keeps the picture id.
        Assert.Equal(26503u, Slot(CharacterEffectType.Watch).graID);
        Assert.DoesNotContain(m_Marks.currentCharacterEffectList, s => s.useFlag);
        m_Marks.DoEffect(CharacterEffectType.FamilyBadge, 26001, -1, -1);
        Assert.NotSame(badge, Slot(CharacterEffectType.FamilyBadge).markObject);
    }

    [Fact]
    public void A_type_the_template_does_not_configure_makes_nothing()
    {
        // A manager added to a plain node has no configured slots, so DoEffect must return without
        // creating a child.
        var bare = m_Fixture.engine.AddRoot("bare").AddComponent(new CharacterEffectManager());
        bare.DoEffect(CharacterEffectType.Leader, 1, -1, -1);
        Assert.Empty(bare.Node.Children);
    }

    [Fact]
    public void The_marks_stand_on_the_measured_top_of_the_picture()
    {
        // 0.8 is the picture's measured top and 0.1 the gap above it. The mid anchor shares the
        // top's x and y; depth is not compared here.
        Assert.Equal(0.8f + 0.1f, m_Marks.top!.Transform.LocalPosition.Y, 4);
        Assert.Equal(m_Marks.top.Transform.Position, m_Marks.mid!.Transform.Position);
    }

    // Frames of 50 ms, so that no frame is cut at the loop's longest frame.
    private void Run(double seconds)
    {
        // Rounding comes before the cast because a quotient such as 0.6 / 0.05 can fall just below
        // 12, and the cast alone would then lose a frame.
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++) m_Fixture.engine.Step(0.05);
    }

    /// <summary>
    /// Positions are sums of floats, so each axis is compared to four decimals instead of testing
    /// the vectors for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
