using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;

namespace Game.Social.Chat;

// The two faces and their switches: the slide of the large area, the bottom bar the emoji toggle lifts, the
// transparency, the whisper button, and the large area's place on the Normal layer.
public partial class ChatPanel
{
    /// <summary>The System line of the whisper button without a partner.</summary>
    public const string NO_WHISPER_TARGET_TEXT = "当前未选择密语对象";

    /// <summary>Seconds the large area takes to slide in.</summary>
    public const float SLIDE_SECONDS = 0.5f;

    /// <summary>Seconds the bottom bar takes to rise or fall.</summary>
    public const float BOTTOM_SECONDS = 0.25f;

    /// <summary>The bottom bar's height with the pickers closed and open.</summary>
    public const float BOTTOM_CLOSED_Y = -20f, BOTTOM_OPEN_Y = 320f;

    /// <summary>The alpha of the large area's pictures while the transparency switch is on.</summary>
    public const float TRANSPARENT_ALPHA = 0.8f;

    /// <summary>The name of the large area's holder on the Normal layer.</summary>
    public const string CONTAINER_NAME = "MainChatPanelContainer";

    /// <summary>The holder of the feed's lines at the bottom of the Normal layer, under every window.</summary>
    public const string LINES_CONTAINER_NAME = "MiniChatLinesContainer";

    private Tweener<float>? m_MainChatPanelTween;
    private RectTransform? m_BottomPanel;
    private RectTransform? m_MainChatPanelContainer;
    private RectTransform? m_MiniChatLinesContainer;
    private Node? m_MainChatPanelExtend;
    private Tweener<Color>? m_Blink;
    private bool m_HideWhenRewound;
    private bool m_MainOpened;

    /// <summary>Whether the large area is open.</summary>
    public bool isMainChatShow => mainChatPanel.Node.ActiveSelf;

    /// <summary>The bottom bar the emoji toggle moves.</summary>
    public RectTransform? bottomPanel => m_BottomPanel;

    /// <summary>The large area's holder on the Normal layer.</summary>
    public RectTransform? mainChatPanelContainer => m_MainChatPanelContainer;

    /// <summary>Whether the whisper button blinks.</summary>
    public bool isPrivateChatButtonBlinking => m_Blink is { IsActive: true };

    private float openX => mainChatPanel.Size.X;

    /// <summary>The chat button: the large area slides in.</summary>
    public virtual void ChatButtonOnClick() => ShowMainChatPanel(true);

    /// <summary>
    /// Opens the large area and closes the feed, sliding it in with <paramref name="useTween"/> or putting it in
    /// place at once; the window, the area and its holder come to the front.
    /// </summary>
    public virtual void ShowMainChatPanel(bool useTween)
    {
        m_MainOpened = true;
        m_HideWhenRewound = false;
        mainChatPanel.Node.SetActive(true);
        miniChatPanel.Node.SetActive(false);
        if (useTween && m_MainChatPanelTween is { IsActive: true } slide) slide.PlayForward();
        else
        {
            m_MainChatPanelTween?.Goto(SLIDE_SECONDS);
            mainChatPanel.AnchoredPosition = mainChatPanel.AnchoredPosition with { X = openX };
        }
        Node.SetAsLastSibling();
        mainChatPanel.Node.SetAsLastSibling();
        m_MainChatPanelContainer?.Node.SetAsLastSibling();
    }

    /// <summary>Slides the large area out; once it is back, it closes and the feed opens.</summary>
    public virtual void HideMainChatPanel()
    {
        if (m_MainChatPanelTween is not { IsActive: true } slide)
        {
            CloseMainArea();
            return;
        }
        m_HideWhenRewound = true;
        slide.PlayBackwards();
    }

    /// <summary>The emoji toggle: the bottom bar rises to show the pickers, or falls back and puts them away.</summary>
    public virtual void OnEmojiToggleChanged(bool isOn)
    {
        if (m_BottomPanel is not { } bottom) return;
        var pickers = bottom.Node.Find("Pickers");
        bottom.KillTweens();
        if (isOn) pickers?.SetActive(true);
        var tween = bottom.AnchorPosTo(new Vector2(bottom.AnchoredPosition.X, isOn ? BOTTOM_OPEN_Y : BOTTOM_CLOSED_Y), BOTTOM_SECONDS)
            .SetEase(isOn ? Ease.OutBack : Ease.InBack);
        if (!isOn) tween.OnComplete(() => pickers?.SetActive(false));
    }

