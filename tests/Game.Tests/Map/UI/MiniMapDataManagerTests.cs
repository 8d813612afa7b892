/*
 * Checks how the minimap tables become records. Each test writes small CSV files into a temporary
 * folder of its own through Write, and Load then reads the folder into m_Data; files have to be
 * written before the Load that should see them. Rows that are too short or do not parse are
 * dropped one by one, while the rest of the table still loads. NPCs come from a text handed to
 * RecieveNPCDatas, which needs the map's record to be loaded already.
 */
using System.Numerics;
using Game.Core.Config;
using Game.Map.UI;
using Game.Tests.Core.State;

namespace Game.Tests.Map.UI;

/// <summary>The minimap tables: the map records with their derived corners and bias, the marks by kind, the server's NPC text.</summary>
public sealed class MiniMapDataManagerTests : IDisposable
{
    /// <summary>
    /// Names the columns for the reader. The loader skips the first line whatever it says, as the
    /// plain "h" of the other tables shows.
    /// </summary>
    private const string MapHeader = "mapID,mapName,gameX,gameY,originGraphSize,cutLeftTop,cutRightBottom,yOffset,minScaleRate,maxScaleRate";
    private readonly string m_Folder = Directory.CreateTempSubdirectory("minimap-csv-").FullName;
    private readonly MiniMapDataManager m_Data = new();

    public MiniMapDataManagerTests() => TestState.Open();

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private void Write(string file, params string[] lines) =>
        File.WriteAllLines(Path.Combine(m_Folder, file), lines, GlobalDefine.defaultEncoding);

    /// <summary>
    /// Can be called again on the same manager: the records are keyed by map id, so a second load
    /// does not double them.
    /// </summary>
    private MiniMapDataManager Load()
    {
        m_Data.OnInit(m_Folder);
        return m_Data;
    }

    [Fact]
    public void A_map_row_gives_its_record_with_the_diamonds_corners_from_the_pictures_size()
    {
        Write(MiniMapDataManager.SPRITE_CONFIG_NAME, MapHeader, "300,东方群岛,100,60,960|640,0|0,0|0,-12,0.8,2");
        var data = Load().datasDict[300];
        Assert.Equal(("东方群岛", 100, 60, -12f, 0.8f, 2f), (data.mapName, data.gameX, data.gameY, data.yOffset, data.minScaleRate, data.maxScaleRate));
        Assert.Equal(Vector2.Zero, data.centerBias);
        // n = 162: A lies two units from the left and 2·uW + 0.625·(H − 2·uW) from the top, then moved to the centre.
        float uL = 960f / 162, uW = 640f / 162;
        // 0.625 is 100 / (100 + 60), the x cells' share of all cells. A comes to about (−468.15,
        // −82.96), and the −12 of yOffset is not part of it.
        AssertNear(new Vector2(2 * uL - 480, 320 - (2 * uW + 0.625f * (640 - 2 * uW))), data.pointA);
        // C touches the right edge, B the bottom.
        Assert.Equal(480, data.pointC.X, 3);
        Assert.Equal(-320, data.pointB.Y, 3);
    }

