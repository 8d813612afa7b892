using Engine.Loop;
using Game.UI;
using Game.UI.Dialogs;

namespace Automation.Samples;

/// <summary>
/// The dialog showcase ("--demo-dialogs"): a confirmation box over the sample window, then a toast, raised
/// through the panel manager as the game raises them.
/// </summary>
public static class SampleDialogs
{
    /// <summary>Frames after the start of the showcase at which the toast is raised.</summary>
    public const int ToastFrame = 30;

    /// <summary>Raises the message box on the next frame (after the scene's first panels are open) and the toast <see cref="ToastFrame"/> frames on.</summary>
    public static void Raise(MainLoop loop)
    {
        loop.DelayFrames(1, () => MessageBox.Show("删除角色", "确定要删除角色“风之旅人”吗？\n删除后角色与宠物都将无法恢复。", messageBoxType: MessageBoxType.Confirm));
        // The toast comes a little later, so that a screenshot some frames on catches it floating, not fading.
        loop.DelayFrames(ToastFrame, () => UIManager.Show<HintMessagePanel>()?.SetContent(
            "背包已满，无法获得更多物品|请整理背包后再试", HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED));
    }
}
