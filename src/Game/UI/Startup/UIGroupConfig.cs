namespace Game.UI.Startup;

/// <summary>The panel groups of a scene.</summary>
public sealed class UIGroupConfig
{
    /// <summary>The groups, in order.</summary>
    public UIGroup?[] groups { get; set; } = [];
}
