/*
 * Keeps the state of a sound device without producing output. Loading goes through
 * AudioDecoder.ReadDuration, so unreadable data throws, and only the name and duration are kept.
 * Each new channel joins a list that it also holds as its owner: the bulk calls reach channels
 * through that list, and a disposed channel takes itself off it. No playback clock runs, so a
 * channel that was started reports IsPlaying until it is stopped, disposed or given another sound.
 */
namespace Engine.Audio;

/// <summary>
/// Plays nothing but behaves like a device: sounds load (and are checked) with their true durations,
/// channels keep their state. Used where no audio device exists, and in tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly AudioDecoder m_Decoder = new();
    private readonly List<SilentChannel> m_Channels = new();
    private float m_MasterVolume = 1;

    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <summary>How many one-shots were asked for (for tests and diagnostics).</summary>
    public int OneShotCount { get; private set; }

    /// <inheritdoc />
    public float MasterVolume
    {
        get => m_MasterVolume;
        set => m_MasterVolume = Math.Clamp(value, 0, 1);
    }

    /// <inheritdoc />
    public bool Muted { get; set; }

    /// <inheritdoc />
    public ISound LoadSound(byte[] data, string name) => new SilentSound(name, m_Decoder.ReadDuration(data, name));

    /// <inheritdoc />
    public ISound LoadSound(string path) => LoadSound(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <inheritdoc />
    public void PlayOneShot(ISound sound, float volume = 1, float pitch = 1) => OneShotCount++;

    /// <inheritdoc />
    public IAudioChannel CreateChannel()
    {
        var channel = new SilentChannel(m_Channels);
        m_Channels.Add(channel);
        return channel;
    }

    /// <inheritdoc />
    public void PauseAll()
    {
        // Only channels running now are marked, so one its user had paused earlier stays paused
        // after ResumeAll. A second PauseAll skips the marked ones and leaves their marks in
        // place.
        foreach (var c in m_Channels)
            if (c.IsPlaying && !c.IsPaused) { c.Pause(); c.PausedByAll = true; }
    }

    /// <inheritdoc />
    public void ResumeAll()
    {
        foreach (var c in m_Channels)
            if (c.PausedByAll) { c.PausedByAll = false; c.Resume(); }
    }

    /// <inheritdoc />
    public void StopAll()
    {
        // Stop leaves the list unchanged, which this loop needs; disposing a channel here would
        // alter the list during the enumeration.
        foreach (var c in m_Channels) c.Stop();
    }

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public void Dispose() => m_Channels.Clear();

    private sealed record SilentSound(string Name, TimeSpan Duration) : ISound
    {
        public void Dispose() { }
    }

    private sealed class SilentChannel(List<SilentChannel> owner) : IAudioChannel
    {
        private ISound? m_Sound;
        private float m_Volume = 1;
        private float m_Pitch = 1;

        public bool PausedByAll { get; set; }

        public ISound? Sound
        {
            get => m_Sound;
            set
            {
                // Compares references, since the type is an interface: two loads of the same file
                // count as different sounds, and swapping them stops the channel.
                if (m_Sound == value) return;
                Stop();
                m_Sound = value;
            }
        }

        public bool Loop { get; set; }
        public float Volume { get => m_Volume; set => m_Volume = Math.Clamp(value, 0, 1); }
        public float Pitch { get => m_Pitch; set => m_Pitch = Math.Clamp(value, 0.5f, 2f); }
        public bool Mute { get; set; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }

        public void Play()
        {
            if (m_Sound is null) return;
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
            // Without this, a later ResumeAll would still treat the stopped channel as one to
            // resume.
            PausedByAll = false;
        }

        public void Pause()
        {
            // A stopped channel ignores the call, so IsPaused is true only while IsPlaying is.
            if (IsPlaying) IsPaused = true;
        }

        public void Resume() => IsPaused = false;

        public void Dispose()
        {
            Stop();
            owner.Remove(this);
        }
    }
}
