using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Game.Core.Util;
using Game.UI.Language;

namespace Game.UI.Dialogs;

/// <summary>
/// The one toast window: short texts that float up and fade away by themselves. A caller shows the panel and
/// sets its content in one expression: <c>UIManager.Show&lt;HintMessagePanel&gt;().SetContent(text, level, 300)</c>.
/// A '|' in the text starts a new line; each line is an item of a small pool that only grows. Every raise
/// runs the show step again; the toast survives scene changes.
/// </summary>
public sealed class HintMessagePanel : UIPanelBase
{
    /// <summary>The speed every caller passes.</summary>
    public const int DEFAULT_SERVER_SPEED = 300;

    /// <summary>The text that also opens the real-name identity window.</summary>
    public const string REAL_NAME_MARK = "未完成实名认证";

    /// <summary>Items made when the panel is created.</summary>
    public const int INITIAL_ITEM_COUNT = 3;

    private const float PANEL_FADE_SECONDS = 0.25f;

    private readonly List<HintMessageItem> m_MsgItemList = new();
    private Vector2 m_InitAnchoredPos;
    private readonly Color m_InfoColor = Color.FromBytes(255, 212, 88);
    private readonly Color m_WarningColor = Color.FromBytes(255, 222, 48);
    private readonly Color m_ErrorColor = new(1, 0, 0, 1);
    private readonly float m_DefaultFloatDistance = 150f;
    private readonly float m_DefaultFloatSpeed = 75f;
    private float m_CurrentFloatSpeed;
    private float m_CurrentShowTime;

    /// <summary>The parent of the line items; it is moved to make the toast float (set on the template).</summary>
    public RectTransform container { get; set; } = null!;

    /// <summary>The line item every item of the pool is copied from: an inactive child outside the container (set on the template).</summary>
    public HintMessageItem msgItemTemplate { get; set; } = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <inheritdoc />
    public override bool dontDestroyOnClean => true;

    /// <summary>The line items made so far.</summary>
    public IReadOnlyList<HintMessageItem> items => m_MsgItemList;

    /// <summary>Float speed of the current toast, canvas units per second.</summary>
    public float currentFloatSpeed => m_CurrentFloatSpeed;

    /// <summary>How long the current toast floats (and each of its lines stays), seconds.</summary>
    public float currentShowTime => m_CurrentShowTime;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        container.Node.RemoveChildren();
        for (int i = 0; i < INITIAL_ITEM_COUNT; i++) m_MsgItemList.Add(NewItem(active: false));
        m_InitAnchoredPos = container.AnchoredPosition;
    }

    /// <summary>
    /// Shows a toast: the float speed is 75 × 300 / <paramref name="speed"/> canvas units per second, halved
    /// outside Chinese, and the show time 150 units over that speed (2 s, or 4 s, at speed 300); the level
    /// picks the colour (white for an unknown level).
    /// </summary>
    public HintMessagePanel SetContent(string content, HintLevel hintLevel, int speed)
    {
        float factor = LanguageManager.instance.CheckIsChinese() ? 1f : 0.5f;
        m_CurrentFloatSpeed = factor * (m_DefaultFloatSpeed * DEFAULT_SERVER_SPEED / speed);
        m_CurrentShowTime = m_DefaultFloatDistance / m_CurrentFloatSpeed;
        var color = hintLevel switch
        {
            HintLevel.Info => m_InfoColor,
            HintLevel.Warning => m_WarningColor,
            HintLevel.Error => m_ErrorColor,
            _ => Color.White,
        };
        return SetContent(content, color);
    }

    /// <summary>
    /// Shows the lines of <paramref name="content"/> (split at '|', empty pieces dropped) in
    /// <paramref name="color"/>, each fading after the show time, and floats the toast up from its start;
    /// 0.25 s after the float the panel fades and hides itself.
    /// </summary>
    public HintMessagePanel SetContent(string content, Color color)
    {
        if (content.Contains(REAL_NAME_MARK)) UIManager.Show("VerifiedPanel");
        Node.SetAsLastSibling();
        foreach (var piece in content.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var item = TakeItem();
            item.SetContent(piece, color);
            item.FadeOutAfter(m_CurrentShowTime);
        }

        var group = canvasGroup;
        var tweens = Loop?.Tweens();
        tweens?.Kill(group);
        tweens?.Kill(container);
        group.Alpha = 1f;
        container.AnchoredPosition = m_InitAnchoredPos;
        if (tweens is null) return this;
        container.AnchorPosTo(m_InitAnchoredPos + new Vector2(0, m_DefaultFloatDistance), m_CurrentShowTime)
            .SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, PANEL_FADE_SECONDS)
                .SetTarget(group).SetUpdate(true).OnComplete(HideSelf));
        return this;
    }

    /// <summary>The base hide (the panel goes at once), then the float stops and every line goes back to the pool.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        if (Loop?.GetService<TweenManager>() is { } tweens)
        {
            tweens.Kill(canvasGroup);
            tweens.Kill(container);
        }
        foreach (var item in m_MsgItemList) item.Node.SetActive(false);
    }

    // The first inactive item, opaque, moved last and switched on; a new one when every item is in use.
    private HintMessageItem TakeItem()
    {
        foreach (var item in m_MsgItemList)
        {
            if (item.Node.ActiveSelf) continue;
            item.Restart();
            item.Node.SetAsLastSibling();
            item.Node.SetActive(true);
            return item;
        }
        var made = NewItem(active: true);
        m_MsgItemList.Add(made);
        return made;
    }

    private HintMessageItem NewItem(bool active)
    {
        var node = msgItemTemplate.Node.Clone();
        node.Name = nameof(HintMessageItem);
        node.SetActive(active);
        node.SetParent(container.Node);
        return node.GetComponent<HintMessageItem>()!;
    }
}
