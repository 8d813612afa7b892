/*
 * Folds and unfolds the toolbar's bars by squeezing their grid spacing and padding until the
 * buttons stack on one cell. OnAwake calls each Prepare method after the bars are built, and only
 * when the matching expansion button is set; it hooks up the click and builds a paused sequence
 * that is kept for replay. A click goes through Flip, which plays that sequence forward to fold or
 * backwards to unfold. Callbacks at both ends of the sequence use the play direction to switch bar
 * visibility and the button's look.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI.Layout;
using Game.UI.Language;

namespace Game.UI.Toolbars;

public sealed partial class Toolbar
{
    private GridLayoutGroup? m_HorGridLayoutGroup, m_VerGridLayoutGroup, m_TopGridLayoutGroup;
    /// <summary>
    /// Working values that the tweens read and write, so after folding they hold the animated
    /// figure, not the layout's starting one.
    /// </summary>
    private float m_HorSpacing, m_VerSpacing, m_TopSpacing, m_TopCellSizeWidth;
    private int m_HorRightPadding, m_VerBottomPadding, m_TopLeftPadding;
    /// <summary>
    /// Null until the matching Prepare method runs; without an expansion button it stays null and
    /// Flip does nothing.
    /// </summary>
    private Sequence? m_BottomExpandTweenSequence, m_TopExpandTweenSequence;

    /// <summary>Whether a folding animation of the bottom bars is running.</summary>
    public bool isBottomExpanding => m_BottomExpandTweenSequence is { IsPlaying: true };

    /// <summary>Whether a folding animation of the top bar is running.</summary>
    public bool isTopExpanding => m_TopExpandTweenSequence is { IsPlaying: true };

    /// <summary>Folds the horizontal and the vertical bar, or unfolds them when folded; ignored while one runs.</summary>
    public void OnBottomExpandButtonClick() => Flip(m_BottomExpandTweenSequence, isBottomExpand, v => isBottomExpand = v);

    /// <summary>Folds the top bar, or unfolds it when folded; ignored while one runs.</summary>
    public void OnTopExpandButtonClick() => Flip(m_TopExpandTweenSequence, isTopExpand, v => isTopExpand = v);

    private static void Flip(Sequence? sequence, bool expanded, Action<bool> store)
    {
        if (sequence is null || sequence.IsPlaying) return;
        if (expanded) sequence.PlayForward();
        else sequence.PlayBackwards();
        // Stored as soon as playback starts, so the flag tells the target state while the bars are
        // still moving.
        store(!expanded);
    }

    // A sequence kept for replaying, paused, on real time.
    private Sequence NewSequence() => Loop!.Tweens().Sequence().SetAutoKill(false).SetUpdate(realTime: true).Paused();

    private Tweener<float> Linear(Func<float> get, Action<float> set, float end) =>
        Loop!.Tweens().To(get, set, end, EXPAND_DURATION).SetEase(Ease.Linear);

    /// <summary>
    /// Whole-number twin for the padding, whose sides are ints.
    /// </summary>
    private Tweener<int> Linear(Func<int> get, Action<int> set, int end) =>
        Loop!.Tweens().To(get, set, end, EXPAND_DURATION).SetEase(Ease.Linear);

    private void PrepareBottomExpansion()
    {
        bottomExpansionButton!.OnClick.AddListener(OnBottomExpandButtonClick);
        var hor = m_HorGridLayoutGroup = horizontalContainer?.Node.GetComponent<GridLayoutGroup>();
        var ver = m_VerGridLayoutGroup = verticalContainer?.Node.GetComponent<GridLayoutGroup>();
        var sequence = m_BottomExpandTweenSequence = NewSequence();
        sequence.InsertCallback(0, () =>
        {
            // Playing backwards reaches the start last: the bars are out again.
            if (sequence.IsBackwards) ShowBottomCaption(fold: true, LanguageManager.instance.isTraditionalChinese);
        });
        if (hor is not null)
        {
            m_HorSpacing = hor.Spacing.X;
            m_HorRightPadding = hor.Padding.Right;
            // A gap of minus one cell width brings the step between buttons to zero: with cells 60
            // wide and a gap of 10, the step shrinks from 70 to 0 and the buttons end up stacked.
            sequence.Insert(0, Linear(() => m_HorSpacing, v => { m_HorSpacing = v; hor.Spacing = new Vector2(v, 0); }, -hor.CellSize.X)
                .OnComplete(() => hor.Node.SetActive(false)));
            sequence.Insert(0, Linear(() => m_HorRightPadding, v => { m_HorRightPadding = v; hor.Padding.Right = v; }, 0));
        }
        if (ver is not null)
        {
            m_VerSpacing = ver.Spacing.Y;
            m_VerBottomPadding = ver.Padding.Bottom;
            sequence.Insert(0, Linear(() => m_VerSpacing, v => { m_VerSpacing = v; ver.Spacing = new Vector2(0, v); }, -ver.CellSize.Y)
                .OnComplete(() => ver.Node.SetActive(false)));
            sequence.Insert(0, Linear(() => m_VerBottomPadding, v => { m_VerBottomPadding = v; ver.Padding.Bottom = v; }, 0));
        }
        if (bottomExpansionImage is { } arrow)
            sequence.Insert(0, Loop!.Tweens().To(() => arrow.LocalRotation, v => arrow.LocalRotation = v, -90f, EXPAND_DURATION).SetEase(Ease.InOutBack));
        // Playing backwards meets this end first, so the bars are active again before their gaps
        // reopen; playing forward meets it last and hides them.
        sequence.InsertCallback(EXPAND_DURATION, () =>
        {
            bool folding = !sequence.IsBackwards;
            hor?.Node.SetActive(!folding);
            ver?.Node.SetActive(!folding);
            if (folding) ShowBottomCaption(fold: false, LanguageManager.instance.isTraditionalChinese);
        });
    }

    private void PrepareTopExpansion()
    {
        var button = topExpansionButton!.RectTransform;
        button.LocalScale = new Vector2(-1, 1);
        topExpansionButton.OnClick.AddListener(OnTopExpandButtonClick);
        var top = m_TopGridLayoutGroup = topContainer?.Node.GetComponent<GridLayoutGroup>();
        var sequence = m_TopExpandTweenSequence = NewSequence();
        sequence.InsertCallback(0, () => { if (sequence.IsBackwards) button.LocalScale = new Vector2(-1, 1); });
        if (top is not null)
        {
            m_TopSpacing = top.Spacing.X;
            m_TopCellSizeWidth = top.CellSize.X;
            m_TopLeftPadding = top.Padding.Left;
            // Counted once, so the bar's buttons must already be its children; later additions do
            // not shift the expansion button's two stops.
            int count = top.Node.Children.Count;
            // Just after the last button of the bar.
            float startX = topContainer!.AnchoredPosition.X + m_TopCellSizeWidth * count + m_TopCellSizeWidth * 0.3f;
            button.AnchoredPosition = new Vector2(startX, button.AnchoredPosition.Y);
            sequence.Insert(0, Linear(() => m_TopSpacing, v => { m_TopSpacing = v; top.Spacing = new Vector2(v, 0); }, -m_TopCellSizeWidth)
                .OnComplete(() => top.Node.SetActive(false)));
            // Travels left by the width of all cells: with the bar at 0, 5 children and cells 80
            // wide, from 0 + 400 + 24 = 424 to 24, which keeps the 0.3 cell offset.
            sequence.Insert(0, Linear(() => button.AnchoredPosition.X, v => button.AnchoredPosition = new Vector2(v, button.AnchoredPosition.Y),
                startX - m_TopCellSizeWidth * count));
            sequence.Insert(0, Linear(() => m_TopLeftPadding, v => { m_TopLeftPadding = v; top.Padding.Left = v; }, 0));
        }
        sequence.InsertCallback(EXPAND_DURATION, () =>
        {
            bool folding = !sequence.IsBackwards;
            top?.Node.SetActive(!folding);
            // The unmirrored button marks the folded bar; the callback at time 0 mirrors it again
            // once unfolding ends.
            if (folding) button.LocalScale = Vector2.One;
        });
    }
}
