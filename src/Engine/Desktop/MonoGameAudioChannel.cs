/*
 * Plays one replaceable sound, with volume, pitch and mute settings that outlive the framework
 * instance behind it. Assigning another sound only drops the old instance; Play makes a fresh one,
 * applies the stored settings and starts it. The owning back end scales the volume and calls Apply
 * again when its master volume or mute changes, and Dispose takes the channel off that back end's
 * list.
 */
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>A channel over one sound-effect instance, made anew when the sound or the loop flag changes.</summary>
internal sealed class MonoGameAudioChannel(MonoGameAudioBackend owner) : IAudioChannel
{
    private ISound? m_Sound;
    private SoundEffectInstance? m_Instance;
    private float m_Volume = 1;
    private float m_Pitch = 1;
    private bool m_Mute;

    internal bool PausedByAll { get; set; }

    public ISound? Sound
    {
        get => m_Sound;
        set
        {
            // Assigning the sound already set leaves its playback running; a different one, or
            // null, stops it.
            if (m_Sound == value) return;
            DropInstance();
            m_Sound = value;
        }
    }

    /// <summary>
    /// Read only by Play, so a change during playback takes effect at the next Play.
    /// </summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => m_Volume;
        set { m_Volume = Math.Clamp(value, 0, 1); Apply(); }
    }

    public float Pitch
    {
        get => m_Pitch;
        set { m_Pitch = Math.Clamp(value, 0.5f, 2f); Apply(); }
    }

    public bool Mute
    {
        get => m_Mute;
        set { m_Mute = value; Apply(); }
    }

    /// <summary>
    /// A paused channel counts as playing too, which is why PauseAll also checks IsPaused.
    /// </summary>
    public bool IsPlaying => m_Instance is { State: SoundState.Playing or SoundState.Paused };

    public bool IsPaused => m_Instance is { State: SoundState.Paused };

    public void Play()
    {
        if (m_Sound is not MonoGameSound sound) return;
        // The loop flag can only be set on an instance that never played.
        DropInstance();
        m_Instance = sound.Effect.CreateInstance();
        m_Instance.IsLooped = Loop;
        Apply();
        m_Instance.Play();
    }

    public void Stop()
    {
        PausedByAll = false;
        m_Instance?.Stop();
    }

    public void Pause()
    {
        if (m_Instance is { State: SoundState.Playing } i) i.Pause();
    }

    public void Resume()
    {
        if (m_Instance is { State: SoundState.Paused } i) i.Resume();
    }

    /// <summary>Pushes volume and pitch, with master volume and mutes, to the instance.</summary>
    internal void Apply()
    {
        if (m_Instance is null) return;
        m_Instance.Volume = m_Mute ? 0 : owner.EffectiveVolume(m_Volume);
        m_Instance.Pitch = MonoGameAudioBackend.ToOctaves(m_Pitch);
    }

    public void Dispose()
    {
        DropInstance();
        owner.Forget(this);
    }

    /// <summary>
    /// Clearing the field makes IsPlaying false and turns Apply, Stop, Pause and Resume into no-ops
    /// on the instance until the next Play.
    /// </summary>
    private void DropInstance()
    {
        if (m_Instance is null) return;
        m_Instance.Stop();
        m_Instance.Dispose();
        m_Instance = null;
    }
}
