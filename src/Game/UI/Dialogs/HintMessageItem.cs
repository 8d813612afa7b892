using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Game.Core.Util;

namespace Game.UI.Dialogs;

/// <summary>
/// One line of a toast, taken from the toast's pool. Each line owns its fade timer, so a line that is
/// reused before an earlier timer of it fired is not faded by that stale timer.
/// </summary>
public sealed class HintMessageItem : Component
{
    /// <summary>Seconds of the fade at the end of a line.</summary>
    public const float FADE_SECONDS = 0.25f;

    private CanvasGroup? m_CanvasGroup;
    private IDisposable? m_FadeTimer;

    /// <summary>The line's label (set on the template).</summary>
    public TextLabel contentLabel { get; set; } = null!;

    /// <summary>The line's opacity switch; added to the node when missing.</summary>
    public CanvasGroup canvasGroup => m_CanvasGroup ??= Node.GetOrAddComponent<CanvasGroup>();

    /// <summary>Shows <paramref name="content"/> in <paramref name="color"/>.</summary>
    public HintMessageItem SetContent(string content, Color color)
    {
        contentLabel.Text = content;
        contentLabel.Color = color;
        return this;
    }

    /// <summary>Makes the line ready for a new text: an earlier timer and fade of it are cancelled, it is opaque.</summary>
    internal void Restart()
    {
        CancelFade();
        canvasGroup.Alpha = 1f;
    }

    /// <summary>After <paramref name="seconds"/> of real time the line fades out and goes back to the pool (inactive).</summary>
    internal void FadeOutAfter(float seconds)
    {
        CancelFade();
        m_FadeTimer = CommonUtils.DelaySecondDoAction(seconds, FadeOut, ignoreTimeScale: true);
    }

    private void FadeOut()
    {
        m_FadeTimer = null;
        if (IsDestroyed || Loop?.Tweens() is not { } tweens)
        {
            if (!IsDestroyed) Node.SetActive(false);
            return;
        }
        var group = canvasGroup;
        tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, FADE_SECONDS)
            .SetTarget(group).SetUpdate(true).OnComplete(() => Node.SetActive(false));
    }

    private void CancelFade()
    {
        m_FadeTimer?.Dispose();
        m_FadeTimer = null;
        if (m_CanvasGroup is { } group) Loop?.GetService<TweenManager>()?.Kill(group);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_FadeTimer?.Dispose();
}
