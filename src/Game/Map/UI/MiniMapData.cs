using System.Numerics;

namespace Game.Map.UI;

/// <summary>
/// The record of a map that has a drawn picture: its size in cells, the picture's size and placement, its zoom
/// limits, the corners of the map's diamond on the picture and the marks by kind (a kind's list exists once a row of
/// that kind, or for NPCs a server list, has been read).
/// </summary>
public sealed class MiniMapData
{
    /// <summary>The mark kinds.</summary>
    public enum InfoType
    {
        /// <summary>NPCs, from the server.</summary>
        npc = 0,
        /// <summary>Caves.</summary>
        cave = 1,
        /// <summary>Villages, the teleport targets.</summary>
        village = 2,
        /// <summary>Buildings.</summary>
        building = 3,
    }

    /// <summary>The map id; the table key.</summary>
    public int mapID { get; set; }

    /// <summary>The display name.</summary>
    public string mapName { get; set; } = string.Empty;

    /// <summary>Cells along x.</summary>
    public int gameX { get; set; }

    /// <summary>Cells along y.</summary>
    public int gameY { get; set; }

    /// <summary>Width and height in pixels of the uncut picture.</summary>
    public Vector2 originGraphSize { get; set; }

    /// <summary>Vertical offset of the picture in the view.</summary>
    public float yOffset { get; set; }

    /// <summary>The smallest zoom; the view opens at it.</summary>
    public float minScaleRate { get; set; }

    /// <summary>The largest zoom.</summary>
    public float maxScaleRate { get; set; }

    /// <summary>Offset from the uncut picture's centre to the centre of the picture as shipped.</summary>
    public Vector2 centerBias { get; set; }

    /// <summary>The corner of cell (0, 0), on the left (pixels from the uncut picture's centre, y up).</summary>
    public Vector2 pointA { get; set; }

    /// <summary>The far end of the y axis, at the bottom.</summary>
    public Vector2 pointB { get; set; }

    /// <summary>The corner on the right.</summary>
    public Vector2 pointC { get; set; }

    /// <summary>The far end of the x axis, at the top.</summary>
    public Vector2 pointD { get; set; }

    /// <summary>The NPCs, once the server has listed them.</summary>
    public List<MiniMapInfoData>? npcDatas { get; set; }

    /// <summary>The caves.</summary>
    public List<MiniMapInfoData>? caveDatas { get; set; }

    /// <summary>The villages (<see cref="VillageInfoData"/> each).</summary>
    public List<MiniMapInfoData>? villageDatas { get; set; }

    /// <summary>The buildings.</summary>
    public List<MiniMapInfoData>? buildingDatas { get; set; }

    /// <summary>The list of a kind, or none.</summary>
    public List<MiniMapInfoData>? Datas(InfoType type) => type switch
    {
        InfoType.npc => npcDatas,
        InfoType.cave => caveDatas,
        InfoType.village => villageDatas,
        _ => buildingDatas,
    };

    /// <summary>The list of a kind, made when missing.</summary>
    public List<MiniMapInfoData> EnsureDatas(InfoType type) => type switch
    {
        InfoType.npc => npcDatas ??= [],
        InfoType.cave => caveDatas ??= [],
        InfoType.village => villageDatas ??= [],
        _ => buildingDatas ??= [],
    };
}
