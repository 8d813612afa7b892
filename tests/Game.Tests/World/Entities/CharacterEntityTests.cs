/*
 * Covers a character entity from its record to what is seen of it: action codes, marks, depth,
 * look, label, hover text and the animator's sleep. Entities come from EntityFactory or from the
 * fixture's Other, and the tests step the fixture where a result appears only with a frame. The
 * fixture's store records which animations were loaded, so several tests clear that list just
 * before the call they judge. Log sink and player location are static state, so tests that read
 * them first set them up themselves.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>The character entity: server action codes, depth offsets, records, pictures, facing, the hover text and the sleep of crowds off screen.</summary>
public sealed class CharacterEntityTests : IDisposable
{
    private readonly EntityFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Without a record it creates id 7 named 阿青, the name that the log and label checks expect.
    /// One frame is stepped so that the entity has been through an update before the test touches
    /// it.
    /// </summary>
    private CharacterEntity Spawned(CharacterData? data = null)
    {
        var entity = EntityFactory.CreateCharacterEntity(data ?? EntityStore.Record(7, "阿青"));
        m_Fixture.Step();
        return entity;
    }

    /// <summary>Action code, the kind it plays (null: none), whether it starts again from the first frame, the log level (null: none).</summary>
    public static TheoryData<int, AnimationType?, bool, GameLogLevel?> Actions => new()
    {
        { 0, AnimationType.Stand, true, null },
        { 1, AnimationType.Walk, false, null },
        { 2, AnimationType.Attack, true, null },
        { 3, AnimationType.Throw, true, null },
        { 4, AnimationType.Damage, true, null },
        { 5, AnimationType.Dead, true, null },
        { 10, AnimationType.Dead, true, null },
        { 11, AnimationType.Sit, true, null },
        { 12, AnimationType.Wave, true, null },
        { 13, AnimationType.Happy, true, null },
        { 14, AnimationType.Angry, true, null },
        { 15, AnimationType.Sad, true, null },
        { 16, AnimationType.Guard, true, null },
        { 17, AnimationType.Walk, true, null },
        { 18, AnimationType.Nod, true, null },
        { 19, AnimationType.Stand, true, null },
        { 31, AnimationType.Stand, true, null },
        { 30, null, false, null },
        { 23, null, false, null },
        { 40, null, false, GameLogLevel.Warning },
        { 41, null, false, GameLogLevel.Error },
        { 6, null, false, GameLogLevel.Error },
        { 44, null, false, GameLogLevel.Error },
        { 47, null, false, GameLogLevel.Error },
        { -1, null, false, GameLogLevel.Error },
    };

    /// <summary>
    /// Codes fall into four groups: those that play a kind from its first frame, code 1 that lets a
    /// running walk go on, codes 23 and 30 that change no animation and log nothing at these
    /// levels, and the rest that leave the animation alone with a warning (40) or an error. Codes 1
    /// and 17 both walk, but 17 starts the walk again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_code_plays_its_kind_from_the_first_frame_or_keeps_it_running(int code, AnimationType? kind, bool restarted, GameLogLevel? logged)
    {
        var log = new List<(GameLogLevel level, string message)>();
        // The sink is replaced before the entity is created, so messages from its creation are
        // collected as well; the filter at the end drops those below Warning.
        GameLog.sink = (level, message, _) => log.Add((level, message));
        var entity = Spawned();
        entity.animator.Play(AnimationType.Walk);
        m_Fixture.Step(5);
        int frameBefore = entity.animator.currentFrameIndex;
        // The walk must have left frame 0 here, or a restart could not be told from an animation
        // that kept running.
        Assert.True(frameBefore > 0);

        entity.ChangeAction(code, Direction.Down, 3, -1, -1);
        m_Fixture.Step();

        // The code is stored even when it is reported as not implemented.
        Assert.Equal(code, entity.currentAction);
        // For a row without a kind the walk started above must still be playing.
        Assert.Equal(kind ?? AnimationType.Walk, entity.animator.currentAnimationType);
        // One frame has been stepped since the call, which is too short to leave frame 0 after a
        // restart; a walk that went on may have advanced, hence the comparison with the earlier
        // frame.
        if (restarted) Assert.Equal(0, entity.animator.currentFrameIndex);
        else Assert.True(entity.animator.currentFrameIndex >= frameBefore);
        var expected = logged is { } level ? new[] { (level, $"角色 阿青 的 {code} 号动作未实现") } : [];
        Assert.Equal(expected, log.Where(e => e.level >= GameLogLevel.Warning));
    }

    /// <summary>Action code with a value, the mark type it sets, whether the mark is then in use, whether the character turns to the given facing.</summary>
    public static TheoryData<int, int, CharacterEffectType, bool, bool> MarkActions => new()
    {
        { 20, 13, CharacterEffectType.Battle, true, true },
        { 20, -1, CharacterEffectType.Battle, false, false },
        { 21, 1, CharacterEffectType.Leader, true, true },
        { 21, 0, CharacterEffectType.Leader, false, true },
        { 22, 1, CharacterEffectType.Watch, true, true },
        { 32, 0, CharacterEffectType.Trade, true, true },
        { 32, -1, CharacterEffectType.Trade, false, false },
        { 43, 26000, CharacterEffectType.FamilyBadge, true, false },
        { 45, 124011, CharacterEffectType.Title, true, false },
        { 46, 120023, CharacterEffectType.GuardEffect, true, false },
    };

    /// <summary>
    /// Turning does not simply follow the mark. Code 21 with 0 takes the leader mark off and still
    /// turns the character, while codes 20 and 32 with -1 clear theirs and leave the facing. Badge,
    /// title and guard codes (43, 45, 46) set a mark without turning.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkActions))]
    public void A_mark_code_sets_its_mark_and_turns_only_where_the_table_says(int code, int value, CharacterEffectType type, bool inUse, bool turns)
    {
        var entity = Spawned();
        // The starting facing differs from the one passed in, so a turn and its absence give
        // different results.
        entity.direction = Direction.Left;
        entity.ChangeAction(code, Direction.RightUp, value, -1, -1);
        var slot = entity.characterEffectManager!.currentCharacterEffectList.Single(s => s.effectAnimationType == type);
        Assert.Equal(inUse, slot.useFlag);
        Assert.Equal(turns ? Direction.RightUp : Direction.Left, entity.direction);
    }

    [Fact]
    public void A_vendor_stall_ignores_every_action_code()
    {
        var entity = Spawned(EntityStore.Record(8, "摊位", look: CharacterData.VENDOR_ANIMATION_ID));
        // A known code is planted first: if the stall merely skipped the animation but stored the
        // code, this value would be overwritten.
        entity.currentAction = 19;
        // The codes are a mix from the tables above: animations (0, 2), a mark (21), codes without
        // effect on the animation (23, 30) and one that normally logs a warning (40).
        foreach (int code in new[] { 0, 2, 21, 23, 30, 40 })
            entity.ChangeAction(code, Direction.Up, 1, -1, -1);
        Assert.Equal(19, entity.currentAction);
        Assert.DoesNotContain(entity.characterEffectManager!.currentCharacterEffectList, s => s.useFlag);
    }

    [Fact]
    public void Depth_offsets_cycle_between_the_limits_and_the_player_stands_in_front_of_all()
    {
        var offsets = new List<float>();
        // Offsets grow by 0.00005 per character: number 18 reaches 18 * 0.00005 = 0.0009, number
        // 19 wraps to -0.0009 and number 20 goes on to -0.00085. The first must be 0, so nothing
        // in this test may take an offset before the loop.
        for (int i = 0; i < 21; i++)
            offsets.Add(m_Fixture.Other(EntityStore.Record(100 + i, "路人")).renderOffset);
        Assert.Equal(0f, offsets[0]);
        Assert.Equal(0.0009f, offsets[18], 6);
        Assert.Equal(-0.0009f, offsets[19], 6);
        Assert.Equal(-0.00085f, offsets[20], 6);

        var player = EntityFactory.CreatePlayerEntity(EntityStore.Record(1, "我"));
        // A smaller offset is nearer the viewer. -0.00099 lies beyond the cycle's lower limit of
        // -0.0009, so no value of the cycle can reach the player's.
        Assert.Equal(-0.00099f, player.renderOffset);
        Assert.All(offsets, o => Assert.True(player.renderOffset < o));
        // The player's depth is its cell's depth plus its own offset.
        var cell = Game.Map.MapManager.LocationToWorldPosWithDepth(new CellPosition(5, 5), -0.00099f);
        Assert.Equal(cell.Z, player.Transform.Z, 6);
    }

    [Fact]
    public void SetData_keeps_the_party_bit_the_entity_holds_and_a_direct_write_replaces_it()
    {
        var entity = Spawned();
        entity.SetParty();
        // The new record comes without the party bit, as a server update might; SetData has to
        // carry the bit over from the data the entity already holds.
        var update = EntityStore.Record(7, "阿青") with { level = 30 };
        entity.SetData(update);
        Assert.True(entity.IsParty());
        Assert.Equal(30, entity.data.level);
        // Writing the property takes the record as it is. That the bit is gone also shows that
        // SetData did not write it into the record passed to it.
        entity.data = update;
        Assert.False(entity.IsParty());
    }

    [Fact]
    public void A_new_look_reloads_the_animator_and_idles_in_the_current_facing_while_the_same_look_does_not()
    {
        var entity = Spawned();
        entity.direction = Direction.Up;
        // Drops the loads made while spawning. The level change that follows keeps the look and
        // must load nothing.
        m_Fixture.store.loaded.Clear();
        entity.data = EntityStore.Record(7, "阿青") with { level = 2 };
        Assert.Empty(m_Fixture.store.loaded);
        // Starts a walk so that the Stand expected after the new look is a real change and not the
        // state left from spawning.
        entity.animator.Play(AnimationType.Walk);
        entity.data = EntityStore.Record(7, "阿青", look: 100002);
        Assert.Equal([100002u], m_Fixture.store.loaded);
        Assert.Equal(AnimationType.Stand, entity.animator.currentAnimationType);
        Assert.Equal(Direction.Up, entity.animator.currentDirection);
    }

    /// <summary>
    /// A null and an empty family name are treated alike: no empty line is put above the name.
    /// </summary>
    [Theory]
    [InlineData("", "阿青")]
    [InlineData(null, "阿青")]
    [InlineData("青龙帮", "青龙帮\n阿青")]
    public void The_label_shows_the_family_name_on_a_line_above_the_name(string? family, string shown)
    {
        var entity = Spawned(EntityStore.Record(7, "阿青") with { fmName = family });
        Assert.Equal(shown, entity.worldUI!.nameLabel!.Text);
        Assert.Equal(shown, entity.worldUI.original);
    }

    [Fact]
    public void Ids_below_100000_are_still_pictures_measured_at_once_and_larger_ones_animations()
    {
        var entity = Spawned();
        m_Fixture.store.loaded.Clear();
        // 99999 is the last id taken as a still picture. It goes to the sprite without an
        // animation load, and its height and width are read straight after the call, with no frame
        // stepped in between.
        entity.InitAnimator(99999);
        Assert.Equal(99999u, m_Fixture.store.IdOf(entity.worldSprite!.Sprite));
        Assert.Empty(m_Fixture.store.loaded);
        Assert.Equal(0.8f, entity.topOffset, 4);
        Assert.Equal(0.4f, entity.size.X, 4);

        // 100000 is the first animation id: it is loaded through the store and the animator goes
        // to idle.
        entity.InitAnimator(100000);
        Assert.Equal([100000u], m_Fixture.store.loaded);
        Assert.Equal(CharacterAnimator.AnimationState.Idle, entity.animator.animationState);
    }

    [Fact]
    public void Writing_the_same_facing_does_not_turn_the_animator()
    {
        var entity = Spawned();
        entity.direction = Direction.Right;
        entity.animator.Play(AnimationType.Attack, restart: true);
        m_Fixture.Step(20);
        int frame = entity.animator.currentFrameIndex;
        // Writing the facing already held must leave the running attack at its frame.
        entity.direction = Direction.Right;
        Assert.Equal(frame, entity.animator.currentFrameIndex);
        // A clockwise turn moves one of the eight facings on, so two calls take Right to RightDown
        // and then to Down.
        entity.Rotate(isClockwise: true);
        Assert.Equal(Direction.RightDown, entity.direction);
        entity.Rotate(isClockwise: true);
        Assert.Equal(Direction.Down, entity.direction);
    }

    /// <summary>Family, free name, name colour, level, pet, and the hover text they give.</summary>
    public static TheoryData<string?, string?, short, int, string?, string> Descriptions => new()
    {
        { null, null, 0, 10, null, "阿青\n0转 10级" },
        { "青龙帮", "剑客", 2, 55, "小白", "[青龙帮]\n阿青[剑客]\n5转 55级\n小白" },
        { "", "", 4, 1, "", "阿青\n1转 1级" },
    };

    /// <summary>
    /// In the second row the family stands in brackets on its own line, the free name in brackets
    /// after the name, and the pet on the last line; null and empty parts leave out their brackets
    /// or line. The rebirth count is mapped from the name colour and is not the colour itself: 0
    /// gives 0, 2 gives 5 and 4 gives 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Descriptions))]
    public void Another_player_describes_itself_with_family_free_name_rebirths_level_and_pet(string? family, string? free, short color, int level, string? pet, string text)
    {
        var entity = Spawned(EntityStore.Record(7, "阿青") with { fmName = family, freeName = free, nameColor = color, level = level, petName = pet });
        Assert.Equal(text, entity.GetDescription());
        Assert.Equal(Engine.Graphics.Color.FromBytes(255, 240, 143), entity.GetDescriptionColor());
    }

    [Fact]
    public void The_player_and_vendor_stalls_have_no_hover_text()
    {
        var player = EntityFactory.CreatePlayerEntity(EntityStore.Record(1, "我"));
        var stall = Spawned(EntityStore.Record(9, "摊位", look: CharacterData.VENDOR_ANIMATION_ID));
        // The result is an empty string, not null, so a caller can test it for emptiness.
        Assert.Equal("", player.GetDescription());
        Assert.Equal("", stall.GetDescription());
    }

    [Fact]
    public void The_players_entity_publishes_its_cell_every_frame()
    {
        var player = EntityFactory.CreatePlayerEntity(EntityStore.Record(1, "我", x: 12, y: 30));
        m_Fixture.Step();
        Assert.Equal(new CellPosition(12, 30), PlayerDataHolder.location);
        // Moves the transform and leaves the record at (12, 30). The new cell can then only come
        // from the position, worked out again in the next frame.
        player.Transform.Position = Game.Map.MapManager.LocationToWorldPos(new CellPosition(13, 29));
        m_Fixture.Step();
        Assert.Equal(new CellPosition(13, 29), PlayerDataHolder.location);
        // A position written directly does not count as walking, although the cell has changed.
        Assert.False(PlayerDataHolder.isMoving);
    }

    // Far enough along x that no picture of the test's cells is in the camera's view.
    private static readonly Vector2 s_FarAway = new(50, 0);

    [Fact]
    public void Another_players_animator_sleeps_while_its_picture_is_off_screen_and_wakes_in_view()
    {
        var other = m_Fixture.Other(EntityStore.Record(10, "甲"));
        other.animator.Play(AnimationType.Walk);
        m_Fixture.Step(2);
        Assert.True(other.animator.Enabled);

        // The player walks away: the camera leaves the other player behind.
        m_Fixture.camera.Transform.Position = s_FarAway;
        // One frame is enough for the animator to be switched off once the picture has left the
        // view.
        m_Fixture.Step();
        Assert.False(other.animator.Enabled);
        int frame = other.animator.currentFrameIndex;
        // Sixty frames would advance a walk that was running; an unchanged index shows that the
        // animation is frozen and not merely undrawn.
        m_Fixture.Step(60);
        Assert.Equal(frame, other.animator.currentFrameIndex);

        m_Fixture.camera.Transform.Position = Vector2.Zero;
        m_Fixture.Step(60);
        Assert.True(other.animator.Enabled);
        // The walk loops, so this check needs a step count that does not end on the frame it slept
        // at; keep that in mind when changing the 60 or the test animation.
        Assert.NotEqual(frame, other.animator.currentFrameIndex);
    }

    /// <summary>A role, and whether its animator sleeps when its first frame is drawn off screen.</summary>
    public static TheoryData<string, bool> Roles => new()
    {
        { "other player", true },
        { "player", false },
        { "npc", false },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Only_another_players_animator_sleeps_when_its_first_frame_is_drawn_off_screen(string role, bool sleeps)
    {
        // The camera is moved before the entity exists, so its picture is out of view from the
        // first frame and the animator has never been seen awake on screen.
        m_Fixture.camera.Transform.Position = s_FarAway;
        var data = EntityStore.Record(10, "甲");
        // A role that is not named here falls to the last arm and becomes an NPC, so a new role in
        // the table needs an arm of its own.
        CharacterEntity entity = role switch
        {
            "other player" => m_Fixture.Other(data),
            "player" => EntityFactory.CreatePlayerEntity(data),
            _ => EntityFactory.CreateNPCEntity(data with { charEntityType = CharacterEntityType.Dengon }),
        };
        m_Fixture.Step(2);
        // The player and the NPC keep animating off screen; the sleep is limited to other players,
        // who come in crowds.
        Assert.Equal(!sleeps, entity.animator.Enabled);
    }
}
