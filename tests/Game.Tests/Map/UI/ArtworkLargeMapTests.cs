/*
 * Drives the drawn large map through a running UI and checks what it shows, which walks it asks
 * for and which pictures stay loaded. WriteMaps puts the map table and the picture bundle on disk
 * before the fixture builds the UI root. Corner then opens the sidebar with the player in the
 * village, Open goes on to the large map, and the tests call its methods or press its buttons.
 * Walk requests end in Walks and asset sweeps in m_Sweeps, which only record them. Marks that
 * depend on the player's state are checked after a Step, since a frame has to pass first.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Graphics;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Map.UI;
using Game.Missions;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Map.UI;

/// <summary>
/// The drawn large map with pictures of its own: the island overviews 100 to 400 (200 with cave names), a harbour
/// beside them, the village and the fields; taps, the pictures it holds, the NPC finder, the target mark and the
/// island label.
/// </summary>
public sealed class ArtworkLargeMapTests : IDisposable
{
    private const int VILLAGE = 1000, FIELDS = 2000, HARBOUR = 101;

    /// <summary>
    /// The callback is static because a field initializer cannot use the instance. It has run by
    /// the time the constructor body sets the services.
    /// </summary>
    private readonly UIFixture m_UI = new(beforeRoot: WriteMaps);
    private readonly Walks m_Walks = new();
    private int m_Sweeps;

    /// <summary>
    /// The hooks can be set only here, since UIManager.instance is there once the fixture has been
    /// built. They come before any map is opened, so no walk or sweep goes unrecorded.
    /// </summary>
    public ArtworkLargeMapTests()
    {
        MissionServices.current = m_Walks;
        UIManager.instance!.releaseUnusedAssets = () => m_Sweeps++;
        // Taps are spaced on the frame clock from 0: start past the first half second.
        m_UI.Run(1);
    }

    public void Dispose() => m_UI.Dispose();

    /// <summary>Map id and name; every map is 40 × 30 cells on a 240 × 120 picture.</summary>
    private static readonly (int id, string name)[] s_Maps =
        [(100, "东方群岛"), (200, "西方群岛"), (300, "南方群岛"), (400, "北方群岛"), (HARBOUR, "码头"), (VILLAGE, "村"), (FIELDS, "野")];

    private static string MapsFolder => Path.Combine(GlobalDefine.AB_PATH, "maps");

    /// <summary>
    /// Writes one table row for each map and a picture named after its id, then loads the bundle.
    /// The tail "40,30,240|120,0|0,0|0,0,1,2" stands for 40 × 30 cells, a 240 × 120 picture without
    /// cuts, no vertical offset and a zoom from 1 to 2. The first line is a header and gives no
    /// record.
    /// </summary>
    private static void WriteMaps()
    {
        var folder = Path.Combine(GlobalDefine.CONFIG_PATH, "minimap");
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, MiniMapDataManager.SPRITE_CONFIG_NAME),
            ["header", .. s_Maps.Select(m => $"{m.id},{m.name},40,30,240|120,0|0,0|0,0,1,2")], GlobalDefine.defaultEncoding);
        var pictures = new BundleWriter(MiniMapDataManager.MAP_BUNDLE_NAME);
        foreach (var (id, _) in s_Maps)
            pictures.AddImage(id.ToString(System.Globalization.CultureInfo.InvariantCulture), Png(240, 120));
        // Map 200 alone gets a second picture, so it is the one map with an overlay to hold and to
        // unload.
        pictures.AddImage("200" + LargeMiniMap_Changed.CAVES_NAME_SUFFIX, Png(240, 120));
        pictures.Save(Path.Combine(MapsFolder, "sprite-map"));
        // Has to follow Save, because the bundles are looked up in the folder on disk.
        ResourceBundleManager.LoadResourceBundlesAtPath(MapsFolder);
    }

    /// <summary>
    /// Four zero bytes for each pixel will do: the tests compare pictures by identity and count,
    /// not by colour.
    /// </summary>
    private static byte[] Png(int w, int h) => new PixelImage(w, h, new byte[w * h * 4]).EncodePng();

    private static ResourceBundle Pictures => ResourceBundleManager.FindResourceBundle(MiniMapDataManager.MAP_BUNDLE_NAME)!;

    /// <summary>
    /// Puts the player on cell (20, 15) of the village, the middle of its 40 × 30 cells, and opens
    /// the small minimap. A test that then opens another map is looking at one the player is not
    /// on.
    /// </summary>
    private MiniMapPanel Corner()
    {
        var sidebar = UIManager.Show<MapInfoSidebar>()!;
        m_UI.Run(0.1);
        sidebar.SetMapFloor(VILLAGE, "村");
        PlayerDataHolder.location = new CellPosition(20, 15);
        sidebar.ShowSmallMiniMap();
        return sidebar.miniMapPanel;
    }

    // The drawn large map opened on a map, laid out.
    private LargeMiniMap_Changed Open(int mapID)
    {
        var panel = Corner();
        panel.largeMiniMap.ShowLargeMiniMap_Changed(mapID);
        m_UI.Step();
        return panel.largeMiniMap.largeMiniMapChanged;
    }

    // The screen point of a cell's middle on the shown picture.
    private static Vector2 ScreenPointOf(LargeMiniMap_Changed artwork, int x, int y)
    {
        // CalcLocalPosition gives a corner of the cell, so the middle is the average of that
        // corner and the opposite one: cell (3, 4) uses (3, 4) and (4, 5). Aiming at the middle
        // keeps float rounding from tipping a tap into the neighbouring cell.
        var middle = (artwork.CalcLocalPosition(new CellPosition(x, y)) + artwork.CalcLocalPosition(new CellPosition(x + 1, y + 1))) / 2;
        return artwork.mapImage.RectTransform!.TransformPoint(middle);
    }

    /// <summary>
    /// Allows a hundredth of a unit, since the points go through float transforms to the screen and
    /// back.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}.");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_tap_within_half_a_second_is_ignored_also_after_a_first_tap_off_the_map(bool firstOnTheMap)
    {
        var artwork = Open(VILLAGE);
        // The picture's top left corner lies outside the map's diamond.
        var first = firstOnTheMap ? ScreenPointOf(artwork, 3, 4) : artwork.mapImage.RectTransform!.TransformPoint(new Vector2(-118, 58));
        artwork.TapAt(first);
        string[] walked = firstOnTheMap ? ["1000:3,4"] : [];
        Assert.Equal(walked, m_Walks.moves);
        Assert.Equal(firstOnTheMap ? "东3 南4" : "", artwork.targetPosDirectionText.Text);
        var mark = artwork.targetPosTrans.RectTransform!.AnchoredPosition;
        // The mark sits at the tapped point itself, even when no cell lies there and no walk was
        // asked for.
        AssertNear(artwork.mapImage.RectTransform!.InverseTransformPoint(first), mark);

        // 0.3 s after the first tap, the second one changes neither the walks nor the mark.
        m_UI.Run(0.3);
        artwork.TapAt(ScreenPointOf(artwork, 12, 7));
        Assert.Equal(walked, m_Walks.moves);
        Assert.Equal(mark, artwork.targetPosTrans.RectTransform.AnchoredPosition);

        // This is 0.55 s after the first tap but only 0.25 s after the ignored one. The tap
        // counts, so an ignored tap must not start the half second again.
        m_UI.Run(0.25);
        artwork.TapAt(ScreenPointOf(artwork, 12, 7));
        Assert.Equal([.. walked, "1000:12,7"], m_Walks.moves);
        Assert.Equal("东12 南7", artwork.targetPosDirectionText.Text);
    }

    [Fact]
    public void One_picture_and_one_overlay_are_held_and_every_fourth_unload_sweeps_the_unused_assets()
    {
        var artwork = Open(200);
        Assert.True(artwork.showIslandCavesNameButton.Node.ActiveSelf);
        Assert.True(artwork.islandCavesNameImage.Node.ActiveSelf);
        Assert.Equal(2, Pictures.LoadedObjectCount);

        // Map 200 had cave names: both its pictures go.
        artwork.ShowLargeMap(100);
        Assert.Equal(2, artwork.unloadSpriteCount);
        Assert.Equal(1, Pictures.LoadedObjectCount);
        Assert.False(artwork.showIslandCavesNameButton.Node.ActiveSelf);
        Assert.False(artwork.islandCavesNameImage.Node.ActiveSelf);
        // The same map again keeps its picture.
        var picture = artwork.mapImage.Sprite;
        artwork.ShowLargeMap(100);
        Assert.Same(picture, artwork.mapImage.Sprite);
        Assert.Equal(2, artwork.unloadSpriteCount);

        // Leaving map 100 is the third unload, one short of a sweep.
        artwork.ShowLargeMap(300);
        Assert.Equal((3, 0), (artwork.unloadSpriteCount, m_Sweeps));
        // Leaving map 300 is the fourth unload: the counter goes back to 0 and the sweep runs
        // once.
        artwork.ShowLargeMap(400);
        Assert.Equal((0, 1), (artwork.unloadSpriteCount, m_Sweeps));
        Assert.Equal(1, Pictures.LoadedObjectCount);
        Assert.Same(Pictures.LoadAsset<Sprite>("400"), artwork.mapImage.Sprite);
    }

    /// <summary>
    /// Goes by each item's own active flag and includes inactive labels, because the table around
    /// the items may still be closed. Items left over from a longer list are inactive and drop out.
    /// </summary>
    private static string[] Listed(LargeMiniMap_Changed artwork) => artwork.mapInfoShowing.npcFindingItems
        .Where(i => i.ActiveSelf).Select(i => i.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text).ToArray();

    [Fact]
    public void The_npc_finder_lists_the_npcs_once_they_are_known_and_each_button_walks_to_its_npc()
    {
        var artwork = Open(VILLAGE);
        Assert.Empty(Listed(artwork));
        artwork.RefreshNPCInfo("商人,10,12|铁匠,30,5");
        Assert.True(artwork.npcFindingButton.Node.ActiveSelf);
        Assert.False(artwork.npcTable.ActiveSelf);
        Assert.Equal(["商人", "铁匠"], Listed(artwork));
        artwork.npcFindingButton.Press();
        Assert.True(artwork.npcTable.ActiveSelf);

        // The items keep the order of the text, so index 1 is the second entry, at (30, 5).
        artwork.mapInfoShowing.npcFindingItems[1].GetComponent<Button>()!.Press();
        Assert.Equal(["1000:30,5"], m_Walks.moves);
        Assert.Equal("东30 南5", artwork.targetPosDirectionText.Text);
        AssertNear(artwork.CalcLocalPosition(new CellPosition(30, 5)), artwork.targetPosTrans.RectTransform!.AnchoredPosition);

        // A map of one NPC takes the first button again; a map without NPCs hides the finder.
        artwork.ShowLargeMap(FIELDS);
        artwork.RefreshNPCInfo("农夫,2,3");
        Assert.Equal(["农夫"], Listed(artwork));
        // Two items exist although one is listed: the spare from the longer list is kept, switched
        // off.
        Assert.Equal(2, artwork.mapInfoShowing.npcFindingItems.Count);
        Assert.False(artwork.npcTable.ActiveSelf);
        artwork.npcFindingButton.Press();
        // No time has been run since the earlier item was pressed, yet this one walks too. The
        // half-second spacing of map taps does not hold for these buttons.
        artwork.mapInfoShowing.npcFindingItems[0].GetComponent<Button>()!.Press();
        Assert.Equal(["1000:30,5", "2000:2,3"], m_Walks.moves);
        artwork.ShowLargeMap(HARBOUR);
        artwork.RefreshNPCInfo("");
        Assert.False(artwork.npcFindingButton.Node.ActiveSelf);
        Assert.False(artwork.npcTable.ActiveSelf);
        Assert.Empty(Listed(artwork));
    }

    [Fact]
    public void While_the_player_walks_to_a_cell_of_another_map_the_target_mark_shows_on_that_map_only()
    {
        var artwork = Open(FIELDS);
        artwork.TapAt(ScreenPointOf(artwork, 5, 6));
        Assert.Equal(["2000:5,6"], m_Walks.moves);
        // Walks moves nobody, so the test sets the moving flag itself; the marks follow it on the
        // next frame.
        PlayerDataHolder.isMoving = true;
        m_UI.Step();
        Assert.True(artwork.targetPosTrans.ActiveSelf);
        Assert.False(artwork.currentPosTrans.ActiveSelf);
        Assert.False(artwork.positionInfo.ActiveSelf);

        // The target is remembered while another map is shown: its mark goes here and returns with
        // the fields below.
        artwork.ShowLargeMap(VILLAGE);
        m_UI.Step();
        Assert.False(artwork.targetPosTrans.ActiveSelf);
        Assert.True(artwork.currentPosTrans.ActiveSelf);
        Assert.True(artwork.positionInfo.ActiveSelf);
        AssertNear(artwork.CalcLocalPosition(PlayerDataHolder.location), artwork.currentPosTrans.RectTransform!.AnchoredPosition);

        artwork.ShowLargeMap(FIELDS);
        m_UI.Step();
        Assert.True(artwork.targetPosTrans.ActiveSelf);
        // Standing still, the target mark is hidden.
        PlayerDataHolder.isMoving = false;
        m_UI.Step();
        Assert.False(artwork.targetPosTrans.ActiveSelf);
    }

    /// <summary>
    /// The harbour's id 101 falls between 100 and 400 and still counts as an ordinary map, so lying
    /// in that range must not be enough for the island label.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(300, true)]
    [InlineData(400, true)]
    [InlineData(HARBOUR, false)]
    [InlineData(VILLAGE, false)]
    public void The_island_overviews_show_their_name_in_the_island_label_in_place_of_the_map_name(int mapID, bool island)
    {
        var panel = Corner();
        string name = s_Maps.Single(m => m.id == mapID).name;
        // ShowLargeMiniMap takes no id and opens on the map of the current floor, so the floor has
        // to be set first.
        panel.sidebar!.SetMapFloor(mapID, name);
        panel.ShowLargeMiniMap();
        m_UI.Step();
        var artwork = panel.largeMiniMap.largeMiniMapChanged;
        Assert.True(artwork.Node.ActiveInHierarchy);
        Assert.Equal(mapID, artwork.shownMapID);
        Assert.Equal(island, artwork.islandMapNameText.Node.ActiveSelf);
        Assert.Equal(!island, artwork.mapNameLabel.Node.ActiveSelf);
        if (island) Assert.Equal(name, artwork.islandMapNameText.Text);
    }

    /// <summary>The walks the large map asks for, as "map:x,y".</summary>
    private sealed class Walks : IMissionServices
    {
        public List<string> moves { get; } = new();

        public void MoveTo(int mapID, int x, int y) => moves.Add($"{mapID}:{x},{y}");
    }
}
