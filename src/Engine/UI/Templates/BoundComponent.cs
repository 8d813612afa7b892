using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// A component whose <see cref="UIBindAttribute"/> members are set once: at its wake, or at the first
/// <see cref="EnsureBound"/>, whichever comes first. A row or page that its owner fills before the row's node
/// has gone live calls <see cref="EnsureBound"/> at the top of each fill; what it wires to its bound children
/// (listeners, subscriptions) goes into <see cref="OnBound"/>, which runs once, right after the binding.
/// </summary>
public abstract class BoundComponent : Component
{
    /// <summary>True once the members are bound.</summary>
    protected bool IsBound { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    /// <summary>Binds the members and runs <see cref="OnBound"/>, the first time only.</summary>
    protected void EnsureBound()
    {
        if (IsBound) return;
        IsBound = true;
        UIBinder.Bind(this);
        OnBound();
    }

    /// <summary>Runs once, right after the members were bound.</summary>
    protected virtual void OnBound()
    {
    }
}
