using Engine.Input;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Logging;

namespace Game.UI;

/// <summary>
/// Base of every window. A panel declares, through overridable settings, its layer and how its showing
/// treats the others; <see cref="UIManager"/> creates, shows, hides, pauses, resumes and destroys it, and
/// the base runs the show and hide life cycle with its animations. A panel is created hidden (its node
/// inactive); it counts as shown while its node is active, show and hide animations included.
/// <para>
/// Life cycle, in order: the creation step once when the manager makes it (node deactivated, own rectangle,
/// canvas group, the "Window" child, the <see cref="UIBindAttribute"/> members bound to their named
/// children, then <see cref="OnAwake"/>); <see cref="OnShow"/>; the frame step
/// (<see cref="OnUpdate"/>) while the node is active; <see cref="OnPause"/> / <see cref="OnResume"/> around
/// Modal panels; <see cref="OnHide"/>. Destruction runs no hide step.
/// </para>
/// </summary>
public abstract partial class UIPanelBase : Component
{
    /// <summary>The animator state played to show.</summary>
    public const string ANI_NAME_SHOW = "Show";

    /// <summary>The animator state played to hide.</summary>
    public const string ANI_NAME_HIDE = "Hide";

    /// <summary>The event name that ends a show animation.</summary>
    public const string EVENT_SHOW_ENDED = "ShowEnded";

    /// <summary>The event name that ends a hide animation.</summary>
    public const string EVENT_HIDE_ENDED = "HideEnded";

    private UIType m_Type;
    private State m_State = State.Hide;
    private UIAnimator? m_Animator;
    private CanvasGroup? m_CanvasGroup;
    private bool m_Created;
    private PanelKeys m_TakenKeys;
    private Action? m_ShowStartedCallback;
    private Action? m_ShowEndedCallback;
    private Action? m_HideStartedCallback;
    private Action? m_HideEndedCallback;
    private Signal m_OnShowing = new(), m_OnHiding = new();

    /// <summary>The panel's own rectangle, taken at creation.</summary>
    protected RectTransform m_RectTrans = null!;

    /// <summary>The child named "Window", taken at creation; the Default animation scales it. Null when there is none.</summary>
    protected RectTransform? m_WindowTrans;

    /// <summary>The panel's layer as its template stores it; panels with a fixed layer override the getter.</summary>
    public virtual UIType type
    {
        get => m_Type;
        set => m_Type = value;
    }

    /// <summary>How showing this panel treats the others (read at every show and hide).</summary>
    public virtual UIShowMode showMode => UIShowMode.Normal;

    /// <summary>Whether a HideOther panel that hid this one shows it again when it closes.</summary>
    public virtual bool needReopen => false;

    /// <summary>Whether HideOther panels leave this one on screen.</summary>
    public virtual bool ignoreHideOther => false;

    /// <summary>Whether showing this panel while it is shown runs the whole show path again.</summary>
    public virtual bool allowForceShow => false;

    /// <summary>Whether the panel survives the clean-up at a scene change.</summary>
    public virtual bool dontDestroyOnClean => false;

    /// <summary>How the panel animates its show and hide.</summary>
    public virtual AnimationType animationType => AnimationType.Default;

    /// <summary>The life-cycle state; Hide for a new panel.</summary>
    public State state => m_State;

    /// <summary>The argument of the last <see cref="UIManager.Show(string, object?)"/>; written only by the manager.</summary>
    public object? data { get; internal set; }

    /// <summary>Runs once at the next show start, then is cleared (see <see cref="UIPanelExtension"/>).</summary>
    public Action? showStartedCallback
    {
        get => m_ShowStartedCallback;
        internal set => m_ShowStartedCallback = value;
    }

    /// <summary>Runs once at the next show end, then is cleared.</summary>
    public Action? showEndedCallback
    {
        get => m_ShowEndedCallback;
        internal set => m_ShowEndedCallback = value;
    }

    /// <summary>Runs once at the next hide start, then is cleared.</summary>
    public Action? hideStartedCallback
    {
        get => m_HideStartedCallback;
        internal set => m_HideStartedCallback = value;
    }

    /// <summary>Runs once at the next hide end, then is cleared.</summary>
    public Action? hideEndedCallback
    {
        get => m_HideEndedCallback;
        internal set => m_HideEndedCallback = value;
    }

    /// <summary>Raised at the end of every show step; a failing handler's exception reaches the show step once every handler ran.</summary>
    public Signal OnShowing => m_OnShowing;

    /// <summary>Raised at the start of every hide step; a failing handler's exception reaches the hide step once every handler ran.</summary>
    public Signal OnHiding => m_OnHiding;

    /// <summary>True while the panel's node is active, which includes its show and hide animations.</summary>
    public bool isShow => !IsDestroyed && Node.ActiveSelf;

    /// <summary>The panel's animator, looked up on its node at first use; null when it has none.</summary>
    public UIAnimator? animator
    {
        get
        {
            if (m_Animator is null && Node.GetComponent<UIAnimator>() is { } found)
            {
                m_Animator = found;
                found.AddBehaviour(ANI_NAME_SHOW, new UIShowEndedBehaviour());
                found.AddBehaviour(ANI_NAME_HIDE, new UIHideEndedBehaviour());
            }
            return m_Animator;
        }
    }

