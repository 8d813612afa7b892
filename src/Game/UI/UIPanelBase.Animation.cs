using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

public abstract partial class UIPanelBase
{
    /// <summary>Seconds of the Default fade, in and out.</summary>
    internal const float FADE_SECONDS = 0.25f;

    /// <summary>Seconds of the Default scale-in of the "Window" child.</summary>
    internal const float SHOW_SCALE_SECONDS = 0.3f;

    /// <summary>Seconds of the Default scale-out of the "Window" child.</summary>
    internal const float HIDE_SCALE_SECONDS = 0.25f;

    /// <summary>The scale the "Window" child starts from and shrinks to.</summary>
    internal const float SMALL_SCALE = 0.5f;

    // The Default animation's reads, writes and ends, made once per panel: server windows are shown and hidden
    // again for every record the server sends them.
    private Func<float>? m_ReadAlpha;
    private Action<float>? m_WriteAlpha;
    private Func<Vector2>? m_ReadWindowScale;
    private Action<Vector2>? m_WriteWindowScale;
    private Action? m_ShowFadeEnded;
    private Action? m_HideFadeEnded;

    /// <summary>
    /// The show step: interactable, state Showing, node active; running tweens of the canvas group and the
    /// "Window" child stop (a running hide is cut off unreported); the animation of <see cref="animationType"/>
    /// starts; then the show-started callback and <see cref="OnShowing"/>. With None the show ends at once,
    /// before the start callback.
    /// </summary>
    protected virtual void OnShow()
    {
        var group = canvasGroup;
        group.Interactable = true;
        m_State = State.Showing;
        Node.SetActive(true);
        KillPanelTweens();
        switch (animationType)
        {
            case AnimationType.None:
                m_State = State.Show;
                RunOnce(ref m_ShowEndedCallback);
                break;
            case AnimationType.Default:
                if (Loop?.Tweens() is { } tweens)
                {
                    if (m_WindowTrans is { } window)
                    {
                        window.LocalScale = new Vector2(SMALL_SCALE);
                        ScaleWindow(tweens, window, 1f, SHOW_SCALE_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
                    }
                    group.Alpha = 0f;
                    Fade(tweens, group, 1f).OnComplete(m_ShowFadeEnded ??= OnShowAnimationEnded);
                    OnShowAnimationStarted();
                }
                else
                {
                    // A panel outside a running scene has no clock to animate on; it ends where the fade would.
                    group.Alpha = 1f;
                    if (m_WindowTrans is { } window) window.LocalScale = Vector2.One;
                    OnShowAnimationStarted();
                    OnShowAnimationEnded();
                }
                break;
            case AnimationType.Animator:
                animator?.Play(ANI_NAME_SHOW);
                OnShowAnimationStarted();
                break;
            case AnimationType.CustomTween:
                OnShowAnimationStarted();
                break;
        }
        RunOnce(ref m_ShowStartedCallback);
        m_OnShowing.Raise();
    }

    /// <summary>Called when a show animation has started.</summary>
    protected virtual void OnShowAnimationStarted()
    {
    }

    /// <summary>
    /// The show animation ended: state Show (only from Showing), then the show-ended callback. A panel paused
    /// by a dialog, or already hiding, when its show animation ends keeps that state, so it does not answer
    /// keys under the dialog or count as shown while it closes. CustomTween panels call it themselves.
    /// </summary>
    protected virtual void OnShowAnimationEnded()
    {
        if (m_State == State.Showing) m_State = State.Show;
        RunOnce(ref m_ShowEndedCallback);
    }

    /// <summary>
    /// The hide step: state Hiding, the hide-started callback, <see cref="OnHiding"/>; then the animation of
    /// <see cref="animationType"/>. With None the panel is hidden at once. A running show animation is not stopped.
    /// </summary>
    protected virtual void OnHide()
    {
        m_State = State.Hiding;
        RunOnce(ref m_HideStartedCallback);
        m_OnHiding.Raise();
        switch (animationType)
        {
            case AnimationType.None:
                m_State = State.Hide;
                Node.SetActive(false);
                RunOnce(ref m_HideEndedCallback);
                break;
            case AnimationType.Default:
                var group = canvasGroup;
                if (Loop?.Tweens() is { } tweens)
                {
                    Fade(tweens, group, 0f).OnComplete(m_HideFadeEnded ??= OnHideAnimationEnded);
                    if (m_WindowTrans is { } window)
                        ScaleWindow(tweens, window, SMALL_SCALE, HIDE_SCALE_SECONDS).SetEase(Ease.InBack).SetUpdate(true);
                    OnHideAnimationStarted();
                }
                else
                {
                    group.Alpha = 0f;
                    OnHideAnimationStarted();
                    OnHideAnimationEnded();
                }
                break;
            case AnimationType.Animator:
                animator?.Play(ANI_NAME_HIDE);
                OnHideAnimationStarted();
                break;
            case AnimationType.CustomTween:
                OnHideAnimationStarted();
                break;
        }
    }

    /// <summary>Called when a hide animation has started.</summary>
    protected virtual void OnHideAnimationStarted()
    {
    }

    /// <summary>
    /// The hide animation ended: state Hide, the hide-ended callback, then the node is deactivated. The end of
    /// a hide that a new show has cut off is not reported (an animator leaves its "Hide" state when "Show" is
    /// played; a CustomTween panel may finish its own hide late). CustomTween panels call it themselves.
    /// </summary>
    protected virtual void OnHideAnimationEnded()
    {
        if (m_State is State.Showing or State.Show) return;
        m_State = State.Hide;
        RunOnce(ref m_HideEndedCallback);
        Node.SetActive(false);
    }

    // A clone must not animate through the delegates of the panel it was copied from.
    private void ForgetAnimationDelegates()
    {
        m_ReadAlpha = null;
        m_WriteAlpha = null;
        m_ReadWindowScale = null;
        m_WriteWindowScale = null;
        m_ShowFadeEnded = null;
        m_HideFadeEnded = null;
    }

    // The Default fade of the canvas group to alpha, on real time. The Default tweens are kept by nobody once made, so
    // the manager recycles them.
    private Tweener<float> Fade(TweenManager tweens, CanvasGroup group, float alpha) =>
        tweens.ToRecyclable(m_ReadAlpha ??= () => canvasGroup.Alpha, m_WriteAlpha ??= v => canvasGroup.Alpha = v, alpha, FADE_SECONDS)
            .SetTarget(group).SetUpdate(true);

    // The Default scale of the "Window" child, targeting its transform as the transform's own scale tween does.
    private Tweener<Vector2> ScaleWindow(TweenManager tweens, Transform window, float scale, float seconds) =>
        tweens.ToRecyclable(m_ReadWindowScale ??= () => m_WindowTrans!.LocalScale, m_WriteWindowScale ??= v => m_WindowTrans!.LocalScale = v,
            new Vector2(scale), seconds).SetTarget(window);

    private void KillPanelTweens()
    {
        if (Loop?.GetService<TweenManager>() is not { } tweens) return;
        tweens.Kill(canvasGroup);
        if (m_WindowTrans is { } window) tweens.Kill(window);
    }
}
