/*
 * Takes the place of an audio device in the sound tests and turns playback calls into an ordered
 * list of strings. LoadSound makes clips that carry a name and a duration, and CreateChannel makes
 * channels that write their plays and stops into the owner's list. No state here depends on time:
 * Update does nothing, so a playing channel goes on until it is stopped, disposed or given another
 * sound. Tests read the event list for history and Audible for the present state.
 */
using Engine.Audio;

namespace Game.Tests.Graphics.Sound;

/// <summary>
/// A silent back end that writes what would be heard into <see cref="events"/> ("play NAME", "stop NAME",
/// "pause all", ...) and keeps every channel for the test to look at. Sounds load with their true durations.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly AudioDecoder m_Decoder = new();

    public List<string> events { get; } = new();

    public List<Channel> channels { get; } = new();

    public List<Clip> sounds { get; } = new();

    public string Name => "recording";
    public bool IsSilent => true;
    public float MasterVolume { get; set; } = 1;
    public bool Muted { get; set; }

    public ISound LoadSound(byte[] data, string name)
    {
        // Only the duration is kept from the data, because code that times the end of a clip needs
        // the real length.
        var clip = new Clip(name, m_Decoder.ReadDuration(data, name));
        sounds.Add(clip);
        return clip;
    }

    public ISound LoadSound(string path) => LoadSound(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>
    /// One-shots use no channel, so they show in the events but not in Audible.
    /// </summary>
    public void PlayOneShot(ISound sound, float volume = 1, float pitch = 1) => events.Add($"one-shot {sound.Name}");

    public IAudioChannel CreateChannel()
    {
        // Channels are not removed from the list, even when disposed, so the number stays equal to
        // the index.
        var channel = new Channel(this, channels.Count);
        channels.Add(channel);
        return channel;
    }

    public void PauseAll()
    {
        events.Add("pause all");
        // Idle channels are skipped, which keeps the rule that a paused channel is also a playing
        // one.
        foreach (var c in channels) if (c.IsPlaying) c.IsPaused = true;
    }

    public void ResumeAll()
    {
        events.Add("resume all");
        foreach (var c in channels) c.IsPaused = false;
    }

    public void StopAll()
    {
        // There is no event for the call itself; each playing channel writes its own stop.
        foreach (var c in channels) c.Stop();
    }

    public void Update() { }

    public void Dispose() { }

    /// <summary>The channels playing now (not paused, not muted at channel level), by the names of their sounds.</summary>
    public IEnumerable<string> Audible() => channels.Where(c => c.IsPlaying && !c.IsPaused && !c.Mute).Select(c => c.Sound!.Name);

    public sealed class Clip(string name, TimeSpan duration) : ISound
    {
        public string Name { get; } = name;
        public TimeSpan Duration { get; } = duration;
        public bool disposed { get; private set; }
        public void Dispose() => disposed = true;
    }

    public sealed class Channel(RecordingAudioBackend owner, int number) : IAudioChannel
    {
        private ISound? m_Sound;
        private float m_Volume = 1;

        public int number { get; } = number;
        public bool disposed { get; private set; }

        public ISound? Sound
        {
            get => m_Sound;
            set
            {
                if (m_Sound == value) return;
                // Stopping before the swap makes the event name the old sound: going from a
                // playing m0 to m1 writes "stop m0". Setting the same sound again leaves playback
                // alone.
                Stop();
                m_Sound = value;
            }
        }

        public bool Loop { get; set; }
        public float Volume { get => m_Volume; set => m_Volume = Math.Clamp(value, 0, 1); }
        public float Pitch { get; set; } = 1;
        public bool Mute { get; set; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; set; }

        public void Play()
        {
            if (m_Sound is null) return;
            // The loop flag is read at this moment, so Loop must be set before Play to appear in
            // the event. Playing again while playing adds a second event without a stop.
            owner.events.Add($"play {m_Sound.Name}{(Loop ? " looping" : "")}");
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            // A paused channel still counts as playing and so writes a stop; an idle one writes
            // nothing.
            if (IsPlaying) owner.events.Add($"stop {m_Sound?.Name}");
            IsPlaying = false;
            IsPaused = false;
        }

        public void Pause() => IsPaused = IsPlaying;
        public void Resume() => IsPaused = false;

        public void Dispose()
        {
            // Disposing a playing channel leaves a stop event; the sound itself is not disposed,
            // as clips can outlive channels.
            Stop();
            disposed = true;
        }
    }
}
