using System.Globalization;

namespace Game.Map;

/// <summary>Readers of the warp list "mapwarp.txt" and the NPC cell list "npc_info.csv". Bad lines are skipped one at a time.</summary>
public static class MapTextFiles
{
    /// <summary>The warp list's file name in the map folder.</summary>
    public const string WARP_FILE_NAME = "mapwarp.txt";

    /// <summary>The NPC cell list's file name in the map folder.</summary>
    public const string NPC_FILE_NAME = "npc_info.csv";

    /// <summary>Every warp link of the file in file order; empty when the file is missing.</summary>
    public static List<MapWarpInfo> ReadWarpInfos(string fileName)
    {
        var result = new List<MapWarpInfo>();
        if (!File.Exists(fileName))
            return result;
        foreach (var line in File.ReadLines(fileName))
        {
            if (TryParseWarpLine(line, out var info))
                result.Add(info);
        }
        return result;
    }

    /// <summary>Every NPC cell of the file in file order, the header line skipped; empty when the file is missing.</summary>
    public static List<MapNpcInfo> ReadNpcInfos(string fileName)
    {
        var result = new List<MapNpcInfo>();
        if (!File.Exists(fileName))
            return result;
        bool header = true;
        foreach (var line in File.ReadLines(fileName))
        {
            if (header)
            {
                header = false;
                continue;
            }
            if (TryParseNpcLine(line, out var info))
                result.Add(info);
        }
        return result;
    }

    /// <summary>One warp line: five ':' fields, the third the warp cell and the fourth its destination.</summary>
    public static bool TryParseWarpLine(string line, out MapWarpInfo info)
    {
        info = default;
        if (line.Length == 0 || line[0] == '#')
            return false;
        var fields = line.Split(':');
        if (fields.Length != 5 || !TryParsePoint(fields[2], out var from) || !TryParsePoint(fields[3], out var to))
            return false;
        info = new MapWarpInfo(from, to);
        return true;
    }

    /// <summary>One NPC line: mapIndex, x, y, npcType.</summary>
    public static bool TryParseNpcLine(string line, out MapNpcInfo info)
    {
        info = default;
        var fields = line.Split(',');
        if (fields.Length != 4
            || !TryUShort(fields[0], out var map) || !TryUShort(fields[1], out var x) || !TryUShort(fields[2], out var y)
            || !int.TryParse(fields[3].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var type))
            return false;
        info = new MapNpcInfo(new MapPoint(map, x, y), type);
        return true;
    }

    private static bool TryParsePoint(string text, out MapPoint point)
    {
        point = default;
        var items = text.Split(',');
        if (items.Length < 3 || !TryUShort(items[0], out var map) || !TryUShort(items[1], out var x) || !TryUShort(items[2], out var y))
            return false;
        point = new MapPoint(map, x, y);
        return true;
    }

    private static bool TryUShort(string text, out ushort value) =>
        ushort.TryParse(text.Trim(), NumberStyles.None | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);
}
