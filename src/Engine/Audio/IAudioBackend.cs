namespace Engine.Audio;

/// <summary>
/// Sound output of a platform. Sounds load from WAV (PCM 8/16/24-bit or float, mono or stereo) or OGG Vorbis
/// bytes; a malformed or unsupported sound throws <see cref="InvalidDataException"/>. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs.</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no audio device).</summary>
    bool IsSilent { get; }

    /// <summary>Loads a sound from the bytes of a WAV or OGG file.</summary>
    ISound LoadSound(byte[] data, string name);

    /// <summary>Loads a sound from a WAV or OGG file.</summary>
    ISound LoadSound(string path);

    /// <summary>Plays <paramref name="sound"/> once on a free voice; volume 0 to 1, pitch a speed factor.</summary>
    void PlayOneShot(ISound sound, float volume = 1, float pitch = 1);

    /// <summary>A new channel for music, loops or pooled effects.</summary>
    IAudioChannel CreateChannel();

    /// <summary>Volume over everything, 0 to 1 (clamped).</summary>
    float MasterVolume { get; set; }

    /// <summary>Silences everything without stopping it.</summary>
    bool Muted { get; set; }

    /// <summary>Pauses every channel and one-shot that plays.</summary>
    void PauseAll();

    /// <summary>Goes on with what <see cref="PauseAll"/> paused.</summary>
    void ResumeAll();

    /// <summary>Stops every channel and one-shot.</summary>
    void StopAll();

    /// <summary>Per-frame housekeeping (frees finished one-shot voices).</summary>
    void Update();
}
