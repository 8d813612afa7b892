/*
 * Checks the looping environment sounds that AudioManager.PlayEnv places in the world and
 * DespawnEnv takes away. Each test builds its own SoundFixture, loads the bundles and starts loop
 * 151, whose clip is "env". PlayEnv returns the item at once while the clip arrives later, so a
 * test waits with DeliverPlay or Deliver before it judges what is heard. Results are read from the
 * item's AudioSource, the envSources collection, the item pool and the recording back end.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Graphics;
using Game.Core.Cameras;
using Game.Graphics.Sound;

namespace Game.Tests.Graphics.Sound;

/// <summary>Environment loops placed in the world: heard by the listener's distance, which follows the camera; stopped by their item.</summary>
public sealed class AudioManagerEnvTests
{
    /// <summary>
    /// The halfway row expects half the gain, as a straight fall between the two distances gives.
    /// The last row keeps a far listener at 0, so the gain may not turn negative or rise again.
    /// </summary>
    public static TheoryData<float, float> Distances => new()
    {
        { 0, 1 },
        { AudioManager.ENV_FULL_DISTANCE, 1 },
        { (AudioManager.ENV_FULL_DISTANCE + AudioManager.ENV_SILENT_DISTANCE) / 2, 0.5f },
        { AudioManager.ENV_SILENT_DISTANCE, 0 },
        { 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_loop_is_heard_by_the_listeners_distance(float distance, float gain)
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.SEVolume = 80;
        var item = AudioManager.PlayEnv(151, new Vector2(3, 4))!;
        f.DeliverPlay("env looping");
        // The listener moves along x only, so its distance from the item at (3, 4) is exactly the
        // parameter.
        f.MoveListener(new Vector2(3 + distance, 4));
        f.engine.Step(0);
        var source = item.GetComponent<AudioSource>()!;
        // An effect volume of 80 counts as 0.8, so the halfway row expects 0.8 × 0.5 = 0.4.
        Assert.Equal(0.8f * gain, source.EffectiveVolume, 3);
        Assert.True(source.Looping);
    }

    [Fact]
    public void The_listener_follows_the_main_camera_with_the_map_depth()
    {
        using var f = new SoundFixture().Loaded();
        // The fixture's listener has no follower, which lets other tests move it by hand; here it
        // must track the camera.
        f.listener.AddComponent<AudioListenerFollower>();
        var scene = f.engine.AddRoot("Cameras");
        var camera = scene.AddChild(new Engine.Nodes.Node("Main Camera")).AddComponent<Camera>();
        scene.AddComponent<CameraManager>().mainCam = camera;
        camera.Transform.Position = new Vector2(10, 6);
        f.engine.Step(1.0 / 60);
        Assert.Equal(new Vector2(10, 6), f.listener.Transform.Position);
        // The depth is derived from the height: y = 6 gives 6 - 0.01 = 5.99.
        Assert.Equal(6 - 0.01f, f.listener.Transform.LocalZ, 4);

        var item = AudioManager.PlayEnv(151, new Vector2(10, 6))!;
        f.DeliverPlay("env");
        camera.Transform.Position = new Vector2(10 + AudioManager.ENV_SILENT_DISTANCE, 6);
        f.engine.Step(1.0 / 60);
        Assert.Equal(0, item.GetComponent<AudioSource>()!.EffectiveVolume, 3);
    }

    [Fact]
    public void A_loop_starts_while_muted_and_an_unknown_id_gives_no_item()
    {
        using var f = new SoundFixture().Loaded();
        AudioManager.mute = true;
        Assert.Null(AudioManager.PlayEnv(4242, default));
        var item = AudioManager.PlayEnv(151, default);
        Assert.NotNull(item);
        f.DeliverPlay("env");
        // Muting must not block the start: the play event reaches the back end and the loop is
        // tracked.
        Assert.Single(AudioManager.envSources);
    }

    [Fact]
    public void Despawning_a_loop_stops_it_once_and_a_second_despawn_does_nothing()
    {
        using var f = new SoundFixture().Loaded();
        var item = AudioManager.PlayEnv(151, default)!;
        f.DeliverPlay("env");
        AudioManager.DespawnEnv(item);
        Assert.Empty(AudioManager.envSources);
        Assert.Equal(0, f.SpawnedItems(AudioManager.ENV_ITEM));
        Assert.Empty(f.backend.Audible());
        // The reference outlives the loop, so a caller may hand it in again; the spawned count
        // must stay at 0.
        AudioManager.DespawnEnv(item);
        AudioManager.DespawnEnv(null);
        Assert.Equal(0, f.SpawnedItems(AudioManager.ENV_ITEM));
    }

    [Fact]
    public void A_loop_despawned_before_its_clip_arrives_never_plays()
    {
        using var f = new SoundFixture().Loaded();
        var item = AudioManager.PlayEnv(151, default)!;
        AudioManager.DespawnEnv(item);
        // Waiting for the cache to hold the clip proves the load finished. Without it the test
        // would pass just because nothing had arrived yet.
        f.Deliver(() => AudioManager.ClipCache(AudioClipType.Env).Find("env") is not null);
        f.Run(0.1);
        Assert.Empty(f.backend.Audible());
        Assert.Null(item.GetComponent<AudioSource>()!.Sound);
    }
}
