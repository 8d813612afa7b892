/*
 * Runs audio sources in a test host and reads their effective volume and playing state. No test
 * sets up an audio service, so Loop.Audio() supplies a silent one; volumes and playback are still
 * tracked there and can be checked without a sound device.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Nodes;

namespace Engine.Tests.Audio;

/// <summary>Sound sources on nodes: a channel each, copies with their own, the distance to the listener, a silent service where none was set up.</summary>
public sealed class AudioSourceTests
{
    private static ISound Sound(AudioSystem audio) => audio.LoadSound(AudioTests.Wav(1, 1, 8000, 16, new byte[800]), "tick.wav");

    [Fact]
    public void A_loop_without_a_service_gets_a_silent_one_once()
    {
        var host = TestSupport.NewHost();
        var first = host.Loop.Audio();
        Assert.True(first.IsSilent);
        // The service is made on the first request and kept by the loop, so sources and listeners
        // that ask later meet in the same one.
        Assert.Same(first, host.Loop.Audio());
    }

    /// <summary>
    /// Pairs of distance and expected gain for a fade from 2 to 10: at 4 the gain is (10 - 4) / (10
    /// - 2) = 0.75. Nearer than 2 it stays 1, and from 10 on it is 0.
    /// </summary>
    public static TheoryData<float, float> Gains => new()
    {
        { 0, 1 }, { 2, 1 }, { 4, 0.75f }, { 6, 0.5f }, { 10, 0 }, { 50, 0 },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_spatial_source_fades_linearly_between_its_two_distances(float distance, float gain)
    {
        var host = TestSupport.NewHost();
        var scene = host.Loop.Scenes.ActiveScene;
        var listener = scene.Add(new Node("Ears"));
        listener.AddComponent<AudioListener>();
        var node = scene.Add(new Node("Brook"));
        var source = node.AddComponent<AudioSource>();
        source.Spatial = true;
        source.MinDistance = 2;
        source.MaxDistance = 10;
        source.Volume = 0.8f;
        // The listener stays at the origin, so the y coordinate is the distance.
        node.Transform.Position = new Vector2(0, distance);
        host.Step(1.0 / 60);
        // The gain scales the source's own volume: at distance 4 that is 0.8 × 0.75 = 0.6.
        Assert.Equal(0.8f * gain, source.EffectiveVolume, 4);
    }

    [Fact]
    public void Without_a_listener_or_when_not_spatial_a_source_plays_at_its_own_volume()
    {
        var host = TestSupport.NewHost();
        var node = host.Loop.Scenes.ActiveScene.Add(new Node("Far"));
        node.Transform.Position = new Vector2(100, 0);
        var source = node.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Volume = 0.5f;
        // There is no listener yet, so distance has no effect although the source is spatial.
        Assert.Equal(0.5f, source.EffectiveVolume);
        var listener = host.Loop.Scenes.ActiveScene.Add(new Node("Ears")).AddComponent<AudioListener>();
        Assert.Equal(0, source.EffectiveVolume);
        source.Spatial = false;
        Assert.Equal(0.5f, source.EffectiveVolume);
        // Disabling the listener must also remove it from the service, or sources would go on
        // measuring their distance to it.
        listener.Enabled = false;
        Assert.Null(host.Loop.Audio().Listener);
    }

    [Fact]
    public void A_copied_source_plays_on_a_channel_of_its_own_and_deactivating_stops_it()
    {
        var host = TestSupport.NewHost();
        var audio = host.Loop.Audio();
        var template = new Node("Item");
        template.AddComponent<AudioSource>().Sound = Sound(audio);
        // The template itself never enters the scene; both clones take over its sound.
        var a = host.Loop.Scenes.ActiveScene.Add(template.Clone());
        var b = host.Loop.Scenes.ActiveScene.Add(template.Clone());
        var sa = a.GetComponent<AudioSource>()!;
        var sb = b.GetComponent<AudioSource>()!;
        sa.Play();
        Assert.True(sa.IsPlaying);
        Assert.False(sb.IsPlaying);
        // Stopping takes effect at once, without a step of the loop.
        a.SetActive(false);
        Assert.False(sa.IsPlaying);
    }
}
