using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Map.UI;

/// <summary>
/// The small minimap of the map corner: a generated 54 × 54-cell window round the player, redrawn every frame while
/// it is shown and drawing is allowed, with the NPCs marked, the map's name and the player's coordinates.
/// </summary>
public sealed class SmallMiniMap : Component
{
    /// <summary>Cells across the window.</summary>
    public const int MINIMAP_DRAW_SIZE_X = 54;

    /// <summary>Cells down the window.</summary>
    public const int MINIMAP_DRAW_SIZE_Y = 54;

    /// <summary>Texture pixels to mark-parent units: the picture is shown at this scale.</summary>
    public const float MARK_POSITION_SCALE = 1.15f;

    private MiniMapPanel? m_MiniMapPanel;
    private CellPosition m_PreviousLocation;
    private bool m_Bound;

    /// <summary>Shows the generated texture.</summary>
    [UIBind("MapArea/MapRawImage")] public RawImage mapRawImage { get; private set; } = null!;

    /// <summary>The map's name.</summary>
    [UIBind("MinimapNameText")] public TextLabel minimapNameText { get; private set; } = null!;

    /// <summary>The player's coordinates.</summary>
    [UIBind("DirectionText")] public TextLabel directionText { get; private set; } = null!;

    /// <summary>Where the NPC marks are placed, centred on the player.</summary>
    [UIBind("MapArea/NpcMarks")] public Node npcMarksParent { get; private set; } = null!;

    /// <summary>Back to the compact form.</summary>
    [UIBind("CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>Opens the large map.</summary>
    [UIBind("ZoomInButton")] public Button zoomInButton { get; private set; } = null!;

    /// <summary>The NPC mark picture.</summary>
    public Sprite? npcMarkSprite { get; set; }

    /// <summary>The NPC marks made so far, shown or hidden.</summary>
    public List<Node> npcMarks { get; } = [];

    /// <summary>Binds the close and zoom buttons and gives the picture its own texture.</summary>
    public void OnInit(MiniMapPanel owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        m_MiniMapPanel = owner;
        closeButton.OnClick.AddListener(() => owner.sidebar?.ShowSidebarComponent()).AddTo(this);
        zoomInButton.OnClick.AddListener(owner.ShowLargeMiniMap).AddTo(this);
        mapRawImage.Texture = MiniMapGenerator.CreateTexture(MINIMAP_DRAW_SIZE_X, MINIMAP_DRAW_SIZE_Y);
    }

    /// <summary>While shown: the coordinates, then, unless a map change runs, the picture and the NPC marks.</summary>
    public void OnUpdate()
    {
        if (!Node.ActiveInHierarchy || m_MiniMapPanel is null)
            return;
        RefreshLocation();
        if (!MiniMapPanel.canDrawMinimap || mapRawImage.Texture is not { } texture)
            return;
        m_MiniMapPanel.miniMapGenerator.DrawMiniMapTexture(texture, MINIMAP_DRAW_SIZE_X, MINIMAP_DRAW_SIZE_Y);
        if (npcMarkSprite is { } sprite)
            MiniMapTraditionMarks.RefreshMiniMapMarks(sprite, npcMarks, npcMarksParent, MARK_POSITION_SCALE);
    }

    /// <summary>Writes "东x 南y" when the player's cell differs from the one last written.</summary>
    public void RefreshLocation()
    {
        var location = PlayerDataHolder.location;
        if (location == m_PreviousLocation)
            return;
        directionText.Text = DirectionText(location);
        m_PreviousLocation = location;
    }

    /// <summary>The coordinate text of a cell: "东x 南y".</summary>
    public static string DirectionText(CellPosition cell) => $"东{cell.x} 南{cell.y}";
}
