/*
 * Fills the map table by parsing CSV rows into records and then hanging cave, village and building
 * marks on them. Rows yields the split data lines, ReadMapRow turns one into a record with its
 * derived geometry, and LoadInfoConfig looks up the record each mark belongs to. A row that fails
 * a check is dropped without stopping the load. MINIMAP_CONFIG_PATH has to be set before
 * LoadConfig runs, as OnInit does.
 */
using System.Numerics;
using Game.Core.Config;

namespace Game.Map.UI;

public sealed partial class MiniMapDataManager
{
    /// <summary>Reads the map table, then the cave, village and building marks, into a new table.</summary>
    public void LoadConfig()
    {
        // Starting from an empty table keeps a repeated load from appending the marks twice; it
        // also drops NPC lists already received. Map rows come first because marks attach only to
        // existing records, and a later row with the same id replaces the earlier one.
        m_DatasDict = [];
        foreach (var columns in Rows(Path.Combine(MINIMAP_CONFIG_PATH, SPRITE_CONFIG_NAME)))
            if (columns.Length >= SPRITE_DATA_MAX_COL && ReadMapRow(columns) is { } data)
                m_DatasDict[data.mapID] = data;
        LoadInfoConfig(Path.Combine(MINIMAP_CONFIG_PATH, CAVE_INFO_CONFIG_NAME));
        LoadInfoConfig(Path.Combine(MINIMAP_CONFIG_PATH, VILLAGE_INFO_CONFIG_NAME));
        LoadInfoConfig(Path.Combine(MINIMAP_CONFIG_PATH, BUILDING_INFO_CONFIG_NAME));
    }

    // The kind follows from the file's name; rows of maps without a record are skipped.
    private void LoadInfoConfig(string path)
    {
        var type = path.Contains(CAVE_INFO_CONFIG_NAME, StringComparison.Ordinal) ? MiniMapData.InfoType.cave
            : path.Contains(VILLAGE_INFO_CONFIG_NAME, StringComparison.Ordinal) ? MiniMapData.InfoType.village
            : MiniMapData.InfoType.building;
        // Villages need 7 columns since c[4] to c[6] are read below; the other kinds stop at the
        // name in c[3].
        int needed = type == MiniMapData.InfoType.village ? VILLAGE_INFO_DATA_MAX_COL : INFO_DATA_MAX_COL;
        foreach (var c in Rows(path))
        {
            if (c.Length < needed || !TryInt(c[0], out int mapID) || !m_DatasDict.TryGetValue(mapID, out var data))
                continue;
            if (!TryInt(c[1], out int x) || !TryInt(c[2], out int y))
                continue;
            MiniMapInfoData info;
            if (type == MiniMapData.InfoType.village)
            {
                if (!TryInt(c[4], out int index))
                    continue;
                info = new VillageInfoData { index = index, markSpriteName = c[5], nameSpriteName = c[6] };
            }
            else
            {
                info = new MiniMapInfoData();
            }
            info.x = x;
            info.y = y;
            info.infoName = c[3];
            data.EnsureDatas(type).Add(info);
        }
    }

    private static MiniMapData? ReadMapRow(string[] c)
    {
        // The sum check protects the divisions by gameX + gameY in CalcVertexCoordinates.
        if (!TryInt(c[0], out int mapID) || !TryInt(c[2], out int gameX) || !TryInt(c[3], out int gameY) || gameX + gameY <= 0
            || !TryCoordinate(c[4], out var size) || !TryCoordinate(c[5], out var p1) || !TryCoordinate(c[6], out var p2)
            || !TryFloat(c[7], out float yOffset) || !TryFloat(c[8], out float minScale) || !TryFloat(c[9], out float maxScale))
            return null;
        float n = gameX + gameY + 2;
        float uL = size.X / n, uW = size.Y / n;
        var bias = Vector2.Zero;
        // Both points at zero mean no offset. Otherwise, size 1000|500 with 49 by 49 cells gives n
        // = 100 and units 10 and 5; points 100|50 and 900|450 centre exactly, so r is (-5, -2.5)
        // and the bias (-5, 2.5), y being flipped to point up.
        if (p1 != Vector2.Zero || p2 != Vector2.Zero)
        {
            var t = (p1 + p2) / 2 - size / 2;
            var r = t - new Vector2(uL / 2, uW / 2);
            bias = new Vector2(r.X, -r.Y);
        }
        var (a, b, cc, d) = CalcVertexCoordinates(size, gameX, gameY, uL, uW);
        return new MiniMapData
        {
            mapID = mapID, mapName = c[1], gameX = gameX, gameY = gameY, originGraphSize = size, yOffset = yOffset,
            minScaleRate = minScale, maxScaleRate = maxScale, centerBias = bias, pointA = a, pointB = b, pointC = cc, pointD = d,
        };
    }

    // A coordinate column "x|y"; fewer than two parts read as (0, 0).
    private static bool TryCoordinate(string text, out Vector2 value)
    {
        var parts = text.Split(DATA_COORDINATE_SEPARATOR);
        value = Vector2.Zero;
        // Succeeding here lets a map row leave its points blank; only a pair with an unparsable
        // number rejects the row.
        if (parts.Length < 2)
            return true;
        if (!TryFloat(parts[0], out float x) || !TryFloat(parts[1], out float y))
            return false;
        value = new Vector2(x, y);
        return true;
    }

    // The data lines of a CSV file in the game's encoding: the header and empty lines skipped; none for a missing file.
    private static IEnumerable<string[]> Rows(string path)
    {
        // As an iterator, this check runs when enumeration starts, not at the call.
        if (!File.Exists(path))
            yield break;
        var lines = File.ReadAllLines(path, GlobalDefine.defaultEncoding);
        for (int i = DATA_BEGIN_ROW; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
                continue;
            yield return lines[i].Split(DATA_COL_SEPARATOR);
        }
    }
}
