/*
 * Stands in for a real panel in UI tests. The public fields feed the settings that UIPanelBase
 * asks for through its overridden properties, so a test can change them between calls. The
 * life-cycle overrides write an entry to the call list and then run the base step, and the two
 * throw flags make showing or hiding fail on purpose.
 */
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A panel whose settings the test chooses and whose life-cycle calls it records.</summary>
public sealed class TestPanel : UIPanelBase
{
    /// <summary>
    /// The list can be replaced, so several panels can write to one list and a test can read the
    /// order of calls across them.
    /// </summary>
    public List<string> calls { get; set; } = new();
    public UIShowMode mode;
    public bool reopen;
    public bool ignore;
    public bool force;
    public bool survive;
    public bool withWindow;
    public AnimationType animation = AnimationType.None;
    public bool throwOnShow;
    public bool throwOnHide;
    public int refreshes;
    /// <summary>Runs at the end of the panel's creation step, where real panels subscribe to data events.</summary>
    public Action<TestPanel>? awake;

    public override UIShowMode showMode => mode;
    public override bool needReopen => reopen;
    public override bool ignoreHideOther => ignore;
    public override bool allowForceShow => force;
    public override bool dontDestroyOnClean => survive;
    public override AnimationType animationType => animation;

    public Engine.Nodes.RectTransform? window => m_WindowTrans;

    /// <summary>Lets a CustomTween test end the animations.</summary>
    public void EndShow() => OnShowAnimationEnded();

    public void EndHide() => OnHideAnimationEnded();

    /// <summary>
    /// The node name in front tells panels apart in a shared list, as in "Chat.show".
    /// </summary>
    private void Log(string what) => calls.Add($"{Node.Name}.{what}");

    protected override void OnAwake()
    {
        Log("awake");
        awake?.Invoke(this);
    }

    protected override void OnShow()
    {
        Log("show");
        // Fails after the call is logged but before the base step, so the attempt is recorded
        // while the base part of showing has not run.
        if (throwOnShow) throw new InvalidOperationException("the panel's data is broken");
        base.OnShow();
    }

    protected override void OnHide()
    {
        Log("hide");
        base.OnHide();
        // Fails only after the base step, so the base part of hiding has already run when the
        // exception leaves.
        if (throwOnHide) throw new InvalidOperationException("hiding broke");
    }

    protected override void OnPause()
    {
        Log("pause");
        base.OnPause();
    }

    protected override void OnResume()
    {
        Log("resume");
        base.OnResume();
    }

    /// <summary>
    /// Counted apart from the list, so refreshes do not disturb a test's expected order of calls.
    /// </summary>
    protected override void OnRefresh() => refreshes++;

    protected override void OnSubmit() => Log("submit");

    protected override void OnCancel() => Log("cancel");
}
