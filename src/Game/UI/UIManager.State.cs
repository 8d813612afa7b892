/*
 * Gathers the manager's static data in one State object reached through S. Static properties such
 * as s_ReopenActions and s_OpenTimes only forward to its fields and store nothing themselves. The
 * collections are readonly and are emptied in place, while plain fields are replaced through the
 * property setters.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.UI;

public sealed partial class UIManager
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    private static State S => s_State.Value;

    /// <summary>The manager's process-wide fields with their initial values, as at the first use of the class.</summary>
    private sealed class State
    {
        public UIManager? instance;
        public Func<string, UIPanelTemplate?> templateProvider = LoadUITemplate;
        /// <summary>
        /// A null value records a failed lookup, so GetUITemplate does not ask the provider for
        /// that name again.
        /// </summary>
        public readonly Dictionary<string, UIPanelTemplate?> uiTemplateTempDic = new(StringComparer.Ordinal);
        public readonly List<UIPanelBase> allUIPanels = new();
        public readonly List<UIPanelBase> currentShowUIList = new();
        public readonly Stack<UIPanelBase> currentNormalUIStack = new();
        public readonly Dictionary<UIPanelBase, List<UIPanelBase>> needReopenDic = new(ReferenceEqualityComparer.Instance);
        public bool raisingPanelDataToast;
        public readonly List<ResourceBundle?> uiResourceBundles = new();
        public bool bundlesLoaded;
        public string[] internalUIPathArray = BuiltInFolders(DEFAULT_BUILT_IN_UI_PATH);
        public string builtInBundlePath = DEFAULT_BUILT_IN_BUNDLE_PATH;
        public readonly BuiltInTemplateSource builtInTemplates;
        public readonly ComponentTypeRegistry componentTypes = new(typeof(Canvas).Assembly, typeof(UIManager).Assembly);
        public TemplateInstantiator? instantiator;
        public readonly List<IRaycaster> raycasterList = new();
        public readonly List<RaycastResult> raycastResults = new();
        public GraphicRaycaster? graphicRaycaster;
        /// <summary>
        /// Failures in a row in ReOpenLuaPanel: 1 and 2 schedule a reopen, 3 goes back to 0 and
        /// shows the toast.
        /// </summary>
        public int openTimes;
        public long keyTargetFrame = -1;
        public UIPanelBase? submitTarget, cancelTarget;
        public string? lastClearPanelName;
        public readonly Dictionary<string, PanelReopenAction> reopenActions = new(StringComparer.Ordinal);
        public readonly Signal<Rect> onSafeAreaChanged = new(GameLog.ErrorReporter("A safe-area handler failed."));

        /// <summary>
        /// Takes a delegate, not the array, because SetBuiltInUIPath replaces the array and a
        /// reference captured here would keep the old folders. A field initializer could not refer
        /// to the instance field.
        /// </summary>
        public State() => builtInTemplates = new BuiltInTemplateSource(() => internalUIPathArray);
    }
}
