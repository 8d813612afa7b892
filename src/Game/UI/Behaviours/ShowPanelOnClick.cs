namespace Game.UI.Behaviours;

/// <summary>Shows the panel of the given name when its control is clicked.</summary>
public sealed class ShowPanelOnClick : OnClickBehaviour
{
    /// <summary>The panel to show (set on the control).</summary>
    public string panelName { get; set; } = "";

    /// <inheritdoc />
    protected override void OnClick() => UIManager.Show(panelName);
}
