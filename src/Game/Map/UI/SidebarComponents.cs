using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Map.UI;

/// <summary>
/// The compact form of the map corner: the map's name over the player's cell as east and south coordinates. A tap
/// opens the small minimap. The label is rebuilt only when the cell changes.
/// </summary>
public sealed class SidebarComponents : Component
{
    private CellPosition m_PreviousLocation;
    private bool m_Bound;

    /// <summary>The tappable area.</summary>
    [UIBind(".")] public Button button { get; private set; } = null!;

    /// <summary>The name and coordinates.</summary>
    [UIBind("LocationLabel")] public TextLabel locationLabel { get; private set; } = null!;

    /// <summary>The owning sidebar; none before <see cref="OnInit"/>.</summary>
    public MapInfoSidebar? sidebar { get; private set; }

    /// <summary>Remembers the sidebar; a tap opens its small minimap.</summary>
    public void OnInit(MapInfoSidebar owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        sidebar = owner;
        button.OnClick.AddListener(owner.ShowSmallMiniMap).AddTo(this);
    }

    /// <summary>The frame step: the location.</summary>
    public void OnUpdate() => RefreshLocation();

    /// <summary>Writes the name and the cell ("name\n东x   南y") when the player's cell has changed.</summary>
    public void RefreshLocation()
    {
        var location = PlayerDataHolder.location;
        if (location == m_PreviousLocation || sidebar is null)
            return;
        locationLabel.Text = LocationText(sidebar.mapNamePlayerAt, location);
        m_PreviousLocation = location;
    }

    /// <summary>The label's text for a map name and a cell.</summary>
    public static string LocationText(string mapName, CellPosition cell) => $"{mapName}\n东{cell.x}   南{cell.y}";
}
