using System.Numerics;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.Map.UI;
using Game.UI;
using LocalServer;

namespace Integration.Tests.Field;

/// <summary>
/// The map corner against the local server's generated world: the NPC lists of the drawn large maps, the teleport
/// window's index with the village teleport through the confirmation and the cast bar, and a tap on the generated
/// large map walking the player.
/// </summary>
public sealed class MiniMapSocketTests : FieldSocketTest
{
    public MiniMapSocketTests()
    {
        InstallWorldWithSecondPlayer();
        BuiltWorld.InstallMiniMapTablesInto(GlobalDefine.DATA_PATH);
    }

    private static MapManager Map => MapManager.instance!;

    private MiniMapPanel EnterWithCorner()
    {
        Enter();
        MapInfoSidebar? sidebar = null;
        RunUntil(() => (sidebar = UIManager.FindPanel<MapInfoSidebar>()) is { isShow: true } && sidebar.mapIDPlayerAt == MapModule.StartPoint.mapIndex, "the map corner on the village");
        return sidebar!.miniMapPanel;
    }

    private static string[] Npcs(MiniMapData data) => data.npcDatas!.Select(n => $"{n.infoName}@{n.x},{n.y}").ToArray();

    [Fact]
    public void Npc_lists_asked_for_two_maps_in_a_row_land_on_their_own_maps()
    {
        var artwork = EnterWithCorner().largeMiniMap.largeMiniMapChanged;
        var records = artwork.miniMapDataManager.datasDict;
        artwork.ShowLargeMap(1000);
        artwork.ShowLargeMap(2000);
        Assert.Equal([1000, 2000], artwork.pendingNpcRequests);
        RunUntil(() => records[1000].npcDatas is not null && records[2000].npcDatas is not null, "both NPC lists");

        string[] Expected(int floor) => MiniMapDataManager.ParseNpcDatas(OnServer(() => Server.MiniMaps.NpcList(floor))).Select(n => $"{n.infoName}@{n.x},{n.y}").ToArray();
        Assert.NotEmpty(Expected(1000));
        Assert.NotEmpty(Expected(2000));
        Assert.NotEqual(Expected(1000), Expected(2000));
        Assert.Equal(Expected(1000), Npcs(records[1000]));
        Assert.Equal(Expected(2000), Npcs(records[2000]));
        Assert.Empty(artwork.pendingNpcRequests);
        // The shown map's NPCs are marked and listed in the finder.
        Assert.Equal(records[2000].npcDatas!.Count, artwork.mapInfoShowing.npcMarks.Count(m => m.ActiveSelf));
        Assert.True(artwork.npcFindingButton.Node.ActiveSelf);
    }

    // Every map the server puts the player on is named in the map corner, the small minimap and the large map by the
    // name the server sends before the map change.
    [Theory]
    [InlineData(2000, "村外原野")]
    [InlineData(60502, "垂钓湖")]
    [InlineData(7450, "祠堂地窟")]
    public void A_map_the_player_is_put_on_is_titled_with_its_own_name(int floor, string name)
    {
        var panel = EnterWithCorner();
        var session = GameSession();
        var (_, to) = Server.Maps.Warps.First(w => w.Value.mapIndex == floor);
        OnServer(() => Server.Maps.Place(session, to));
        RunUntil(() => Map.currentFloor == floor && Processer.warpCompleted && panel.sidebar!.mapIDPlayerAt == floor, $"map {floor}");
        Assert.Equal(name, panel.sidebar!.mapNamePlayerAt);
        Assert.Equal(name, panel.smallMiniMap.minimapNameText.Text);
        panel.ShowLargeMiniMap();
        Host.Step(1.0 / 30);
        Assert.Equal(name, panel.largeMiniMap.largeMinimapNameText.Text);
    }

