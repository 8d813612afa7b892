using Engine.Loop;

namespace Engine.Audio;

/// <summary>
/// The sound service of a loop: the chosen back end behind one object. Registers itself with the loop and, once
/// per frame after LateUpdate, sets the volumes of the spatial sources from their distance to the listener and
/// lets the back end do its housekeeping. Dispose at exit.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IDisposable m_Tick;
    private readonly List<AudioSource> m_Spatial = new();

    /// <summary>Registers a sound service for <paramref name="loop"/> over <paramref name="backend"/>.</summary>
    public AudioSystem(MainLoop loop, IAudioBackend backend)
    {
        Backend = backend;
        loop.SetService(this);
        m_Tick = loop.AddSystem(LoopPhase.LateUpdate, Tick);
    }

    /// <summary>The back end that plays.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The point spatial sources are heard from, or null (they then play at their own volume).</summary>
    public AudioListener? Listener { get; private set; }

    /// <summary>Makes <paramref name="listener"/> the listening point (null: none).</summary>
    public void SetListener(AudioListener? listener)
    {
        Listener = listener;
        ApplySpatial();
    }

    /// <summary>True when nothing is heard.</summary>
    public bool IsSilent => Backend.IsSilent;

    /// <summary>Volume over everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = value;
    }

    /// <summary>Silences everything without stopping it.</summary>
    public bool Muted
    {
        get => Backend.Muted;
        set => Backend.Muted = value;
    }

    /// <summary>Loads a sound from WAV or OGG bytes.</summary>
    public ISound LoadSound(byte[] data, string name) => Backend.LoadSound(data, name);

    /// <summary>Loads a sound from a WAV or OGG file.</summary>
    public ISound LoadSound(string path) => Backend.LoadSound(path);

    /// <summary>Plays a sound once.</summary>
    public void PlayOneShot(ISound sound, float volume = 1, float pitch = 1) => Backend.PlayOneShot(sound, volume, pitch);

    /// <summary>A new channel (music, loops, pooled effects).</summary>
    public IAudioChannel CreateChannel() => Backend.CreateChannel();

    /// <summary>Pauses everything that plays.</summary>
    public void PauseAll() => Backend.PauseAll();

    /// <summary>Goes on with what <see cref="PauseAll"/> paused.</summary>
    public void ResumeAll() => Backend.ResumeAll();

    /// <summary>Stops everything.</summary>
    public void StopAll() => Backend.StopAll();

    internal void AddSpatial(AudioSource source)
    {
        if (!m_Spatial.Contains(source)) m_Spatial.Add(source);
    }

    internal void RemoveSpatial(AudioSource source) => m_Spatial.Remove(source);

    private void Tick()
    {
        ApplySpatial();
        Backend.Update();
    }

    private void ApplySpatial()
    {
        for (int i = 0; i < m_Spatial.Count; i++) m_Spatial[i].ApplyVolume();
    }

    /// <summary>Stops the housekeeping and closes the back end.</summary>
    public void Dispose()
    {
        m_Tick.Dispose();
        Backend.Dispose();
    }
}
