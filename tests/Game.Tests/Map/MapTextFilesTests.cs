/*
 * Feeds single lines and whole files to MapTextFiles and compares the parsed warps and NPCs.
 * Malformed lines must be dropped without stopping the read, and missing files must give empty
 * lists. The last test covers the points themselves: equality, hashing, text form and the invalid
 * point.
 */
using Game.Map;

namespace Game.Tests.Map;

/// <summary>The warp list and the NPC list: the lines used, the lines skipped, the file order.</summary>
public sealed class MapTextFilesTests : IDisposable
{
    private readonly MapFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    /// <summary>
    /// Fields are split at colons, and the third and fourth hold the points. The other fields may
    /// be empty and a point may carry extra numbers, as "100,5,6,9" does. Coordinates must fit 0 to
    /// 65535, so 65536 and -5 are refused.
    /// </summary>
    [Theory]
    [InlineData("a:b:100,5,6:200,7,8:z", true)]
    [InlineData("::100,5,6,9:200,7,8:", true)]
    [InlineData("#a:b:100,5,6:200,7,8:z", false)]
    [InlineData("", false)]
    [InlineData("a:100,5,6:200,7,8:z", false)]
    [InlineData("a:b:100,5,6:200,7,8:z:q", false)]
    [InlineData("a:b:100,5:200,7,8:z", false)]
    [InlineData("a:b:100,x,6:200,7,8:z", false)]
    [InlineData("a:b:100,5,6:200,7,65536:z", false)]
    [InlineData("a:b:100,-5,6:200,7,8:z", false)]
    public void A_warp_line_needs_five_fields_and_two_points(string line, bool used)
    {
        Assert.Equal(used, MapTextFiles.TryParseWarpLine(line, out var info));
        if (used)
            Assert.Equal(new MapWarpInfo(new MapPoint(100, 5, 6), new MapPoint(200, 7, 8)), info);
    }

    [Fact]
    public void Bad_lines_drop_out_and_the_rest_keep_file_order()
    {
        File.WriteAllLines(m_Files.File("mapwarp.txt"), ["# warps", "w:1:1,1,1:2,2,2:x", "w:1:bad:2,2,2:x", "", "w:1:3,3,3:4,4,4:x"]);
        var warps = MapTextFiles.ReadWarpInfos(m_Files.File("mapwarp.txt"));
        Assert.Equal([new MapPoint(1, 1, 1), new MapPoint(3, 3, 3)], warps.Select(w => w.from));
        // The first line is well formed but missing from the result, because the first row is
        // taken as a header. A negative type such as -2 is accepted.
        File.WriteAllLines(m_Files.File("npc_info.csv"), ["100,1,2,3", "100,10,12,1", "100,10", "x,1,2,1", "200,3,4,-2"]);
        var npcs = MapTextFiles.ReadNpcInfos(m_Files.File("npc_info.csv"));
        Assert.Equal([new MapNpcInfo(new MapPoint(100, 10, 12), 1), new MapNpcInfo(new MapPoint(200, 3, 4), -2)], npcs);
        Assert.Empty(MapTextFiles.ReadWarpInfos(m_Files.File("none.txt")));
        Assert.Empty(MapTextFiles.ReadNpcInfos(m_Files.File("none.csv")));
    }

    [Fact]
    public void Map_points_hash_alike_across_fields_and_still_differ()
    {
        var comparer = MapPointEqualityComparer.instance;
        var a = new MapPoint(1, 2, 3);
        var b = new MapPoint(3, 2, 1);
        // Both points hash to the same value because their fields are only swapped, so Equals has
        // to tell them apart.
        Assert.Equal(comparer.GetHashCode(a), comparer.GetHashCode(b));
        Assert.False(comparer.Equals(a, b));
        Assert.True(comparer.Equals(a, new MapPoint(1, 2, 3)));
        Assert.Equal("1:(2,3)", a.ToString());
        Assert.False(MapPoint.invalid.IsValid());
    }
}
