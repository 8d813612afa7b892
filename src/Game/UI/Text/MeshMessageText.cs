using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.State;

namespace Game.UI.Text;

/// <summary>
/// A rich label whose links light up under the pointer (their colour times <see cref="linkHoverColor"/>) and raise
/// <see cref="onLinkClicked"/> when tapped. It catches the pointer only over its links, so a tap on its plain text
/// reaches what lies behind it. Its translate button goes beside it, under its parent.
/// </summary>
public class MeshMessageText : MeshCustomText, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The tint of a hovered link.</summary>
    [SharedStatic("a constant colour")]
    public static readonly Color linkHoverColor = new(0.8f, 0.8f, 0.8f, 1f);

    private Dictionary<int, Color> m_LinkOriginColorDict = new();
    private int m_LastSelectedLinkIndex = -1;
    private Color m_LastSelectedLinkColor;
    private bool m_IsHover;

    /// <summary>The handlers of a tapped link (its id, text and character range).</summary>
    public UiEvent<LinkInfo> onLinkClicked => LinkClicked;

    /// <summary>The index of the hovered link, -1 when none.</summary>
    public int hoveredLinkIndex => m_LastSelectedLinkIndex;

    /// <inheritdoc />
    public override Node translateButtonHost => Node.Parent ?? Node;

    /// <inheritdoc />
    protected override void Awake()
    {
        LinkHitsOnly = true;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_IsHover)
        {
            var input = Loop?.GetService<InputSystem>();
            if (input is null) return;
            var link = FindLinkAt(input.PointerPosition);
            int index = link is null ? -1 : IndexOf(link);
            if (index < 0 || index == m_LastSelectedLinkIndex) return;
            Tint(m_LastSelectedLinkIndex, m_LastSelectedLinkColor);
            var colour = GetCharacterColor(link!.FirstCharacterIndex);
            m_LinkOriginColorDict[index] = colour;
            m_LastSelectedLinkColor = colour;
            Tint(index, colour * linkHoverColor);
            m_LastSelectedLinkIndex = index;
        }
        else if (m_LastSelectedLinkIndex >= 0)
        {
            Tint(m_LastSelectedLinkIndex, m_LinkOriginColorDict.GetValueOrDefault(m_LastSelectedLinkIndex, m_LastSelectedLinkColor));
            m_LastSelectedLinkIndex = -1;
        }
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => m_IsHover = true;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => m_IsHover = false;

    /// <inheritdoc />
    public override void OnPointerClick(PointerEventData eventData)
    {
        var links = Links;
        var link = m_LastSelectedLinkIndex >= 0 && m_LastSelectedLinkIndex < links.Count ? links[m_LastSelectedLinkIndex] : FindLinkAt(eventData.Position);
        if (link is not null) LinkClicked.Raise(link);
    }

    private int IndexOf(LinkInfo link)
    {
        var links = Links;
        for (int i = 0; i < links.Count; i++)
            if (links[i].FirstCharacterIndex == link.FirstCharacterIndex) return i;
        return -1;
    }

    // Every visible character of the link gets the colour; index -1 tints nothing.
    private void Tint(int index, Color colour)
    {
        var links = Links;
        if (index < 0 || index >= links.Count) return;
        SetCharacterColors(links[index].FirstCharacterIndex, links[index].Length, colour);
    }

    /// <inheritdoc />
    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        m_LinkOriginColorDict = new Dictionary<int, Color>();
        m_LastSelectedLinkIndex = -1;
        m_IsHover = false;
    }
}
