using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Map.UI;

/// <summary>
/// The frame of the large map: the player's map name and cell, and the choice between the artwork form (a map with
/// a drawn picture) and the traditional generated form.
/// </summary>
public sealed class LargeMiniMap : Component
{
    private MiniMapPanel? m_MiniMapPanel;
    private CellPosition m_PreviousLocation;
    private bool m_Bound;

    /// <summary>The name of the player's map.</summary>
    [UIBind("Window/LargeMinimapNameText")] public TextLabel largeMinimapNameText { get; private set; } = null!;

    /// <summary>The player's cell.</summary>
    [UIBind("Window/LargeDirectionText")] public TextLabel largeDirectionText { get; private set; } = null!;

    /// <summary>The artwork form.</summary>
    [UIBind("Window/Changed")] public LargeMiniMap_Changed largeMiniMapChanged { get; private set; } = null!;

    /// <summary>The traditional form.</summary>
    [UIBind("Window/Tradition")] public LargeMiniMap_TraditionChanged largeMiniMap_TraditionChanged { get; private set; } = null!;

    /// <summary>Closes the maps, back to the compact form.</summary>
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>Back to the small minimap.</summary>
    [UIBind("Window/ZoomOutButton")] public Button zoomOutButton { get; private set; } = null!;

    /// <summary>Opens the world map.</summary>
    [UIBind("Window/WorldMapButton")] public Button worldMapButton { get; private set; } = null!;

    /// <summary>Opens the player's own map again.</summary>
    [UIBind("Window/MyMapButton")] public Button myMapButton { get; private set; } = null!;

    /// <summary>Remembers the panel, binds the frame's buttons and initialises both forms.</summary>
    public void OnInit(MiniMapPanel owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        m_MiniMapPanel = owner;
        closeButton.OnClick.AddListener(() => owner.sidebar?.ShowSidebarComponent()).AddTo(this);
        zoomOutButton.OnClick.AddListener(owner.ShowSmallMiniMap).AddTo(this);
        worldMapButton.OnClick.AddListener(() =>
        {
            owner.worldMiniMap.RefreshPicture(largeMiniMapChanged.miniMapDataManager);
            owner.ShowWorldMiniMap();
        }).AddTo(this);
        myMapButton.OnClick.AddListener(ShowLargeMiniMap).AddTo(this);
        largeMiniMapChanged.OnInit(owner);
        largeMiniMap_TraditionChanged.OnInit(owner);
    }

    /// <summary>Every frame: the cell label, then the artwork form's and the traditional form's frame.</summary>
    public void OnUpdate()
    {
        RefreshLocation();
        largeMiniMapChanged.OnUpdate();
        largeMiniMap_TraditionChanged.OnUpdate();
    }

    /// <summary>Opens the large map for the player's map: the artwork form when it has a picture and a record, else the traditional one.</summary>
    public void ShowLargeMiniMap()
    {
        if (m_MiniMapPanel?.sidebar is not { } sidebar)
            return;
        sidebar.Node.SetAsLastSibling();
        int id = sidebar.mapIDPlayerAt;
        if (largeMiniMapChanged.CanUsingNewLargeMap(id))
        {
            ShowLargeMiniMap_Changed(id);
            return;
        }
        largeMiniMapChanged.Node.SetActive(false);
        largeMiniMap_TraditionChanged.Node.SetActive(true);
        largeMiniMap_TraditionChanged.ShowLargeMap();
    }

    /// <summary>Opens the artwork form on <paramref name="mapID"/> (the world map's islands call it).</summary>
    public void ShowLargeMiniMap_Changed(int mapID)
    {
        m_MiniMapPanel?.Node.SetActive(true);
        Node.SetActive(true);
        largeMiniMapChanged.Node.SetActive(true);
        largeMiniMap_TraditionChanged.Node.SetActive(false);
        largeMiniMapChanged.ShowLargeMap(mapID);
    }

    /// <summary>Writes "东x 南y" when the player's cell has changed, shown or not.</summary>
    public void RefreshLocation()
    {
        var location = PlayerDataHolder.location;
        if (location == m_PreviousLocation)
            return;
        largeDirectionText.Text = SmallMiniMap.DirectionText(location);
        m_PreviousLocation = location;
    }
}
