/*
 * Plays decoded sounds by two routes that share one master volume and mute. One-shots are bare
 * effect instances, listed here with the volume each was asked to play at; channels are objects
 * handed to the caller and remembered until they are disposed. LoadSound decodes bytes to PCM and
 * wraps them in an effect, and both routes play only sounds made that way. Update has to be called
 * regularly, because it is what disposes finished one-shots and takes them off the lists.
 */
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Sound through the framework's sound effects (OpenAL). The constructor opens the device with a tiny
/// probe sound, so a machine without audio fails here (the framework raises
/// <see cref="NoAudioHardwareException"/>) and <see cref="AudioBackendFactory"/> can fall back to silence.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly AudioDecoder m_Decoder = new();
    private readonly List<MonoGameAudioChannel> m_Channels = new();
    /// <summary>
    /// The volume beside each instance is the caller's, before master volume and mute, so ApplyAll
    /// can work out the real one again after either changes.
    /// </summary>
    private readonly List<(SoundEffectInstance instance, float volume)> m_OneShots = new();
    /// <summary>
    /// Holds just the one-shots that PauseAll paused, for ResumeAll to start again.
    /// </summary>
    private readonly List<SoundEffectInstance> m_PausedOneShots = new();
    private float m_MasterVolume = 1;
    private bool m_Muted;

    /// <summary>Opens the audio device; throws when there is none.</summary>
    public MonoGameAudioBackend()
    {
        // Four zero bytes are two silent 16-bit samples; creating the effect and an instance is
        // enough to open the device, and both are disposed when the constructor ends.
        using var probe = new SoundEffect(new byte[4], 8000, AudioChannels.Mono);
        using var instance = probe.CreateInstance();
        instance.Volume = 0;
    }

    /// <inheritdoc />
    public string Name => "OpenAL";

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <inheritdoc />
    public float MasterVolume
    {
        get => m_MasterVolume;
        set { m_MasterVolume = Math.Clamp(value, 0, 1); ApplyAll(); }
    }

    /// <inheritdoc />
    public bool Muted
    {
        get => m_Muted;
        set { m_Muted = value; ApplyAll(); }
    }

    /// <inheritdoc />
    public ISound LoadSound(byte[] data, string name)
    {
        var pcm = m_Decoder.Decode(data, name);
        var effect = new SoundEffect(pcm.Samples, 0, pcm.Samples.Length, pcm.SampleRate,
            pcm.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
        return new MonoGameSound(name, effect);
    }

    /// <inheritdoc />
    public ISound LoadSound(string path) => LoadSound(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <inheritdoc />
    public void PlayOneShot(ISound sound, float volume = 1, float pitch = 1)
    {
        if (sound is not MonoGameSound s) throw new ArgumentException("The sound was not loaded by this back end.", nameof(sound));
        var instance = s.Effect.CreateInstance();
        volume = Math.Clamp(volume, 0, 1);
        instance.Volume = EffectiveVolume(volume);
        // Clamping first keeps zero and negative factors away from the logarithm. Factor 1 gives
        // pitch 0, 2 gives 1 and 0.5 gives -1.
        instance.Pitch = ToOctaves(Math.Clamp(pitch, 0.5f, 2f));
        instance.Play();
        m_OneShots.Add((instance, volume));
    }

    /// <inheritdoc />
    public IAudioChannel CreateChannel()
    {
        var channel = new MonoGameAudioChannel(this);
        m_Channels.Add(channel);
        return channel;
    }

    /// <inheritdoc />
    public void PauseAll()
    {
        // A channel the caller had already paused is skipped and stays unmarked, so ResumeAll
        // leaves it paused.
        foreach (var c in m_Channels)
            if (c.IsPlaying && !c.IsPaused) { c.Pause(); c.PausedByAll = true; }
        foreach (var (i, _) in m_OneShots)
            if (i.State == SoundState.Playing) { i.Pause(); m_PausedOneShots.Add(i); }
    }

    /// <inheritdoc />
    public void ResumeAll()
    {
        foreach (var c in m_Channels)
            if (c.PausedByAll) { c.PausedByAll = false; c.Resume(); }
        foreach (var i in m_PausedOneShots)
            if (!i.IsDisposed && i.State == SoundState.Paused) i.Resume();
        m_PausedOneShots.Clear();
    }

    /// <inheritdoc />
    public void StopAll()
    {
        foreach (var c in m_Channels) c.Stop();
        foreach (var (i, _) in m_OneShots) i.Stop();
        Update();
    }

    /// <inheritdoc />
    public void Update()
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited. A paused
        // one-shot isn't Stopped and therefore stays.
        for (int i = m_OneShots.Count - 1; i >= 0; i--)
        {
            var shot = m_OneShots[i].instance;
            if (shot.State != SoundState.Stopped) continue;
            shot.Dispose();
            m_OneShots.RemoveAt(i);
            m_PausedOneShots.Remove(shot);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Iterates over a copy because disposing a channel calls Forget, which removes it from
        // m_Channels during the loop.
        foreach (var c in m_Channels.ToArray()) c.Dispose();
        foreach (var (i, _) in m_OneShots) i.Dispose();
        m_OneShots.Clear();
        m_PausedOneShots.Clear();
    }

    /// <summary>
    /// Master volume scales the sound's own: 0.5 under a master of 0.8 gives 0.4. Muting leaves
    /// both stored values alone, so unmuting restores them.
    /// </summary>
    internal float EffectiveVolume(float volume) => m_Muted ? 0 : volume * m_MasterVolume;

    /// <summary>A speed factor as the framework's pitch in octaves (-1 to 1).</summary>
    internal static float ToOctaves(float factor) => Math.Clamp(MathF.Log2(factor), -1, 1);

    internal void Forget(MonoGameAudioChannel channel) => m_Channels.Remove(channel);

    private void ApplyAll()
    {
        foreach (var c in m_Channels) c.Apply();
        foreach (var (i, volume) in m_OneShots)
            if (!i.IsDisposed) i.Volume = EffectiveVolume(volume);
    }
}
