using Client;
using Engine.Timing;
using Game.Map.UI;
using Game.Missions;
using Game.Missions.Data;
using Game.Missions.UI;
using Game.UI;
using Game.Windows;

namespace Automation.Samples;

/// <summary>
/// The missions' sample of the smoke test's fixtures: the shipped mission tables with the first mission of each of the
/// four givers taken and the third walked to, and what its show data names over a backdrop: "sidebar" the tracker unfolded with four
/// rows, the walking indicator and the walk's toast, "guide" the guide window on a taken mission. Nothing in the game
/// shows it.
/// </summary>
public sealed class MissionSample : UIPanelBase
{
    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        ShippedGraphics.InstallDefault();
        if (LuaManager.Create()?.mainState is { } state)
            LuaMissionLib.Register(state);
        var sidebar = UIManager.Show<MissionSidebar>();
        MissionDataHolder.RefreshData("101|0|2|0#102|0|1|0#105|0|1|0#107|0|1|0#111|0|1|0");
        if (data as string == "guide")
        {
            if (UIManager.Show<MissionGuidePanel>() is { } guide && MissionDataHolder.missionDataDict.TryGetValue(105, out var mission))
                Loop?.Delay(0.1, () =>
                {
                    if (guide.missionButtons.FirstOrDefault(b => b.data == mission) is { } button) button.toggle.IsOn = true;
                }, owner: Node);
            return;
        }
        if (sidebar is null || !MissionDataHolder.missionDataDict.TryGetValue(107, out var walked)) return;
        MissionData.currentExecuting = walked;
        sidebar.RefreshMissionItems(false);
        sidebar.ToggleStatus();
        UIManager.Show<AutoPathFindingPanel>();
        walked.RunLuaScript();
        MissionHint.Show(walked.scriptData.stepStartHint);
    }
}
