using Engine.Nodes;
using Engine.UI.Templates;

namespace Game.UI.Panels;

/// <summary>
/// The lock window on the Block layer, above every other window: it covers the screen and stays until the player
/// slides its handle to the right end of the track. Every showing starts locked with the handle at rest.
/// </summary>
public sealed class ScreenLocker : UIPanelBase
{
    /// <summary>The slide-to-unlock handle.</summary>
    [UIBind("Handle")] public ScreenLockerHandle lockHandle { get; private set; } = null!;

    /// <summary>The slide track beside the handle.</summary>
    [UIBind("Track")] public RectTransform track { get; private set; } = null!;

    /// <summary>The hint arrow.</summary>
    [UIBind("Arrow")] public Node arrow { get; private set; } = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Block;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The base wake step; the handle takes its track and arrow.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        lockHandle.Bind(track, arrow);
    }

    /// <summary>The base show step, then the handle rests locked.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        lockHandle.ResetHandle();
    }
}
