using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Data;
using Game.UI;

namespace Game.Character.Hud;

/// <summary>
/// The player card's avatar under the pointer: the lit frame while the pointer is over it, the avatar group pressed
/// in (scaled and nudged by <see cref="offset"/>) while held, and a tap opens the character window.
/// </summary>
public sealed class PlayerPointerMode : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The window a tap opens.</summary>
    public const string CHARACTER_PANEL = "CharacterInfoPanel";

    private AvatarMaskConfig? m_AvatarMaskConfig;
    private Image? m_Outline;
    private RectTransform? m_AvatarParant;
    private Vector2 m_OriginAnchoredPos;
    private Vector2 m_OriginScale = Vector2.One;

    /// <summary>The card, set on the template (else the panel above the avatar).</summary>
    public PlayerInfoSidebar? playerInfoSidebar { get; set; }

    /// <summary>How far the pressed avatar moves.</summary>
    public Vector2 offset { get; set; } = new(0, -2);

    /// <summary>The pressed avatar's scale.</summary>
    public float scale { get; set; } = 0.96f;

    /// <inheritdoc />
    protected override void Start()
    {
        playerInfoSidebar ??= Node.GetComponentInParent<PlayerInfoSidebar>();
        if (playerInfoSidebar is null) return;
        m_AvatarMaskConfig = playerInfoSidebar.avatarMaskConfig;
        m_Outline = playerInfoSidebar.outline;
        m_AvatarParant = playerInfoSidebar.mask.Node.Parent?.RectTransform;
        if (m_AvatarParant is null) return;
        m_OriginAnchoredPos = m_AvatarParant.AnchoredPosition;
        m_OriginScale = m_AvatarParant.LocalScale;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => UIManager.Show(CHARACTER_PANEL);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_Outline is not null) m_AvatarMaskConfig?.ReplaceAvatarOutline(m_Outline, PlayerDataHolder.playerData.avatarID);
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        if (m_Outline is not null) m_AvatarMaskConfig?.DrawAvatarOutline(m_Outline, PlayerDataHolder.playerData.avatarID);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_AvatarParant is null) return;
        m_AvatarParant.LocalScale = new Vector2(scale, scale);
        m_AvatarParant.AnchoredPosition = m_OriginAnchoredPos + offset;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_AvatarParant is null) return;
        m_AvatarParant.LocalScale = m_OriginScale;
        m_AvatarParant.AnchoredPosition = m_OriginAnchoredPos;
    }
}
