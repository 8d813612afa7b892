using Engine.Audio;
using Engine.Pooling;
using Game.Core.Config;
using Game.Core.State;
using Game.Graphics.Sound;
using Integration.Tests.Root;

namespace Integration.Tests.Sound;

/// <summary>
/// The generated sound set in the client's own scenes against the local server over loopback: the login music, the
/// game start's fanfare over the muted music channel, and the clean-up after a lost connection.
/// </summary>
public sealed class GameSoundTests : GameRootTest
{
    public GameSoundTests()
    {
        // the sound bundles as the updater installs them, then the service's load as the updater's last step
        var shipped = Path.Combine(Path.GetDirectoryName(Smoke.BuiltProgram.Client)!, "SoundBundles", "audio");
        Directory.CreateDirectory(AudioManager.AUDIO_PATH);
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(AudioManager.AUDIO_PATH, Path.GetFileName(file)), overwrite: true);
        AudioManager.LoadResourceBundles();
        Assert.True(AudioManager.init);
    }

    private static AudioSource Music => AudioManager.bgmAudioSource!;

    private NodePool Effects => EngineAccess.loop.Pools()[AudioManager.SE_ITEM];

    [Fact]
    public void The_login_plays_its_music_and_the_game_start_plays_the_fanfare_over_the_muted_music()
    {
        // the login screen showed before the tables were loaded; it asks again as it does each time it shows
        Game.Graphics.SoundServices.current.PlayBGM(2, false, true, 0.25f);
        PumpUntil(() => Music.IsPlaying && Music.Sound?.Name == "bgm_login", "the login music");
        Assert.Equal(2, AudioManager.currentBGMID);

        LogInFromLoginScreen();
        PumpUntil(() => Effects.Spawned.Any(i => i.GetComponent<AudioSource>()!.Sound?.Name == "bgm_start"), "the fanfare");
        Assert.True(Music.Mute);
        var fanfare = Effects.Spawned.Single(i => i.GetComponent<AudioSource>()!.Sound?.Name == "bgm_start").GetComponent<AudioSource>()!;
        Advance(fanfare.Sound!.Duration.TotalSeconds + 0.1);
        Assert.False(Music.Mute);
        Assert.Empty(Effects.Spawned);
    }

    [Fact]
    public void A_lost_connection_stops_every_sound_and_the_login_music_comes_back()
    {
        LogInFromLoginScreen();
        AudioManager.PlaySE(217);
        var ambience = AudioManager.PlayEnv(153, default);
        Assert.NotNull(ambience);
        PumpUntil(() => ambience!.GetComponent<AudioSource>()!.IsPlaying, "the ambience");
        GameSession().Abort();
        WaitForLoginScene();
        Assert.Empty(AudioManager.envSources);
        Assert.Equal(0, EngineAccess.loop.Pools()[AudioManager.ENV_ITEM].SpawnedCount);
        // the login screen starts its music again
        PumpUntil(() => AudioManager.currentBGMID == 2 && Music.IsPlaying && Music.Sound?.Name == "bgm_login", "the login music");
    }
}
