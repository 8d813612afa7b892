using Engine.Graphics;

namespace Game.Graphics.Effects;

/// <summary>
/// An effect that runs one particle system whose particles show a picture of the graphics store
/// (<see cref="textureID"/>); it ends when the particle system reports that it has stopped.
/// </summary>
public sealed class SingleParticleEffect : EffectBase
{
    private ParticleStopEventTrigger? m_Trigger;
    private Texture? m_Texture;

    /// <summary>The picture the particles show (ids below 16000 have none).</summary>
    public uint textureID { get; set; }

    /// <summary>The particle system (found on the effect's object when not configured).</summary>
    public ParticleSystem? particle { get; set; }

    /// <summary>Stores <paramref name="texID"/> and puts its picture on the particles; returns the effect.</summary>
    public SingleParticleEffect SetTextureID(uint texID)
    {
        textureID = texID;
        ApplyTexture();
        return this;
    }

    /// <summary>Marks the effect playing and starts the particle system.</summary>
    public override void Play()
    {
        base.Play();
        particle?.Play();
    }

    /// <summary>The system does not start by itself; its stop ends the effect.</summary>
    protected override void Wake()
    {
        particle ??= Node.GetComponent<ParticleSystem>();
        if (particle is null) return;
        particle.PlayOnAwake = false;
        // A system that woke first may have started already: the effect decides when it plays.
        if (particle.IsPlaying) particle.Stop(clear: true);
        m_Trigger = particle.Node.GetComponent<ParticleStopEventTrigger>() ?? particle.Node.AddComponent<ParticleStopEventTrigger>();
        m_Trigger.OnStopped += Stop;
    }

    /// <inheritdoc />
    protected override void BeforeFirstFrame() => ApplyTexture();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Trigger is not null) m_Trigger.OnStopped -= Stop;
        m_Texture?.Dispose();
        m_Texture = null;
    }

    // The service hands out a new texture each time: the effect owns it and frees the one it replaces.
    private void ApplyTexture()
    {
        if (particle is null) return;
        var texture = SpriteServices.current.GetTexture(textureID);
        particle.Sprite = texture is null ? null : Sprite.Create(texture, name: texture.Name);
        m_Texture?.Dispose();
        m_Texture = texture;
    }
}
