/*
 * Returns the manager's static state to starting values, emptying the shared collections in place
 * because their fields are readonly and reassigning the plain fields.
 */
namespace Game.UI;

public sealed partial class UIManager
{
    /// <summary>Forgets every process-wide fact of the manager, as at process start (test runs only).</summary>
    internal static void ResetProcessState()
    {
        s_Instance = null;
        templateProvider = LoadUITemplate;
        releaseUnusedAssets = null;
        s_UITemplateTempDic.Clear();
        s_AllUIPanels.Clear();
        s_CurrentShowUIList.Clear();
        s_CurrentNormalUIStack.Clear();
        s_NeedReopenDic.Clear();
        s_UIResourceBundles.Clear();
        // Goes with emptying the bundle list: while this is true, LoadResourceBundles returns at
        // once and the list would stay empty.
        s_BundlesLoaded = false;
        SetBuiltInUIPath(DEFAULT_BUILT_IN_UI_PATH);
        s_RaycasterList.Clear();
        s_RaycastResults.Clear();
        s_GraphicRaycaster = null;
        s_OpenTimes = 0;
        s_LastClearPanelName = null;
        OnSafeAreaChanged.Clear();
        softKeyboard = new DesktopSoftKeyboard();
        s_ReopenActions.Clear();
    }
}