    [Fact]
    public void A_village_mark_teleports_the_player_after_the_confirmation_and_the_cast_bar()
    {
        var panel = EnterWithCorner();
        RunUntil(() => MiniMapDataManager.objIndex == MiniMapModule.PORTAL_OBJECT_INDEX && !MiniMapDataManager.tryInitObjIndex, "the teleport index");

        // Out to the fields, whose drawn map marks the village: the server puts the character there.
        var (_, to) = Server.Maps.Warps.First(w => w.Key.mapIndex == MapModule.StartPoint.mapIndex && w.Value.mapIndex == 2000);
        var session = GameSession();
        OnServer(() => Server.Maps.Place(session, to));
        RunUntil(() => Map.currentFloor == 2000 && Processer.warpCompleted && panel.sidebar!.mapIDPlayerAt == 2000, "the fields");
        var artwork = panel.largeMiniMap.largeMiniMapChanged;
        panel.sidebar!.ShowSmallMiniMap();
        panel.largeMiniMap.ShowLargeMiniMap_Changed(2000);
        var mark = Assert.Single(artwork.mapInfoShowing.villageMarks, m => m.ActiveSelf);
        mark.GetComponent<Engine.UI.Controls.Button>()!.Press();
        var box = ShownBox ?? throw new InvalidOperationException("No confirmation opened.");
        Assert.Equal("传送确认", box.titleLabel.Text);
        box.confirmButton.Press();
        Assert.False(panel.largeMiniMap.Node.ActiveSelf);
        Assert.True(panel.sidebar!.sidebarComp.Node.ActiveSelf);

        var village = MiniMapModule.Villages[1];
        RunUntil(() => Map.currentFloor == village.mapIndex && Processer.warpCompleted && PlayerDataHolder.location == new CellPosition(village.x, village.y),
            "the player in the village");
    }

    [Fact]
    public void A_tap_on_the_generated_large_map_publishes_the_cell_and_the_player_walks_there()
    {
        var panel = EnterWithCorner();
        // The tests' bundles hold no map pictures, so the village opens in the generated form.
        panel.ShowLargeMiniMap();
        var generated = panel.largeMiniMap.largeMiniMap_TraditionChanged;
        Assert.True(generated.Node.ActiveSelf);
        Assert.False(panel.largeMiniMap.largeMiniMapChanged.Node.ActiveSelf);
        // Taps are spaced on the loop's clock from its start, and entering the game may take less than the first half
        // second of it: the clock is moved past that, or the first tap would count as a second one.
        Host.Run(LargeMiniMap_TraditionChanged.CLICK_INTERVAL);

        // These tests install the maps without the graphics store, so no cell is known to be open: the cells round
        // the player are opened for the walk.
        var start = PlayerDataHolder.location;
        var data = Map.currentMapData;
        for (int x = start.x - 4; x <= start.x + 4; x++)
        for (int y = start.y - 4; y <= start.y + 4; y++)
            data.walkableData[x, y] = true;
        Map.AStar.InitNodes(data.walkableData);
        var target = new CellPosition(start.x + 3, start.y - 2);
        var published = new List<CellPosition>();
        void Listen(CellPosition cell) => published.Add(cell);
        LargeMiniMap_TraditionChanged.OnLargeMapClicked += Listen;
        try
        {
            // The middle of the target cell on the screen.
            var local = generated.CoordinateGameToLocalFloat(target.x + 0.5f, target.y + 0.5f) + new Vector2(0, 0.5f);
            generated.TapAt(generated.mapRawImage.RectTransform!.TransformPoint(local));
            Assert.Equal([target], published);
            Assert.Equal(target, generated.destLocation);
            Assert.True(generated.destinationMarkTrans.ActiveSelf);
            // A second tap within half a second is ignored.
            generated.TapAt(generated.mapRawImage.RectTransform.TransformPoint(local + new Vector2(8, 0)));
            Assert.Single(published);
        }
        finally
        {
            LargeMiniMap_TraditionChanged.OnLargeMapClicked -= Listen;
        }
        RunUntil(() => PlayerDataHolder.location == target, "the player on the tapped cell");
        // The client is there before the server has read the walk.
        WaitForServer(NetworkMessageType.W2_Send);
        Host.Step(1.0 / 30);
        Assert.False(generated.destinationMarkTrans.ActiveSelf);
    }
}