    /// <summary>The opacity and interaction switch of the panel's subtree; added to the node when missing.</summary>
    public CanvasGroup canvasGroup => m_CanvasGroup ??= Node.GetOrAddComponent<CanvasGroup>();

    /// <summary>Hides this panel through the manager.</summary>
    public void HideSelf() => UIManager.Hide(Node.Name);

    /// <summary>Calls <see cref="OnRefresh"/>.</summary>
    public void Refresh() => OnRefresh();

    /// <summary>"ShowEnded" ends the show animation, "HideEnded" the hide animation; other names do nothing.</summary>
    public void StateMachineEventCallback(string eventName)
    {
        if (eventName == EVENT_SHOW_ENDED) OnShowAnimationEnded();
        else if (eventName == EVENT_HIDE_ENDED) OnHideAnimationEnded();
    }

    /// <inheritdoc />
    protected sealed override void Awake() => EnsureCreated();

    /// <summary>A panel made from a template gets show and hide events of its own. Overrides call the base first.</summary>
    protected override void OnCloned(CloneContext context)
    {
        m_OnShowing = new Signal();
        m_OnHiding = new Signal();
        ForgetAnimationDelegates();
    }

    /// <summary>
    /// The creation step: runs once, when the node first wakes or, for a node that is not live yet, when the
    /// manager has placed it.
    /// </summary>
    internal void EnsureCreated()
    {
        if (m_Created) return;
        m_Created = true;
        m_TakenKeys = KeysTakenBy(GetType());
        Node.SetActive(false);
        m_RectTrans = RectTransform;
        _ = canvasGroup;
        m_WindowTrans = Node.Find("Window")?.RectTransform;
        UIBinder.Bind(this);
        OnAwake();
    }

    /// <inheritdoc />
    protected sealed override void Update() => OnUpdate();

    /// <summary>
    /// Panels hook up their controls (already bound) and subscribe to data events here; runs once, at creation.
    /// Hand each subscription to the panel (<c>PlayerDataHolder.OnPetDataChanged.Subscribe(Redraw).AddTo(this)</c>)
    /// so it ends when the panel is destroyed, which the manager does at every scene change.
    /// </summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>
    /// The per-frame step. The base answers "Submit" with <see cref="OnSubmit"/> and then "Cancel" with
    /// <see cref="OnCancel"/>, only in state Show and only when the panel is the topmost one on screen that answers
    /// the key (<see cref="UIManager.KeyTarget"/>).
    /// </summary>
    protected virtual void OnUpdate()
    {
        if (m_State != State.Show || Loop?.GetService<InputSystem>() is not { } input) return;
        if (input.GetButtonDown("Submit") && ReferenceEquals(UIManager.KeyTarget(PanelKeys.Submit), this)) OnSubmit();
        if (input.GetButtonDown("Cancel") && ReferenceEquals(UIManager.KeyTarget(PanelKeys.Cancel), this)) OnCancel();
    }

    /// <summary>The keys the panel's class answers: those whose handler it overrides.</summary>
    public PanelKeys takenKeys => m_TakenKeys;

    /// <summary>The confirm key (Enter on a desktop) while shown and not paused.</summary>
    protected virtual void OnSubmit()
    {
    }

    /// <summary>The back key (Escape on a desktop) while shown and not paused.</summary>
    protected virtual void OnCancel()
    {
    }

    /// <summary>Redraws the panel's data; runs after every resume.</summary>
    protected virtual void OnRefresh()
    {
    }

    /// <summary>A Modal panel opened: state Pause, so "Submit" and "Cancel" no longer reach the panel.</summary>
    protected virtual void OnPause() => m_State = State.Pause;

    /// <summary>The Modal panel closed: state Show, then <see cref="Refresh"/>.</summary>
    protected virtual void OnResume()
    {
        m_State = State.Show;
        Refresh();
    }

    /// <summary>Runs the show step; false when it threw (the manager has then destroyed the panel and shown the panel-data toast).</summary>
    internal bool InternalShow()
    {
        try
        {
            OnShow();
            return true;
        }
        catch (Exception e)
        {
            UIManager.OnShowFailed(this, e);
            return false;
        }
    }

    /// <summary>Runs the hide step; an exception is logged and swallowed.</summary>
    internal void InternalHide()
    {
        try
        {
            OnHide();
        }
        catch (Exception e)
        {
            GameLog.Error($"Hiding the panel {Node.Name} failed.", e);
        }
    }

    internal void Pause() => OnPause();

    internal void Resume() => OnResume();

    private static PanelKeys KeysTakenBy(Type type)
    {
        const System.Reflection.BindingFlags INSTANCE = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        static bool Overrides(Type type, string name) => type.GetMethod(name, INSTANCE, Type.EmptyTypes)?.DeclaringType != typeof(UIPanelBase);
        return (Overrides(type, nameof(OnSubmit)) ? PanelKeys.Submit : PanelKeys.None)
             | (Overrides(type, nameof(OnCancel)) ? PanelKeys.Cancel : PanelKeys.None);
    }

    private static void RunOnce(ref Action? slot)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke();
    }
}
