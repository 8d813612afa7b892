using Engine.Nodes;

namespace Game.UI.Startup;

/// <summary>Opens the panels its scene starts with, in order, except the later-version and stand-alone entries.</summary>
public sealed class UILoader : Component
{
    /// <summary>The panels to open (scene data).</summary>
    public UIPanelInfo[]? panelInfos { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var info in panelInfos ?? [])
        {
            if (info is null || info.targetVersion == UITargetVersion.V2 || info.platform == UIPlatform.Standalone) continue;
            UIManager.Show(info.panelName, info.data);
        }
    }
}