    /// <summary>
    /// The bias is the middle of the cut less the middle of the picture, with y turned upwards,
    /// moved by half a unit of 1/162 of the picture. For 100|40 and 900|600 the middles are (500,
    /// 320) and (480, 320), so x is 20 − 2.96 = 17.04 and y is 0 + 1.98.
    /// </summary>
    public static TheoryData<string, string, float, float> Cuts => new()
    {
        // cutting points, the bias
        { "0|0", "0|0", 0, 0 },
        { "0|0", "480|320", -240 - 960f / 162 / 2, 160 + 640f / 162 / 2 },
        { "100|40", "900|600", 20 - 960f / 162 / 2, -(0 - 640f / 162 / 2) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_centre_bias_is_zero_only_when_both_cutting_points_are(string p1, string p2, float x, float y)
    {
        Write(MiniMapDataManager.SPRITE_CONFIG_NAME, MapHeader, $"1,a,100,60,960|640,{p1},{p2},0,1,2");
        AssertNear(new Vector2(x, y), Load().datasDict[1].centerBias);
    }

    [Fact]
    public void The_later_row_of_a_map_wins_and_every_mark_of_that_map_attaches_to_it()
    {
        // The empty line and the row of two fields are skipped without ending the table, so the
        // later row of map 1 is still reached.
        Write(MiniMapDataManager.SPRITE_CONFIG_NAME, MapHeader, "1,旧,10,10,100|50,0|0,0|0,0,1,2", "", "short,row", "1,新,20,20,200|100,0|0,0|0,0,1,2");
        // The mark of map 2 has no record to go to and is dropped.
        Write(MiniMapDataManager.CAVE_INFO_CONFIG_NAME, "h", "1,3,4,洞一", "2,3,4,别的地图", "1,5,6,洞二");
        // A village row needs seven fields, so the one with six gives nothing.
        Write(MiniMapDataManager.VILLAGE_INFO_CONFIG_NAME, "h", "1,7,8,村,5,mark,name", "1,9,9,六列,5,mark");
        Write(MiniMapDataManager.BUILDING_INFO_CONFIG_NAME, "h", "1,2,2,屋");
        var data = Load().datasDict[1];
        Assert.Equal("新", data.mapName);
        Assert.Equal(["洞一", "洞二"], data.caveDatas!.Select(c => c.infoName));
        var village = Assert.IsType<VillageInfoData>(Assert.Single(data.villageDatas!));
        Assert.Equal((7, 8, 5, "mark", "name"), (village.x, village.y, village.index, village.markSpriteName, village.nameSpriteName));
        Assert.Equal("屋", Assert.Single(data.buildingDatas!).infoName);
        // Null means that no NPC text has come yet, unlike the empty list an empty text gives.
        Assert.Null(data.npcDatas);
        Assert.Single(Load().datasDict);
    }

    [Fact]
    public void Missing_files_and_rows_with_numbers_that_do_not_parse_give_nothing()
    {
        Assert.Empty(Load().datasDict);
        Write(MiniMapDataManager.SPRITE_CONFIG_NAME, MapHeader, "x,坏,10,10,100|50,0|0,0|0,0,1,2", "2,好,10,10,100|50,0|0,0|0,0,1,2");
        Write(MiniMapDataManager.CAVE_INFO_CONFIG_NAME, "h", "2,three,4,洞");
        var data = Assert.Single(Load().datasDict).Value;
        // The one cave row fails on "three", and the list stays null instead of becoming empty.
        Assert.Null(data.caveDatas);
        Assert.False(m_Data.ContainSprite("2"));
        Assert.Null(m_Data.GetSprite("2"));
        Assert.Null(m_Data.GetUISprite("mark_1"));
    }

    /// <summary>
    /// Entry "b,3" has two fields and is dropped, a fourth field is ignored, and an x that is no
    /// number drops its own entry but not the next.
    /// </summary>
    public static TheoryData<string, string[]> NpcTexts => new()
    {
        { "", [] },
        { "a,1,2|b,3", ["a@1,2"] },
        { "商人,10,12,多余|守卫,4,5", ["商人@10,12", "守卫@4,5"] },
        { "坏,x,1|好,2,3", ["好@2,3"] },
    };

    [Theory]
    [MemberData(nameof(NpcTexts))]
    public void The_servers_npc_text_gives_the_records_of_three_fields_or_more(string text, string[] npcs)
    {
        Write(MiniMapDataManager.SPRITE_CONFIG_NAME, MapHeader, "1,m,10,10,100|50,0|0,0|0,0,1,2");
        Load().RecieveNPCDatas(1, text);
        Assert.Equal(npcs, m_Data.datasDict[1].npcDatas!.Select(n => $"{n.infoName}@{n.x},{n.y}"));
        // A map without a record takes nothing.
        m_Data.RecieveNPCDatas(99, text);
        Assert.False(m_Data.datasDict.ContainsKey(99));
    }

    [Fact]
    public void The_teleport_index_is_minus_one_until_the_server_tells_it()
    {
        Assert.Equal(-1, MiniMapDataManager.objIndex);
        Assert.False(MiniMapDataManager.tryInitObjIndex);
    }

    /// <summary>
    /// Compares to three decimals, because the corners are worked out in float.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
