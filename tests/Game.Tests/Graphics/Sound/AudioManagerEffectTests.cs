/*
 * Follows sound effects from PlaySE to the return of their pooled item, against a fake backend
 * that records its events. Each test opens a loaded fixture, requests sounds through the static
 * AudioManager, delivers the clips that are still loading, and runs the clock past or short of a
 * clip's length. The backend tells what was played or freed, the pool how many items are out. A
 * clip can outlive its place in the cache, so the tests keep caching and freeing apart.
 */
using Game.Core.Logging;
using Game.Graphics.Sound;

namespace Game.Tests.Graphics.Sound;

/// <summary>Effects: pooled sources given back after their clip, the 20-clip cache, and the volume and mute rules.</summary>
public sealed class AudioManagerEffectTests
{
    [Fact]
    public void An_effect_plays_once_at_the_effect_volume_and_its_item_goes_back_after_the_clip()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.SEVolume = 50;
        AudioManager.PlaySE(217);
        // A clip that is not cached loads after PlaySE has returned, so the test first has to wait
        // for its playback to begin.
        f.DeliverPlay("e217");
        Assert.Contains("play e217", f.backend.events);
        Assert.Equal(1, f.SpawnedItems(AudioManager.SE_ITEM));
        // The margin of 0.05 s lets the return happen on an update after the clip's end.
        f.Run(SoundFixture.EffectSeconds + 0.05);
        Assert.Equal(0, f.SpawnedItems(AudioManager.SE_ITEM));
        Assert.Contains("stop e217", f.backend.events);
    }

    [Fact]
    public void The_21st_different_clip_pushes_the_oldest_out_of_the_cache()
    {
        using var f = new SoundFixture().Loaded();
        for (int id = 1; id <= 21; id++)
        {
            AudioManager.PlaySE(id);
            f.DeliverPlay($"e{id}");
            // Lets every effect end before the next starts, so no clip is in use when it is pushed
            // out; the test on clips in use below leaves this wait out.
            f.Run(SoundFixture.EffectSeconds + 0.05);
        }
        var cached = AudioManager.ClipCache(AudioClipType.SE).clips.Select(c => c.Name).ToList();
        // Oldest first: with room for 20 clips, e21 has displaced e1 and left e2 to e21.
        Assert.Equal(Enumerable.Range(2, 20).Select(i => $"e{i}"), cached);
        // the clip pushed out was not playing any more, so it was freed
        Assert.True(f.backend.sounds.Single(s => s.Name == "e1").disposed);
        Assert.False(f.backend.sounds.Single(s => s.Name == "e2").disposed);
    }

    [Fact]
    public void A_cached_clip_is_not_loaded_again()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlaySE(217);
        f.DeliverPlay("e217");
        // No delivery follows this call: the cached clip plays at once, on a second item that
        // shares the same sound.
        AudioManager.PlaySE(217);
        Assert.Equal(2, f.backend.events.Count(e => e == "play e217"));
        Assert.Single(f.backend.sounds, s => s.Name == "e217");
        Assert.Equal(2, f.SpawnedItems(AudioManager.SE_ITEM));
    }

    [Fact]
    public void An_effect_clip_in_use_when_pushed_out_is_not_freed()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlaySE(1);
        f.DeliverPlay("e1");
        // No run between the plays, so e1 is still sounding when the 21st clip pushes it out.
        for (int id = 2; id <= 21; id++)
        {
            AudioManager.PlaySE(id);
            f.DeliverPlay($"e{id}");
        }
        Assert.DoesNotContain(AudioManager.ClipCache(AudioClipType.SE).clips, c => c.Name == "e1");
        // Leaving the cache is not enough to free a clip; a source still plays this one, and
        // disposing it would take the sound away from under it.
        Assert.False(f.backend.sounds.Single(s => s.Name == "e1").disposed);
    }

    [Theory]
    [InlineData(true, 70)]
    [InlineData(false, 0)]
    public void Muted_or_at_volume_zero_an_effect_plays_nothing(bool muted, int volume)
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.mute = muted;
        AudioManager.SEVolume = volume;
        AudioManager.PlaySE(217);
        // Gives a clip that was loaded by mistake the time to arrive and start.
        f.Run(0.2);
        Assert.DoesNotContain(f.backend.events, e => e.StartsWith("play", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_effect_plays_nothing_and_is_logged_once()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlaySE(999);
        // The repeated request must not add a second warning, or a missing sound in a busy scene
        // would flood the log.
        AudioManager.PlaySE(999);
        f.Run(0.2);
        Assert.Empty(f.backend.events);
        Assert.Single(f.log.At(GameLogLevel.Warning), m => m.Contains("999"));
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(35, 35)]
    public void Volumes_are_clamped_to_0_to_100(int set, int stored)
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.BGMVolume = set;
        AudioManager.SEVolume = set;
        Assert.Equal((stored, stored), (AudioManager.BGMVolume, AudioManager.SEVolume));
        // The stored value is a percentage and the sources take a fraction, so 35 becomes 0.35 and
        // 150, clamped to 100, becomes 1.
        Assert.Equal(stored / 100f, SoundFixture.music.Volume, 3);
        Assert.Equal(stored / 100f, AudioManager.floatSEVolume, 3);
    }

    [Fact]
    public void The_effect_volume_reaches_running_loops_but_not_effects_already_playing()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.SEVolume = 60;
        AudioManager.PlaySE(217);
        f.DeliverPlay("e217");
        var env = AudioManager.PlayEnv(151, default)!;
        f.DeliverPlay("env");
        // Changed while both sounds run: the one-shot keeps the 0.6 it started with, and the loop
        // drops to 0.2.
        AudioManager.SEVolume = 20;
        var effect = Engine.Pooling.PoolLoopExtensions.Pools(f.engine.loop)[AudioManager.SE_ITEM].Spawned.Single();
        Assert.Equal(0.6f, effect.GetComponent<Engine.Audio.AudioSource>()!.Volume, 3);
        Assert.Equal(0.2f, env.GetComponent<Engine.Audio.AudioSource>()!.Volume, 3);
    }

    [Fact]
    public void Mute_pauses_all_output_and_unmute_resumes_it()
    {
        using var f = new SoundFixture().Loaded();
        // Without a fade the music is audible as soon as it is delivered, so the silence checked
        // below can only come from the mute.
        AudioManager.PlayBGM(2, useFade: false);
        f.DeliverPlay("m2");
        AudioManager.mute = true;
        Assert.True(f.backend.Muted);
        Assert.Empty(f.backend.Audible());
        AudioManager.mute = false;
        Assert.False(f.backend.Muted);
        Assert.Equal(["m2"], f.backend.Audible());
    }

    [Fact]
    public void Stopping_everything_gives_every_item_back_and_fades_the_music_out()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(2, useFade: false);
        AudioManager.PlaySE(217);
        AudioManager.PlayEnv(151, default);
        // Waits until music, effect and loop are all sounding, so that Clean has something of each
        // kind to stop.
        f.Deliver(() => f.backend.Audible().Count() == 3);
        AudioManager.Clean();
        Assert.Equal((0, 0), (f.SpawnedItems(AudioManager.SE_ITEM), f.SpawnedItems(AudioManager.ENV_ITEM)));
        Assert.Empty(AudioManager.envSources);
        // Effects and loops have gone back at once, whereas the music needs this time to fade out.
        f.Run(0.3);
        Assert.Empty(f.backend.Audible());
        Assert.Equal(-1, AudioManager.currentBGMID);
    }

    [Fact]
    public void An_item_given_back_early_and_taken_again_is_not_returned_by_the_old_timer()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlaySE(217);
        f.DeliverPlay("e217");
        f.Run(0.3);
        // Returns the item halfway through its clip, while the timer of that first use is still
        // pending.
        AudioManager.StopAll();
        AudioManager.PlaySE(1);
        f.DeliverPlay("e1");
        // the first effect's timer falls due here; the item now plays e1 and stays out until e1 ends
        f.Run(0.3);
        Assert.Equal(1, f.SpawnedItems(AudioManager.SE_ITEM));
        Assert.Contains("e1", f.backend.Audible());
        // The second clip has now had 0.6 s as well and its own timer returns the item. The steps
        // of 0.3 s work only while one is shorter than an effect clip and two are longer.
        f.Run(0.3);
        Assert.Equal(0, f.SpawnedItems(AudioManager.SE_ITEM));
    }
}
