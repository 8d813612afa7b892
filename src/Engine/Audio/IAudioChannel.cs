namespace Engine.Audio;

/// <summary>
/// A playing place for one sound at a time (music, an environment loop, a pooled effect source). Volume is
/// 0 to 1 before the master volume; pitch is a speed factor (1 plays as recorded).
/// </summary>
public interface IAudioChannel : IDisposable
{
    /// <summary>The sound to play; changing it stops what plays.</summary>
    ISound? Sound { get; set; }

    /// <summary>Whether the sound starts over at its end. Takes effect at the next <see cref="Play"/>.</summary>
    bool Loop { get; set; }

    /// <summary>Volume 0 to 1 (clamped).</summary>
    float Volume { get; set; }

    /// <summary>Speed factor, 0.5 to 2 (clamped).</summary>
    float Pitch { get; set; }

    /// <summary>Silences the channel without stopping it.</summary>
    bool Mute { get; set; }

    /// <summary>True while the sound plays or is paused.</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused.</summary>
    bool IsPaused { get; }

    /// <summary>Plays the sound from its start; no-op without a sound.</summary>
    void Play();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Pauses where it is.</summary>
    void Pause();

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    void Resume();
}
