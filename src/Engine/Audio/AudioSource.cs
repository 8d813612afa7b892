using System.Numerics;
using Engine.Nodes;

namespace Engine.Audio;

/// <summary>
/// A sound source on a node: one channel of the loop's audio (<see cref="AudioLoopExtensions.Audio"/>) that plays one
/// sound at a time. A <see cref="Spatial"/> source is heard by the loop's <see cref="AudioListener"/> at full volume
/// within <see cref="MinDistance"/> of it, fading linearly to silence at <see cref="MaxDistance"/> (world units, on the
/// plane). The source stops when its node is deactivated or destroyed. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? m_Channel;
    private AudioSystem? m_System;
    private ISound? m_Sound;
    private bool m_Loop;
    private float m_Volume = 1;
    private bool m_Mute;
    private bool m_Spatial;

    /// <summary>The sound to play; changing it stops what plays.</summary>
    public ISound? Sound
    {
        get => m_Sound;
        set
        {
            if (m_Sound == value) return;
            m_Sound = value;
            if (m_Channel is not null) m_Channel.Sound = value;
        }
    }

    /// <summary>Whether the sound starts over at its end; takes effect at the next <see cref="Play"/>.</summary>
    public bool Looping
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (m_Channel is not null) m_Channel.Loop = value;
        }
    }

    /// <summary>The source's own volume, 0 to 1 (clamped), before the distance to the listener.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0, 1);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            if (m_Channel is not null) m_Channel.Mute = value;
        }
    }

    /// <summary>Whether the distance to the listener scales the volume.</summary>
    public bool Spatial
    {
        get => m_Spatial;
        set
        {
            if (m_Spatial == value) return;
            m_Spatial = value;
            if (m_System is null) return;
            if (value) m_System.AddSpatial(this);
            else m_System.RemoveSpatial(this);
            ApplyVolume();
        }
    }

    /// <summary>Up to this distance from the listener a spatial source plays at its full volume.</summary>
    public float MinDistance { get; set; } = 1;

    /// <summary>From this distance from the listener on a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 10;

    /// <summary>True while the sound plays or is paused.</summary>
    public bool IsPlaying => m_Channel?.IsPlaying ?? false;

    /// <summary>The volume the channel plays at now: <see cref="Volume"/> times the distance gain.</summary>
    public float EffectiveVolume => m_Volume * DistanceGain();

    /// <summary>Plays the sound from its start; nothing without a sound or before the node is live.</summary>
    public void Play()
    {
        if (Channel() is not { } channel) return;
        ApplyVolume();
        channel.Play();
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop() => m_Channel?.Stop();

    /// <inheritdoc />
    protected override void Awake() => Channel();

    /// <summary>A copy (a pooled item made from a template) gets a channel of its own when it wakes.</summary>
    protected internal override void OnCloned(CloneContext context)
    {
        m_Channel = null;
        m_System = null;
    }

    /// <inheritdoc />
    protected override void OnDisable() => m_Channel?.Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_System?.RemoveSpatial(this);
        m_Channel?.Dispose();
        m_Channel = null;
    }

    /// <summary>Sets the channel's volume from the source's and the listener's distance (the audio system calls it each frame).</summary>
    internal void ApplyVolume()
    {
        if (m_Channel is not null) m_Channel.Volume = EffectiveVolume;
    }

    private float DistanceGain()
    {
        if (!m_Spatial || m_System?.Listener is not { IsActiveAndEnabled: true } listener || NodeOrNull is null) return 1;
        float distance = Vector2.Distance(Transform.Position, listener.Transform.Position);
        if (distance <= MinDistance) return 1;
        if (distance >= MaxDistance || MaxDistance <= MinDistance) return 0;
        return 1 - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    private IAudioChannel? Channel()
    {
        if (m_Channel is not null) return m_Channel;
        if (Loop is not { } loop) return null;
        m_System = loop.Audio();
        m_Channel = m_System.CreateChannel();
        m_Channel.Sound = m_Sound;
        m_Channel.Loop = m_Loop;
        m_Channel.Mute = m_Mute;
        if (m_Spatial) m_System.AddSpatial(this);
        return m_Channel;
    }
}
