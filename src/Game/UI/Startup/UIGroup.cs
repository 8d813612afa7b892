namespace Game.UI.Startup;

/// <summary>A named set of panels shown and hidden together ("Main", "Battle").</summary>
public sealed class UIGroup
{
    /// <summary>The group's name.</summary>
    public string groupName { get; set; } = "";

    /// <summary>Whether the group's panels are shown when its scene starts.</summary>
    public bool showOnStart { get; set; }

    /// <summary>The panels, in order.</summary>
    public UIPanelInfo[] panelInfos { get; set; } = [];

    /// <summary>Shows (or hides) every panel of the group in order, skipping the stand-alone entries.</summary>
    public void SetPanelsIsShow(bool isShow)
    {
        foreach (var info in panelInfos)
        {
            if (info is null || info.platform == UIPlatform.Standalone) continue;
            if (isShow) UIManager.Show(info.panelName);
            else UIManager.Hide(info.panelName);
        }
    }
}
