using System.Collections;
using Engine.Graphics;
using Engine.Input;
using Engine.Messaging;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Util;
using Game.UI.Language;

namespace Game.UI.Toolbars;

/// <summary>
/// The icon button of the button bars. It works through the <see cref="Toggle"/> of its node (placed before it, so
/// the toggle's own click handling runs first): a plain button raises <see cref="onClick"/>; a two-state button flips
/// <see cref="isPressed"/> and raises <see cref="onStateChanged"/>. It shows a normal and a pressed icon in the current
/// script, greys out while its toggle is not interactable and can show a cool-down fill that empties over a time.
/// </summary>
public sealed class MenuButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ILocalizationComponent
{
    private string m_DisplayName = string.Empty;
    private bool m_IsPressed;
    private bool m_TempInteractable = true;
    private Toggle? m_Toggle;
    private TextLabel? m_NameLabel;
    private bool m_LabelLooked;
    private Routine? m_GradualChangeAction;

    /// <summary>Raised with the button by a click of a plain button.</summary>
    public Signal<MenuButton> onClick { get; } = new();

    /// <summary>Raised with the button and its new state when <see cref="isPressed"/> changes.</summary>
    public Signal<MenuButton, bool> onStateChanged { get; } = new();

    /// <summary>A two-state button (true) or a plain one (false).</summary>
    public bool canToggle { get; set; } = true;

    /// <summary>Member of a group of which one button may be pressed; only stored here.</summary>
    public bool isGroup { get; set; }

    /// <summary>The icon images take their sprite's natural size.</summary>
    public bool iconUseNativeSize { get; set; } = true;

    /// <summary>The button's name in the action tables; the node's name when the template leaves it empty.</summary>
    public string buttonName { get; set; } = string.Empty;

    /// <summary>The image that shows the icon, or none.</summary>
    public Image? iconImage { get; set; }

    /// <summary>The cool-down fill drawn over the icon, or none.</summary>
    public Image? gradientImage { get; set; }

    /// <summary>The icons for the simplified script.</summary>
    public Sprite? normalIcon_CN { get; set; }

    /// <inheritdoc cref="normalIcon_CN"/>
    public Sprite? pressedIcon_CN { get; set; }

    /// <summary>The icons for the traditional script; the simplified ones serve when unset.</summary>
    public Sprite? normalIcon_TW { get; set; }

    /// <inheritdoc cref="normalIcon_TW"/>
    public Sprite? pressedIcon_TW { get; set; }

    /// <summary>The caption; writing it also writes the caption label.</summary>
    public string displayName
    {
        get => m_DisplayName;
        set
        {
            m_DisplayName = value ?? string.Empty;
            if (nameLabel is { } label) label.Text = m_DisplayName;
        }
    }

    /// <summary>The caption label among the children, or none.</summary>
    public TextLabel? nameLabel
    {
        get
        {
            if (!m_LabelLooked)
            {
                m_LabelLooked = true;
                m_NameLabel = Node.GetComponentsInChildren<TextLabel>().FirstOrDefault();
            }
            return m_NameLabel;
        }
    }

    /// <summary>The toggle of the button's node, or none.</summary>
    public Toggle? toggle => m_Toggle ??= Node.GetComponent<Toggle>();

    /// <summary>The fill amount of the cool-down, 0 when none runs.</summary>
    public float gradualFill => gradientImage?.FillAmount ?? 0f;

    /// <summary>The pressed state; a change raises <see cref="onStateChanged"/>.</summary>
    public bool isPressed
    {
        get => m_IsPressed;
        set => SetPressed(value, notify: true);
    }

    /// <summary>As writing <see cref="isPressed"/>, without <see cref="onStateChanged"/>.</summary>
    public void ChangePressedState(bool pressed) => SetPressed(pressed, notify: false);

    /// <summary>Sets the button up from one bar entry; the caption shows from the next frame.</summary>
    public void InitWithConfig(MenuButtonConfig config)
    {
        buttonName = config.name;
        Node.Name = config.name;
        string caption = config.displayName;
        AddOwned(CommonUtils.DelayFrameDoAction(1, () => { if (!IsDestroyed) displayName = caption; }));
        canToggle = config.canToggle;
        isGroup = config.isGroup;
        normalIcon_CN = config.normalIcon_CN;
        pressedIcon_CN = config.pressedIcon_CN;
        normalIcon_TW = config.normalIcon_TW;
        pressedIcon_TW = config.pressedIcon_TW;
        if (iconImage is null) return;
        ShowIcon(GetNormalIcon());
        if (gradientImage is null) return;
        gradientImage.Sprite = iconImage.Sprite;
        if (iconUseNativeSize) gradientImage.SetNativeSize();
        gradientImage.Type = ImageType.Filled;
        gradientImage.FillMethod = FillMethod.Vertical;
        gradientImage.FillOrigin = 0;
        gradientImage.FillAmount = 0;
    }

