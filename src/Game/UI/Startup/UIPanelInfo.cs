namespace Game.UI.Startup;

/// <summary>One panel a scene opens (scene data).</summary>
public sealed class UIPanelInfo
{
    /// <summary>The panel's name.</summary>
    public string panelName { get; set; } = "";

    /// <summary>The data the panel is shown with, or null.</summary>
    public object? data { get; set; }

    /// <summary>The platform the entry is meant for.</summary>
    public UIPlatform platform { get; set; }

    /// <summary>The UI version the entry belongs to.</summary>
    public UITargetVersion targetVersion { get; set; }
}
