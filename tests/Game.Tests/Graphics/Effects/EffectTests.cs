/*
 * Exercises pooled effects on an engine loop that moves only when a test steps it. The constructor
 * registers a two-part animation in a fake sprite store and creates the pool on that loop, after
 * which the static EffectFactory can spawn from it. A test then configures an effect, advances
 * time with single steps or Run, and reads the effect's flags, the sprite shown and the pool's
 * counts. Sprite numbers tell the parts apart: the first part shows 1 to 4, the second starts at
 * 101. The last two tests add their components directly to a node and use no pool.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Pooling;
using Game.Graphics;
using Game.Graphics.Effects;
using Game.Tests.Core.State;
using Game.Tests.Graphics.Animation;

namespace Game.Tests.Graphics.Effects;

/// <summary>Pooled effects on the manual clock: the start at the end of the spawn frame, the one completion, the one return to the pool, speeds and reuse.</summary>
public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// A power of two has an exact binary form, so adding up thousands of ticks brings no rounding
    /// drift into the frame borders tested below.
    /// </summary>
    private const double Tick = 1.0 / 1024;
    private const uint SPARK = 5;

    private readonly EngineScope m_Engine = new();
    private readonly FakeStore m_Store = new();
    private readonly EffectPool m_Pool;

    public EffectTests()
    {
        // The instance is discarded: only what its constructor sets up matters, and that has to
        // happen before an effect is spawned.
        _ = new RecordingSounds();
        // 400 ms over 4 frames: at the effect speed 2 a frame shows 0.05 s and a pass takes 0.2 s.
        m_Store.Add(SPARK, FakeStore.Animation(0, 0, 400, 4), FakeStore.Animation(1, 0, 400, 4));
        // Has to come before any Spawn, because the factory returns null while the current loop
        // has no effect pool.
        m_Pool = EffectPool.Create(m_Engine.loop);
    }

    public void Dispose() => m_Engine.Dispose();

    private void Run(double seconds)
    {
        // Whole ticks only, rounded to the nearest: 0.2 s is 204.8 ticks and runs 205. Tests that
        // check a border therefore keep a margin of a few ticks.
        for (int i = 0; i < (int)Math.Round(seconds / Tick); i++) m_Engine.Step(Tick);
    }

    /// <summary>
    /// Counts one template only; effects spawned from the battle templates do not show up here.
    /// </summary>
    private int Out => m_Pool.Spawned(EffectTemplates.ANIMATION_EFFECT).Count;

    [Fact]
    public void A_one_shot_starts_at_the_end_of_its_frame_runs_its_callback_and_goes_back_one_frame_after_its_last_frame()
    {
        int completed = 0;
        var effect = EffectFactory.Spawn<AnimationEffect>(new Vector3(1, 2, 3))!.SetAnimationDataID(SPARK);
        effect.OnCompleted(() => completed++);
        // Spawn places the node at once but leaves the start to the end of the frame, so the
        // setters chained after Spawn still take effect before playback.
        Assert.False(effect.isReady);
        Assert.Equal(new Vector2(1, 2), effect.Transform.LocalPosition);

        m_Engine.Step(Tick);
        Assert.True(effect.isReady && effect.isPlaying);
        Assert.Equal(AnimationEffect.TOP_SORTING_LAYER, effect.animator.worldSprite!.SortingLayer);

        // 203 ticks plus the step above make 204, or 0.1992 s: just short of the 0.2 s pass, so
        // the fourth sprite is showing and nothing has completed. The four ticks that follow cross
        // the border and leave room for the return one frame later.
        Run(0.2 - 2 * Tick);
        Assert.Equal((0, 1), (completed, Out));
        Assert.Equal(4u, m_Store.NumberOf(effect.animator.worldSprite.Sprite));
        Run(4 * Tick);
        Assert.Equal((1, 0), (completed, Out));
        Assert.False(m_Pool.IsSpawned(effect.Node));
        Assert.False(effect.Node.ActiveSelf);
    }

    [Fact]
    public void A_loop_never_ends_by_itself_and_a_despawn_returns_it_without_its_callback()
    {
        int completed = 0;
        var effect = EffectFactory.Spawn<AnimationEffect>()!.SetAnimationDataID(SPARK).SetLoop(true);
        effect.OnCompleted(() => completed++);
        // Ten passes of 0.2 s, so a loop that ended by itself would have done so long before the
        // check.
        Run(2);
        Assert.True(effect.isPlaying && effect.animator.isPlaying);

        EffectFactory.Despawn(effect, true);
        // The repeat must be ignored: were the node put back twice, the pool would count two
        // available and could hand the same effect to two users.
        EffectFactory.Despawn(effect, true);
        Assert.Equal((0, 0), (completed, Out));
        Assert.Equal(1, m_Engine.loop.Pools()["Effect/AnimationEffect"].AvailableCount);
    }

    [Fact]
    public void Without_auto_play_the_effect_is_ready_after_its_frame_and_plays_only_when_told()
    {
        var effect = (AnimationEffect)EffectFactory.Spawn<AnimationEffect>()!.SetAnimationDataID(SPARK).SetAutoPlay(false);
        Run(0.5);
        Assert.True(effect.isReady);
        Assert.False(effect.isPlaying || effect.isStopped || effect.animator.isPlaying);

        // The argument 1 selects the second part of the animation, whose first sprite is number
        // 101.
        effect.Play(1, false);
        m_Engine.Step(Tick);
        Assert.Equal(101u, m_Store.NumberOf(effect.animator.worldSprite!.Sprite));
    }

    [Fact]
    public void Without_auto_despawn_a_finished_effect_stays_out_showing_its_last_frame()
    {
        int completed = 0;
        var effect = (AnimationEffect)EffectFactory.Spawn<AnimationEffect>()!.SetAnimationDataID(SPARK).SetAutoDespawn(false).OnCompleted(() => completed++);
        // Well past the 0.2 s pass, so an automatic return would already have happened.
        Run(0.5);
        Assert.Equal((1, 1), (completed, Out));
        Assert.True(effect.isStopped);
        Assert.Equal(4u, m_Store.NumberOf(effect.animator.worldSprite!.Sprite));
    }

    [Fact]
    public void Stopping_twice_runs_the_callback_once_and_returns_the_effect_once()
    {
        int completed = 0, returned = 0;
        var effect = EffectFactory.Spawn<AnimationEffect>()!.SetAnimationDataID(SPARK).SetLoop(true);
        effect.OnCompleted(() => completed++);
        // Guards against the node being destroyed instead of pooled: the -1 keeps the final value
        // from being 1, whether it is written before or after the addition below.
        effect.Node.Destroyed += _ => returned = -1;
        m_Engine.Step(Tick);

        effect.Stop();
        // Read between the two stops and without a step, which proves that Stop itself returns the
        // effect.
        returned += m_Pool.IsSpawned(effect.Node) ? 0 : 1;
        effect.Stop();

        Assert.Equal((1, 1), (completed, returned));
        Assert.False(effect.animator.isPlaying);
        Assert.Equal(1, m_Engine.loop.Pools()["Effect/AnimationEffect"].AvailableCount);
    }

    [Theory]
    [InlineData(100650u, 1.5f)]
    [InlineData(100651u, 3f)]
    [InlineData(100652u, 3f)]
    [InlineData(100600u, 3f)]
    [InlineData(100200u, 2f)]
    [InlineData(SPARK, 2f)]
    public void The_effect_id_sets_the_speed(uint id, float speed)
    {
        var effect = EffectFactory.Spawn<AnimationEffect>()!;
        // A value no row expects, so the check passes only if SetAnimationDataID writes the speed
        // and does not merely leave a default in place.
        effect.animator.speed = 7;
        effect.SetAnimationDataID(id);
        Assert.Equal(speed, effect.animator.speed);
    }

    [Fact]
    public void A_second_use_starts_with_auto_play_auto_despawn_and_no_loop_and_the_first_use_gave_its_sprites_back()
    {
        // Turns each of the three options away from its default, so that a reset left out on reuse
        // would show in the second spawn.
        var first = (AnimationEffect)EffectFactory.Spawn<AnimationEffect>()!.SetAnimationDataID(SPARK).SetLoop(true).SetAutoDespawn(false).SetAutoPlay(false);
        m_Engine.Step(Tick);
        first.Play();
        m_Engine.Step(Tick);
        Assert.NotEmpty(m_Store.claimed);
        // Despawning has to release the claimed sprites as well; a claim left behind would keep
        // them in use for an effect nobody shows.
        EffectFactory.Despawn(first, true);
        Assert.Empty(m_Store.claimed);

        var second = EffectFactory.Spawn<AnimationEffect>()!;
        Assert.Same(first, second);
        Assert.True(second.autoPlay && second.autoDespawn);
        Assert.False(second.isLoop || second.isReady || second.isStopped);
    }

    [Theory]
    [InlineData(EffectTemplates.HIT_EFFECT, AnimationDataIDDefine.EFFECT_HIT_SPARK)]
    [InlineData(EffectTemplates.HIT_EFFECT_GUARD, AnimationDataIDDefine.EFFECT_GUARD)]
    [InlineData(EffectTemplates.HIT_EFFECT_MAGIC, AnimationDataIDDefine.EFFECT_MAGIC_HIT)]
    [InlineData(EffectTemplates.CRITICAL_HIT_EFFECT, AnimationDataIDDefine.EFFECT_CRITICAL_HIT)]
    [InlineData(EffectTemplates.DEAD_EFFECT, AnimationDataIDDefine.EFFECT_DEAD)]
    public void The_battle_templates_play_their_own_animation_once_and_go_back(string template, uint id)
    {
        // Part number 2 gives sprites from 201 on, which cannot be confused with those of SPARK.
        m_Store.Add(id, FakeStore.Animation(2, 0, 400, 4));
        var effect = (AnimationEffect)EffectFactory.Spawn(template)!;
        Assert.Equal(id, effect.animationDataID);
        m_Engine.Step(Tick); // ready and playing at the end of the spawn frame, drawn in the next
        m_Engine.Step(Tick);
        Assert.Equal(201u, m_Store.NumberOf(effect.animator.worldSprite!.Sprite));
        // Long enough even at 1.5, the slowest speed in the theory above: 0.4 s / 1.5 is about
        // 0.27 s.
        Run(0.3);
        Assert.Empty(m_Pool.Spawned(template));
    }

    [Fact]
    public void Without_the_pool_nothing_spawns_and_a_despawn_does_nothing()
    {
        // The newer scope has no effect pool, and the factory now answers for it although m_Pool
        // still exists.
        using var other = new EngineScope();
        Assert.Null(EffectFactory.effectPool);
        Assert.Null(EffectFactory.Spawn<AnimationEffect>());
        Assert.Null(EffectFactory.Spawn("HitEffect"));
        EffectFactory.Despawn(null, true);
        Assert.Null(m_Pool.Spawn("NoSuchEffect", Vector3.Zero));
    }

    [Fact]
    public void A_sprite_frame_effect_advances_one_sprite_per_interval_however_long_the_update_and_ends_after_its_last()
    {
        var node = m_Engine.AddRoot("frames");
        var effect = node.AddComponent<SpriteFrameEffect>().SetFrameIDs([11, 12, 13]).SetFps(30);
        int completed = 0;
        effect.OnCompleted(() => completed++);
        effect.Play();

        // One update of 0.1 s spans three intervals of 1/30 s, yet only the first sprite appears;
        // the next update, however short, moves on to 12.
        m_Engine.Step(0.1);
        Assert.Equal(11u, m_Store.NumberOf(effect.worldSprite.Sprite));
        m_Engine.Step(Tick);
        Assert.Equal(12u, m_Store.NumberOf(effect.worldSprite.Sprite));
        // The remainder of the long update was dropped: the next sprite needs a whole interval.
        Run(1.0 / 30 - 4 * Tick);
        Assert.Equal(12u, m_Store.NumberOf(effect.worldSprite.Sprite));
        // An interval is 34.1 ticks. The 30 run so far are too few, and these six bring the count
        // to 36.
        Run(6 * Tick);
        Assert.Equal(13u, m_Store.NumberOf(effect.worldSprite.Sprite));

        Run(0.1);
        Assert.Null(effect.worldSprite.Sprite);
        Assert.True(effect.isStopped);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_particle_effect_waits_to_be_played_shows_its_picture_and_ends_when_its_particles_have_died()
    {
        var node = m_Engine.AddRoot("sparkles");
        // Emits for 0.1 s and each particle lives 0.2 s, so the last one dies about 0.3 s after
        // Play.
        var particles = node.AddComponent(new ParticleSystem { Looping = false, Duration = 0.1f, EmissionRate = 40, Lifetime = new(0.2f, 0.2f) });
        var effect = node.AddComponent<SingleParticleEffect>();
        int completed = 0;
        effect.OnCompleted(() => completed++);
        Run(0.1);
        Assert.False(particles.IsPlaying);

        // The effect owns the texture it loads: setting another disposes the first, which would
        // otherwise leak.
        effect.SetTextureID(20000).SetTextureID(20001);
        Assert.True(m_Store.textures[0].IsDisposed);
        Assert.Same(m_Store.textures[1], particles.Sprite!.Texture);
        effect.Play();
        // Emission is over by now but particles are still alive, so the effect must not count as
        // finished yet.
        Run(0.15);
        Assert.True(particles.ParticleCount > 0 && effect.isPlaying);

        Run(0.3);
        Assert.Equal(1, completed);
        Assert.True(effect.isStopped);
    }
}
