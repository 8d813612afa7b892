/*
 * Checks AudioManager.LoadResourceBundles against complete, missing and damaged audio data. Tests
 * that need damage change the fixture's folder or table text first and then load, since loading
 * reads what is there at that moment. The outcome shows in AudioManager.init, the two info tables
 * and the captured log.
 */
using Engine.Assets;
using Game.Core.Logging;
using Game.Graphics.Sound;

namespace Game.Tests.Graphics.Sound;

/// <summary>Loading the audio bundles and tables: once, the folder missing, a table missing, a bad line.</summary>
public sealed class AudioManagerLoadingTests
{
    [Fact]
    public void The_bundles_are_sorted_by_name_and_both_tables_make_the_service_ready()
    {
        using var f = new SoundFixture().Loaded();
        Assert.Equal(5, AudioManager.bgmInfos.Count);
        // The default effect table has 30 numbered effects plus 217 and the loop 151, which makes
        // 32.
        Assert.Equal(32, AudioManager.seInfos.Count);
        Assert.Empty(f.log.At(GameLogLevel.Error));
        // a second call changes nothing
        AudioManager.LoadResourceBundles();
        Assert.Equal(5, AudioManager.bgmInfos.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_empty_audio_folder_is_logged_and_nothing_plays_for_the_run(bool folderExists)
    {
        using var f = new SoundFixture(writeBundles: false);
        if (folderExists) Directory.CreateDirectory(f.audioFolder);
        AudioManager.LoadResourceBundles();
        Assert.Contains(AudioManager.LOAD_FAILED_MESSAGE, f.log.At(GameLogLevel.Error));
        Assert.False(AudioManager.init);
        AudioManager.PlayBGM(0);
        AudioManager.PlaySE(217);
        Assert.Null(AudioManager.PlayEnv(151, default));
        Assert.Equal(-1, AudioManager.currentBGMID);
        // Thirty frames give a wrongly started load the time to show up as a back end event.
        f.Run(0.5);
        Assert.Empty(f.backend.events);
    }

    [Fact]
    public void Without_the_table_bundle_the_service_stays_not_loaded_silently()
    {
        using var f = new SoundFixture();
        // The music and effect bundles stay in place, so the folder is not empty and the folder
        // error must not appear.
        File.Delete(Path.Combine(f.audioFolder, "audio-info"));
        AudioManager.LoadResourceBundles();
        Assert.False(AudioManager.init);
        Assert.Empty(f.log.At(GameLogLevel.Error));
    }

    [Fact]
    public void Without_the_effect_table_the_service_stays_not_loaded()
    {
        using var f = new SoundFixture();
        // Saving under the same name replaces the fixture's bundle with one that holds the music
        // table alone.
        new BundleWriter("audio-info").AddText("bgm_info", SoundFixture.DefaultBGMInfo).Save(Path.Combine(f.audioFolder, "audio-info"));
        AudioManager.LoadResourceBundles();
        Assert.False(AudioManager.init);
    }

    [Fact]
    public void A_bad_number_in_a_table_skips_its_line_and_the_service_still_loads()
    {
        // Each table has one line with text where a number belongs: "loud" in the second column
        // and "x" as the effect id.
        using var f = new SoundFixture(bgmInfo: "m0\t100\t1\t0\nm1\tloud\t1\t0\nm2\t100\t1\t0\n", seInfo: "217\te217\t100\t0\t0\nx\te1\t1\t1\t1\n");
        f.Loaded();
        Assert.Equal(["m0", "m2"], AudioManager.bgmInfos.Select(i => i.fileName));
        Assert.Equal([217], AudioManager.seInfos.Keys);
        Assert.Equal(2, f.log.At(GameLogLevel.Warning).Count(m => m.Contains("does not parse")));
        // A music id is a position in the loaded list, so skipping the m1 line moves m2 from 2 to
        // 1.
        AudioManager.PlayBGM(1);
        f.DeliverPlay("m2");
    }
}
