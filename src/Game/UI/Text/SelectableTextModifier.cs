using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Text;

/// <summary>
/// Makes the caption of the button or toggle on its object follow the control's pointer state: its colour and its
/// outline's colour change on hover, press and disable (tints times the colours it had at creation), a pressed caption
/// moves by <see cref="offset"/> (and, with <see cref="useScale"/>, takes <see cref="scale"/>), and the caption of a
/// toggle that is on shows <see cref="selectedColor"/>. The caption is the first plain label on the object or below it,
/// else the first rich one; only a plain caption's outline is used. The disabled tint shows only after the next enable
/// or toggle change, as the pointer handlers ignore a control that is not interactable.
/// </summary>
public sealed class SelectableTextModifier : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Selectable? m_Selectable;
    private bool isToggle;
    private bool isMeshText;
    private Outline? m_Outline;
    private Graphic? m_Caption;
    private Color originalColor = Color.White, originalOutlineColor = Color.White;
    private Vector2 m_OriginAnchoredPos, m_OriginScale = Vector2.One;

    /// <summary>Change the caption's colour.</summary>
    public bool useTextColor { get; set; } = true;

    /// <summary>Hover tint.</summary>
    public Color highlightedColor { get; set; } = Color.White;

    /// <summary>Press tint.</summary>
    public Color pressedColor { get; set; } = Color.White;

    /// <summary>Disabled tint.</summary>
    public Color disabledColor { get; set; } = Color.White;

    /// <summary>The caption's colour while a toggle is on (used as it is).</summary>
    public Color selectedColor { get; set; } = Color.White;

    /// <summary>Change the outline's colour.</summary>
    public bool useOutlineColor { get; set; } = true;

    /// <summary>Hover tint of the outline.</summary>
    public Color highlightedOutlineColor { get; set; } = Color.White;

    /// <summary>Press tint of the outline.</summary>
    public Color pressedOutlineColor { get; set; } = Color.White;

    /// <summary>Disabled tint of the outline.</summary>
    public Color disabledOutlineColor { get; set; } = Color.White;

    /// <summary>The outline's colour while a toggle is on (used as it is).</summary>
    public Color selectedOutlineColor { get; set; } = Color.White;

    /// <summary>Move the caption while pressed.</summary>
    public bool useOffset { get; set; } = true;

    /// <summary>Added to the caption's position while pressed.</summary>
    public Vector2 offset { get; set; } = new(0, -2);

    /// <summary>Scale the caption while pressed.</summary>
    public bool useScale { get; set; }

    /// <summary>The caption's scale while pressed (absolute, not a factor).</summary>
    public float scale { get; set; } = 0.9f;

    /// <summary>A plain caption given on the template.</summary>
    public TextLabel? textLabel { get; set; }

    /// <summary>A rich caption given on the template.</summary>
    public MeshCustomText? meshText { get; set; }

    /// <summary>The caption in use, null without one.</summary>
    public Graphic? caption => m_Caption;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Selectable = Node.GetComponent<Selectable>();
        isToggle = m_Selectable is Toggle;
        var plain = textLabel ?? Node.GetComponentsInChildren<TextLabel>(includeInactive: true).FirstOrDefault(l => l is not RichTextLabel);
        if (plain is not null)
        {
            isMeshText = false;
            m_Caption = plain;
            m_Outline = plain.Node.GetComponent<Outline>();
        }
        else
        {
            isMeshText = true;
            m_Caption = meshText ?? Node.GetComponentsInChildren<MeshCustomText>(includeInactive: true).FirstOrDefault();
        }
        if (m_Caption is not null)
        {
            m_OriginAnchoredPos = m_Caption.RectTransform.AnchoredPosition;
            m_OriginScale = m_Caption.RectTransform.LocalScale;
            originalColor = m_Caption.Color;
        }
        if (m_Outline is not null) originalOutlineColor = m_Outline.EffectColor;
        else useOutlineColor = false;
        if (m_Caption is null) useTextColor = useOutlineColor = useOffset = useScale = false;
        if (m_Selectable is Toggle toggle) toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }

    /// <inheritdoc />
    protected override void OnEnable() => ResetAll();

    /// <summary>Hover tint times the colour at creation.</summary>
    public Color GetHighlightedColor() => highlightedColor * originalColor;

    /// <summary>Press tint times the colour at creation.</summary>
    public Color GetPressedColor() => pressedColor * originalColor;

    /// <summary>Disabled tint times the colour at creation.</summary>
    public Color GetDisabledColor() => disabledColor * originalColor;

    /// <summary>Hover tint times the outline colour at creation.</summary>
    public Color GetHighlightedOutlineColor() => highlightedOutlineColor * originalOutlineColor;

    /// <summary>Press tint times the outline colour at creation.</summary>
    public Color GetPressedOutlineColor() => pressedOutlineColor * originalOutlineColor;

    /// <summary>Disabled tint times the outline colour at creation.</summary>
    public Color GetDisabledOutlineColor() => disabledOutlineColor * originalOutlineColor;

    /// <summary>The outline colour of a toggle that is on.</summary>
    public Color GetSelectedOutlineColor() => selectedOutlineColor;

    /// <summary>The caption colour for the control's state; false when colours are not changed.</summary>
    public bool GetTextColor(out Color result, Color disabled, Color newColor, Color toggleIsOnNewColor) =>
        Choose(useTextColor, out result, disabled, newColor, toggleIsOnNewColor);

    /// <summary>The outline colour for the control's state; false when outline colours are not changed.</summary>
    public bool GetOutlineColor(out Color result, Color disabled, Color newColor, Color toggleIsOnNewColor) =>
        Choose(useOutlineColor, out result, disabled, newColor, toggleIsOnNewColor);

    /// <summary>Sets the caption colour chosen for the control's state.</summary>
    public void ChangeTextColor(Color disabled, Color newColor, Color toggleIsOnNewColor)
    {
        if (GetTextColor(out var c, disabled, newColor, toggleIsOnNewColor) && m_Caption is not null) m_Caption.Color = c;
    }

    /// <summary>Sets the outline colour chosen for the control's state.</summary>
    public void ChangeOutlineColor(Color disabled, Color newColor, Color toggleIsOnNewColor)
    {
        if (GetOutlineColor(out var c, disabled, newColor, toggleIsOnNewColor) && m_Outline is not null) m_Outline.EffectColor = c;
    }

    /// <summary>Moves the caption (with <see cref="useOffset"/>, on an interactable control, and for a toggle only while off).</summary>
    public void SetPos(Vector2 position)
    {
        if (useOffset && MayMove() && m_Caption is not null) m_Caption.RectTransform.AnchoredPosition = position;
    }

    /// <summary>Scales the caption (with <see cref="useScale"/>, under the same rule as <see cref="SetPos"/>).</summary>
    public void SetScale(Vector2 value)
    {
        if (useScale && MayMove() && m_Caption is not null) m_Caption.RectTransform.LocalScale = value;
    }

    /// <summary>Back to rest: the colours of a pointer outside, the position and the scale at creation.</summary>
    public void ResetAll()
    {
        ChangeTextColor(GetDisabledColor(), originalColor, selectedColor);
        ChangeOutlineColor(GetDisabledOutlineColor(), originalOutlineColor, GetSelectedOutlineColor());
        SetPos(m_OriginAnchoredPos);
        SetScale(m_OriginScale);
    }

    /// <summary>A toggle's value changed: back to rest.</summary>
    public void OnToggleValueChanged(bool isOn) => ResetAll();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable()) return;
        Pressed();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable()) return;
        SetScale(m_OriginScale);
        SetPos(m_OriginAnchoredPos);
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!Interactable()) return;
        if (Loop?.GetService<InputSystem>()?.GetPointerButton(PointerButton.Left) == true)
        {
            // Entered with the finger down: the pressed colours, but no move.
            ChangeTextColor(GetDisabledColor(), GetPressedColor(), selectedColor);
            ChangeOutlineColor(GetDisabledOutlineColor(), GetPressedOutlineColor(), GetSelectedOutlineColor());
            return;
        }
        ChangeTextColor(GetDisabledColor(), GetHighlightedColor(), selectedColor);
        ChangeOutlineColor(GetDisabledOutlineColor(), GetHighlightedOutlineColor(), GetSelectedOutlineColor());
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!Interactable()) return;
        ChangeTextColor(GetDisabledColor(), originalColor, selectedColor);
        ChangeOutlineColor(GetDisabledOutlineColor(), originalOutlineColor, GetSelectedOutlineColor());
    }

    private void Pressed()
    {
        SetScale(new Vector2(scale, scale));
        SetPos(m_OriginAnchoredPos + offset);
        ChangeTextColor(GetDisabledColor(), GetPressedColor(), selectedColor);
        ChangeOutlineColor(GetDisabledOutlineColor(), GetPressedOutlineColor(), GetSelectedOutlineColor());
    }

    private bool Choose(bool use, out Color result, Color disabled, Color newColor, Color toggleIsOnNewColor)
    {
        result = default;
        if (!use) return false;
        if (!Interactable()) result = disabled;
        else if (isToggle && m_Selectable is Toggle { IsOn: true }) result = toggleIsOnNewColor;
        else result = newColor;
        return true;
    }

    private bool Interactable() => m_Selectable is null || m_Selectable.IsInteractable();

    private bool MayMove() => Interactable() && !(isToggle && m_Selectable is Toggle { IsOn: true });

    /// <summary>Whether the caption is the rich one.</summary>
    public bool captionIsRich => isMeshText;
}
