using System.Text;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Engine.Timing;
using Game.Core.State;

namespace Game.UI.Panels;

/// <summary>
/// A waiting window: its text's trailing dots count up every half second (none, one, two, three, in a 2 s
/// cycle), a per-tick callback lets the caller poll for the end of the wait, and the hide button works only
/// once the dots have run 3 s (or when no dot animation was started since the window was last hidden).
/// </summary>
public sealed class LoadingPanel : UIPanelBase
{
    /// <summary>Seconds between two dot ticks.</summary>
    public const float TICK = 0.5f;

    /// <summary>Seconds the dots must have run before the hide button works.</summary>
    public const float MIN_SHOWING_TIME = 3f;

    /// <summary>The waiting text.</summary>
    [UIBind("Window/Content")] public TextLabel loadingText { get; private set; } = null!;

    /// <summary>Asks to close the window.</summary>
    [UIBind("Window/HideButton")] public Button hideButton { get; private set; } = null!;

    private IDisposable? m_AnimTextAction;
    private float m_ShowingTime;

    /// <summary>Seconds counted by the dot animation since it was last started; 0 when hidden.</summary>
    public float showingTime => m_ShowingTime;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <summary>
    /// Shows <paramref name="content"/> and starts the dots again (first tick 0.5 s from now); <paramref name="callback"/>
    /// (may be null) runs at every tick until the window hides. Returns the window.
    /// </summary>
    public LoadingPanel SetContent(string content, Action? callback)
    {
        loadingText.Text = content;
        StopAnimation();
        m_ShowingTime = 0;
        var shown = new StringBuilder(content);
        int ticks = 0;
        m_AnimTextAction = (Loop ?? EngineAccess.loop).Interval(TICK, () =>
        {
            m_ShowingTime += TICK;
            ticks++;
            if (ticks % 4 != 0) shown.Append('.');
            else shown.Clear().Append(content);
            loadingText.Text = shown.ToString();
            callback?.Invoke();
        }, realTime: true);
        return this;
    }

    /// <summary>Hides the window when no dots run or they have run at least 3 s; otherwise ignored.</summary>
    public void OnHideButtonClick()
    {
        if (m_AnimTextAction is null || m_ShowingTime >= MIN_SHOWING_TIME) UIManager.Hide(nameof(LoadingPanel));
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        hideButton.OnClick.AddListener(OnHideButtonClick);
    }

    /// <summary>The base hide step, then the text empties and the dots stop.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        loadingText.Text = string.Empty;
        StopAnimation();
        m_ShowingTime = 0;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopAnimation();
        base.OnDestroy();
    }

    private void StopAnimation()
    {
        m_AnimTextAction?.Dispose();
        m_AnimTextAction = null;
    }
}
