using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.UI;

namespace Game.Economy.Market;

/// <summary>The escrow market's explanation window: fixed text and a close button.</summary>
public sealed class SecuredTransactionsExplain : UIPanelBase
{
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        closeButton.OnClick.AddListener(HideSelf);
    }
}
