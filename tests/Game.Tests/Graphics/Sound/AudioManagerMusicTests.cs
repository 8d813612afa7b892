/*
 * Checks how AudioManager starts, repeats, fades and stops music, and how it plays a tune as an
 * effect. A PlayBGM call only requests a clip, which arrives from a worker thread, so Deliver and
 * DeliverPlay step frames of zero game time until it shows. Run then moves the manual clock, which
 * drives fades and clip ends. Tests that pass useFade: false do so to have the music at its volume
 * without running the clock.
 */
using Game.Graphics.Sound;

namespace Game.Tests.Graphics.Sound;

/// <summary>Music on the manual clock: the repeat and force rules, the fades, a stop, and a tune played once as an effect.</summary>
public sealed class AudioManagerMusicTests
{
    [Fact]
    public void The_same_line_again_is_ignored_and_forcing_it_starts_it_over()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(3);
        f.DeliverPlay("m3");
        AudioManager.PlayBGM(3);
        f.Run(0.1);
        Assert.Equal(1, f.backend.events.Count(e => e == "play m3 looping"));
        AudioManager.PlayBGM(3, forcePlay: true);
        // The first play event stays in the list, so DeliverPlay would return at once; counting to
        // two waits for the restart.
        f.Deliver(() => f.backend.events.Count(e => e == "play m3 looping") == 2);
        Assert.Equal(3, AudioManager.currentBGMID);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_line_outside_the_table_changes_nothing(int id)
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(2, useFade: false);
        f.DeliverPlay("m2");
        AudioManager.PlayBGM(id, forcePlay: true);
        f.Run(0.1);
        Assert.Equal(2, AudioManager.currentBGMID);
        Assert.Equal(["m2"], f.backend.Audible());
    }

    [Fact]
    public void A_line_whose_flag_says_once_does_not_loop()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(1);
        f.DeliverPlay("m1");
        // This compares whole strings, whereas DeliverPlay matches a prefix and would also accept
        // "play m1 looping".
        Assert.Contains("play m1", f.backend.events);
        Assert.False(SoundFixture.music.Looping);
    }

    [Fact]
    public void Music_fades_in_from_silence_to_the_music_volume_over_the_fade_time()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.BGMVolume = 80;
        AudioManager.PlayBGM(0, fadeDuration: 0.5f);
        f.DeliverPlay("m0");
        // The clip started in frames of zero time, so the fade has not moved yet.
        Assert.Equal(0, SoundFixture.music.Volume, 3);
        f.Run(0.25);
        // Halfway through the 0.5 s fade the volume should be near 0.8 / 2 = 0.4; the range leaves
        // room for frame steps.
        Assert.InRange(SoundFixture.music.Volume, 0.3f, 0.5f);
        // Together the two runs make 15 + 18 = 33 frames, or 0.55 s, just past the end of the
        // fade.
        f.Run(0.3);
        Assert.Equal(0.8f, SoundFixture.music.Volume, 3);
    }

    [Fact]
    public void Without_a_fade_music_starts_at_the_music_volume()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.BGMVolume = 40;
        AudioManager.PlayBGM(0, useFade: false);
        f.DeliverPlay("m0");
        Assert.Equal(0.4f, SoundFixture.music.Volume, 3);
    }

    [Fact]
    public void A_stop_with_a_fade_lowers_the_volume_then_stops_and_lets_the_clip_go()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(0, useFade: false);
        f.DeliverPlay("m0");
        AudioManager.StopBGM(true, 0.5f);
        // The current id is cleared when the stop is asked for, while the old tune is still fading
        // out.
        Assert.Equal(-1, AudioManager.currentBGMID);
        f.Run(0.25);
        Assert.True(SoundFixture.music.IsPlaying);
        Assert.InRange(SoundFixture.music.Volume, 0.2f, 0.5f);
        f.Run(0.3);
        Assert.False(SoundFixture.music.IsPlaying);
        // Dropping the sound after the fade means the source no longer holds on to the clip.
        Assert.Null(SoundFixture.music.Sound);
    }

    [Fact]
    public void A_stop_without_a_fade_stops_at_once_and_the_same_line_may_play_again()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(2);
        f.DeliverPlay("m2");
        AudioManager.StopBGM(false);
        Assert.False(SoundFixture.music.IsPlaying);
        Assert.Null(SoundFixture.music.Sound);
        AudioManager.PlayBGM(2);
        // An older "play m2" event is already listed, so the wait looks at the source itself.
        f.Deliver(() => SoundFixture.music.IsPlaying);
    }

    [Fact]
    public void A_clip_that_arrives_after_a_later_line_is_not_played()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(3);
        AudioManager.PlayBGM(4, useFade: false);
        // Both clips must be in the cache, whichever arrives first, so that the outdated m3 really
        // had its chance to start.
        f.Deliver(() => AudioManager.ClipCache(AudioClipType.BGM).Find("m3") is not null && AudioManager.ClipCache(AudioClipType.BGM).Find("m4") is not null);
        f.Run(0.2);
        Assert.Equal(["m4"], f.backend.Audible());
        Assert.Equal("m4", SoundFixture.music.Sound!.Name);
    }

    [Fact]
    public void A_clip_that_arrives_after_a_stop_is_not_played()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(3);
        AudioManager.StopBGM(false);
        // The stop came before the clip; waiting for the cache makes sure the late arrival is what
        // gets tested.
        f.Deliver(() => AudioManager.ClipCache(AudioClipType.BGM).Find("m3") is not null);
        f.Run(0.2);
        Assert.Empty(f.backend.Audible());
    }

    [Fact]
    public void A_tune_played_as_an_effect_mutes_the_music_while_it_plays_and_gives_its_item_back()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(2, useFade: false);
        f.DeliverPlay("m2");
        AudioManager.PlayBGMAsSE(0, true);
        f.Deliver(() => f.backend.events.Contains("play m0"));
        Assert.True(SoundFixture.music.Mute);
        Assert.Equal(1, f.SpawnedItems(AudioManager.SE_ITEM));
        // This stops 0.1 s before the 2 s clip ends, and the next run goes 0.1 s past it. The
        // recording channel never finishes by itself, so the end has to come from the clip's
        // length on the manual clock.
        f.Run(SoundFixture.MusicSeconds - 0.1);
        Assert.True(SoundFixture.music.Mute);
        f.Run(0.2);
        Assert.False(SoundFixture.music.Mute);
        Assert.Equal(0, f.SpawnedItems(AudioManager.SE_ITEM));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_tune_outside_the_table_plays_nothing(int id)
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGMAsSE(id, true);
        f.Run(0.2);
        Assert.Empty(f.backend.events);
    }

    [Fact]
    public void Music_and_running_loops_go_on_across_a_scene_change()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.PlayBGM(2, useFade: false);
        AudioManager.PlayEnv(151, default);
        f.Deliver(() => f.backend.Audible().Count() == 2);
        f.engine.loop.Scenes.Register("Field", _ => { });
        f.engine.loop.Scenes.LoadScene("Field");
        f.Run(0.5);
        // Names are sorted because the order of the channels is not part of the rule.
        Assert.Equal(["env", "m2"], f.backend.Audible().Order());
        // The tune is still current after the scene change, so asking for it again is a repeat and
        // adds no play event.
        AudioManager.PlayBGM(2);
        f.Run(0.1);
        Assert.Equal(1, f.backend.events.Count(e => e == "play m2 looping"));
    }
}