    /// <summary>A whisper arrived while the whisper window is hidden: the whisper button blinks red until it is pressed.</summary>
    public void ReceiveNewPrivateMsg()
    {
        if (privateChatButton.TargetGraphic is not { } graphic) return;
        StopBlinking();
        m_Blink = graphic.ColorTo(Color.Red, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The whisper button: the blinking stops; with a partner the whisper window opens on the last sender, without one
    /// the last sender is asked for, and without that a System line says so.
    /// </summary>
    public void ShowPrivateChatPanel()
    {
        StopBlinking();
        if (UIManager.FindPanel<PrivateChatPanel>(true) is not { } whisper) return;
        if (whisper.currentChatTarget.IsValid())
        {
            UIManager.Show<PrivateChatPanel>();
            whisper.ShowLastChatSender();
        }
        else if (string.IsNullOrEmpty(whisper.lastChatTargetName))
        {
            AddSystemMessage(NO_WHISPER_TARGET_TEXT);
            SoundServices.current.PlaySE(SoundEffectType.ButtonOnClickFailed);
        }
        else NetworkManager.client.Send(MessageCatalog.NewChat_Send, whisper.lastChatTargetName);
    }

    private void StopBlinking()
    {
        m_Blink?.Kill();
        m_Blink = null;
        if (privateChatButton.TargetGraphic is { } graphic) graphic.Color = Color.White;
    }

    private void OnTransparentSwitchChanged(bool isOn)
    {
        foreach (var element in transparentElements)
        {
            if (element is not { IsDestroyed: false }) continue;
            element.KillTweens();
            element.FadeTo(isOn ? TRANSPARENT_ALPHA : 1f, BOTTOM_SECONDS);
        }
    }

    private void CloseMainArea()
    {
        m_HideWhenRewound = false;
        m_MainOpened = false;
        mainChatPanel.Node.SetActive(false);
        miniChatPanel.Node.SetActive(true);
    }

    // The slide, the bottom bar, and the holder that puts the large area on the Normal layer while the window stays on the Fixed one.
    private void MakeLayout()
    {
        m_MainChatPanelTween = mainChatPanel.AnchorPosXTo(openX, SLIDE_SECONDS)
            .SetEase(Ease.OutBack).SetAutoKill(false).Paused();
        m_MainChatPanelTween.OnUpdate(() =>
        {
            if (m_HideWhenRewound && m_MainChatPanelTween.IsBackwards && m_MainChatPanelTween.Position <= 0f) CloseMainArea();
        });
        m_BottomPanel = mainChatPanel.Node.Find("BottomPanel")?.RectTransform;
        if (m_BottomPanel is not null) m_BottomPanel.AnchoredPosition = new Vector2(openX / 2, BOTTOM_CLOSED_Y);

        if (UIManager.GetLayerByUIType(UIType.Normal) is { } normal && UIManager.GetLayerByUIType(UIType.Fixed) is { } fixedLayer)
        {
            var holder = Node.CreateUI(CONTAINER_NAME);
            holder.SetParent(normal.Node);
            m_MainChatPanelContainer = holder.RectTransform!;
            CopyRect(fixedLayer, m_MainChatPanelContainer);
            mainChatPanel.Node.SetParent(holder);
            // The feed's lines go under every window, so a window over the lower left hides them instead of being
            // drawn over; the chat button stays on the Fixed layer.
            if (miniChatPanel.Node.Find("Lines") is { } lines)
            {
                var linesHolder = Node.CreateUI(LINES_CONTAINER_NAME);
                linesHolder.SetParent(normal.Node);
                linesHolder.SetAsFirstSibling();
                m_MiniChatLinesContainer = linesHolder.RectTransform!;
                CopyRect(fixedLayer, m_MiniChatLinesContainer);
                lines.SetParent(linesHolder);
                linesHolder.SetActive(miniChatPanel.Node.ActiveInHierarchy);
                miniChatPanel.detachedLines = linesHolder;
            }
            m_Subscriptions.Add(UIManager.OnSafeAreaChanged.Subscribe(_ =>
            {
                if (UIManager.GetLayerByUIType(UIType.Fixed) is not { } layer) return;
                if (m_MainChatPanelContainer is { Node.IsDestroyed: false } container) CopyRect(layer, container);
                if (m_MiniChatLinesContainer is { Node.IsDestroyed: false } linesContainer) CopyRect(layer, linesContainer);
            }));
        }
        m_MainChatPanelExtend = mainChatPanel.Node.Find("Extend");
        m_MainChatPanelExtend?.SetActive(false);
        WirePickerTabs();
    }

    // Each tab of the bottom bar's pickers shows the page of its name.
    private void WirePickerTabs()
    {
        if (m_BottomPanel?.Node.Find("Pickers/Tabs") is not { } tabs || m_BottomPanel.Node.Find("Pickers/Pages") is not { } pages) return;
        foreach (var tab in tabs.Children)
        {
            if (tab.GetComponent<Engine.UI.Controls.Toggle>() is not { } toggle || pages.Find(tab.Name) is not { } page) continue;
            toggle.OnValueChanged.AddListener(page.SetActive);
            page.SetActive(toggle.IsOn);
        }
    }

    private void DestroyLayout()
    {
        m_Blink?.Kill();
        m_MainChatPanelTween?.Kill();
        try
        {
            if (m_MainChatPanelContainer is { Node.IsDestroyed: false } container) container.Node.Destroy();
            if (m_MiniChatLinesContainer is { Node.IsDestroyed: false } linesContainer) linesContainer.Node.Destroy();
        }
        catch (Exception e)
        {
            GameLog.Warning("The chat area's holder could not be removed.", e);
        }
        m_MainChatPanelContainer = null;
        m_MiniChatLinesContainer = null;
    }

    private static void CopyRect(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
    }
}