    /// <summary>The normal icon of the current script.</summary>
    public Sprite? GetNormalIcon() => GetNormalIcon(LanguageManager.instance.isTraditionalChinese);

    /// <summary>The pressed icon of the current script.</summary>
    public Sprite? GetPressedIcon() => GetPressedIcon(LanguageManager.instance.isTraditionalChinese);

    /// <summary>The normal icon of the given script: the traditional one when set, else the simplified one.</summary>
    public Sprite? GetNormalIcon(bool isTraditional) => isTraditional && normalIcon_TW is not null ? normalIcon_TW : normalIcon_CN;

    /// <summary>The pressed icon of the given script, by the same rule.</summary>
    public Sprite? GetPressedIcon(bool isTraditional) => isTraditional && pressedIcon_TW is not null ? pressedIcon_TW : pressedIcon_CN;

    /// <summary>
    /// Fills the cool-down image and lets it empty over <paramref name="time"/> seconds of game time; a second call
    /// starts again from full. Nothing without a fill image.
    /// </summary>
    public void StartGradualChange(float time)
    {
        if (gradientImage is null || Loop is not { } loop) return;
        m_GradualChangeAction?.Stop();
        gradientImage.FillAmount = 1;
        m_GradualChangeAction = loop.Routines.Start(GradualChange(time));
    }

    /// <inheritdoc />
    public void OnLanguageChanged(bool isTraditionalLanguage)
    {
        if (iconImage is not null) ShowIcon(m_IsPressed ? GetPressedIcon(isTraditionalLanguage) : GetNormalIcon(isTraditionalLanguage));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(buttonName)) buttonName = Node.Name;
        m_TempInteractable = toggle?.Interactable ?? true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (toggle is not { } t || t.Interactable == m_TempInteractable) return;
        m_TempInteractable = t.Interactable;
        if (m_TempInteractable)
        {
            if (t.TargetGraphic is { } graphic) graphic.Color = Color.White;
            if (iconImage is not null) iconImage.Color = Color.White;
        }
        else
        {
            if (t.TargetGraphic is { } graphic) graphic.Color = Color.Gray;
            if (iconImage is not null) ShowIcon(GetNormalIcon());
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || iconImage is null) return;
        ShowIcon(m_IsPressed ? GetNormalIcon() : GetPressedIcon());
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable || iconImage is null) return;
        ShowIcon(m_IsPressed ? GetPressedIcon() : GetNormalIcon());
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable) return;
        if (canToggle)
        {
            isPressed = !m_IsPressed;
            return;
        }
        // The toggle's own click has just switched it on: a plain button turns it back off and acts.
        if (toggle is not { IsOn: true } t) return;
        t.IsOn = false;
        if (iconImage is not null) ShowIcon(GetNormalIcon());
        onClick.Raise(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_GradualChangeAction?.Stop();

    private bool Interactable => toggle?.Interactable ?? true;

    private void SetPressed(bool value, bool notify)
    {
        if (m_IsPressed == value) return;
        m_IsPressed = value;
        if (toggle is { } t) t.IsOn = value;
        if (iconImage is not null) ShowIcon(value ? GetPressedIcon() : GetNormalIcon());
        if (notify) onStateChanged.Raise(this, value);
    }

    private void ShowIcon(Sprite? sprite)
    {
        if (iconImage is null) return;
        iconImage.Sprite = sprite;
        if (iconUseNativeSize && sprite is not null) iconImage.SetNativeSize();
    }

    private IEnumerator GradualChange(float total)
    {
        float remaining = total;
        while (remaining > 0)
        {
            if (IsDestroyed || gradientImage is null) yield break;
            remaining -= (float)(Loop?.Time.DeltaTime ?? 0);
            gradientImage.FillAmount = total > 0 ? remaining / total : 0;
            yield return Wait.EndOfFrame;
        }
    }
}
