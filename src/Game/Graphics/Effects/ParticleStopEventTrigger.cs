using Engine.Graphics;
using Engine.Nodes;

namespace Game.Graphics.Effects;

/// <summary>Reports, as <see cref="OnStopped"/>, that the particle system on the same object has stopped.</summary>
public sealed class ParticleStopEventTrigger : Component
{
    private ParticleSystem? m_Particle;

    /// <summary>Raised when the particle system on this object reports that it has stopped.</summary>
    public event Action? OnStopped;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Particle = Node.GetComponent<ParticleSystem>();
        if (m_Particle is not null) m_Particle.Stopped += Raise;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Particle is not null) m_Particle.Stopped -= Raise;
    }

    private void Raise() => OnStopped?.Invoke();
}
