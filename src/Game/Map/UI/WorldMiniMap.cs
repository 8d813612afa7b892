using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using System.Globalization;

namespace Game.Map.UI;

/// <summary>
/// The world map: a picture of the islands with one button per map, each named by the decimal id of the map it
/// opens in the artwork large map.
/// </summary>
public sealed class WorldMiniMap : Component
{
    /// <summary>The sprite of the world picture in the map bundle.</summary>
    public const string WORLD_MAP_SPRITE = "WorldMap";

    private MiniMapPanel? m_MiniMapPanel;
    private bool m_Bound;

    /// <summary>The world picture.</summary>
    [UIBind("Window/Islands")] public Image islandsImage { get; private set; } = null!;

    /// <summary>Closes the maps, back to the compact form.</summary>
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>The owning panel; none before <see cref="OnInit"/>.</summary>
    public MiniMapPanel? miniMapPanel => m_MiniMapPanel;

    /// <summary>Remembers the panel and hooks every island button (a button under the picture named by a number) to its map.</summary>
    public void OnInit(MiniMapPanel owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        m_MiniMapPanel = owner;
        closeButton.OnClick.AddListener(() => owner.sidebar?.ShowSidebarComponent()).AddTo(this);
        foreach (var child in islandsImage.Node.Children)
            if (child.GetComponent<Button>() is { } button && int.TryParse(child.Name, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                var island = child;
                button.OnClick.AddListener(() => OnIslandButtonClick(island)).AddTo(this);
            }
    }

    /// <summary>Hides the world map and opens the island's map (its button's name read as a map id) in the artwork form; a name that is no number opens nothing.</summary>
    public void OnIslandButtonClick(Node island)
    {
        if (m_MiniMapPanel is null || !int.TryParse(island.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int mapID))
            return;
        Node.SetActive(false);
        m_MiniMapPanel.largeMiniMap.ShowLargeMiniMap_Changed(mapID);
    }

    /// <summary>Puts the world picture from the map bundle into the view when it has none yet.</summary>
    public void RefreshPicture(MiniMapDataManager data)
    {
        if (islandsImage.Sprite is not null || data.GetSprite(WORLD_MAP_SPRITE) is not { } sprite)
            return;
        islandsImage.Sprite = sprite;
        islandsImage.Color = Engine.Graphics.Color.White;
    }
}
