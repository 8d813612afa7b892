using Engine.Loop;
using Engine.Nodes;
using Engine.UI.Templates;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Startup;

namespace Client;

/// <summary>
/// "--demo-dialogs": raises a message box and a toast through the panel manager over the UI sample window,
/// on the UI root made by the start-up object creator. The switch is taken out of the arguments before the others are read.
/// </summary>
public static class DemoDialogsSwitch
{
    /// <summary>The switch.</summary>
    public const string SWITCH = "--demo-dialogs";

    /// <summary>The frame on which the toast is raised.</summary>
    public const int TOAST_FRAME = 30;

    /// <summary>Removes the switch from <paramref name="args"/>; true when it was there.</summary>
    public static bool Take(ref string[] args) => CommandLine.TakeSwitch(ref args, SWITCH);

    /// <summary>Makes the UI root and opens the window, the dialog and the toast.</summary>
    public static void Open(MainLoop loop)
    {
        ClientTemplates.Prepare();
        if (UIManager.LoadAsset<TemplateDocument>("UIRoot") is { } uiRoot)
            loop.Scenes.ActiveScene.Add(new Node(nameof(GlobalObjectCreator)))
                .AddComponent(new GlobalObjectCreator { globalObjectTemplates = [uiRoot] });

        if (UIManager.GetLayerByUIType(UIType.Normal) is { } normal)
            ClientTemplates.Instantiate(nameof(Sample.SampleWindow), normal.Node);
        MessageBox.Show("删除角色", "确定要删除角色“风之旅人”吗？\n删除后角色与宠物都将无法恢复。", messageBoxType: MessageBoxType.Confirm);
        // The toast comes a little later, so that a screenshot some frames on catches it floating, not fading.
        loop.DelayFrames(TOAST_FRAME, () => UIManager.Show<HintMessagePanel>()?.SetContent(
            "背包已满，无法获得更多物品|请整理背包后再试", HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED));
    }
}
