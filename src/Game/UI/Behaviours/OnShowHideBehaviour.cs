using Engine.Nodes;

namespace Game.UI.Behaviours;

/// <summary>
/// Base of what happens on a panel's node when the panel shows and hides (a sound, a script call): its
/// <see cref="OnShow"/> runs at the end of every show step, its <see cref="OnHide"/> at the start of every hide step.
/// </summary>
public abstract class OnShowHideBehaviour : Component
{
    /// <summary>The panel on the same node.</summary>
    protected UIPanelBase? m_TargetPanel;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_TargetPanel = Node.GetComponent<UIPanelBase>();
        if (m_TargetPanel is null) return;
        m_TargetPanel.OnShowing.Subscribe(OnShow).AddTo(this);
        m_TargetPanel.OnHiding.Subscribe(OnHide).AddTo(this);
    }

    /// <summary>The panel was shown.</summary>
    protected abstract void OnShow();

    /// <summary>The panel starts to hide.</summary>
    protected abstract void OnHide();
}
