/*
 * Plays the sidebar, the small, large and world maps and the name banner through a running UI.
 * WriteTables gives the large map its records before the root is built, and Sidebar opens the
 * panel the map tests start from. The tests then change PlayerDataHolder, EntityDataHolder or the
 * floor, or press buttons, and let a frame pass before they read labels and marks. The banner
 * tests run the clock to just before and just after the expected moment of hiding, so the times of
 * their Run calls add up and depend on one another.
 */
using System.Numerics;
using Game.Core.Config;
using Game.Core.Data;
using Game.Map;
using Game.Map.UI;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Map.UI;

/// <summary>The map corner and the map-name banner as the player sees them: the labels, the forms of the corner, the banner's delay.</summary>
public sealed class MapCornerPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new(beforeRoot: WriteTables);

    public void Dispose() => m_UI.Dispose();

    // Two drawn maps, so the large map has records (the pictures are not there: it opens in the generated form).
    private static void WriteTables()
    {
        var folder = Path.Combine(GlobalDefine.CONFIG_PATH, "minimap");
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, MiniMapDataManager.SPRITE_CONFIG_NAME),
            ["header", "1000,村,120,120,968|484,0|0,0|0,0,0.8,3", "2000,野,160,160,1288|644,0|0,0|0,0,0.8,3"], GlobalDefine.defaultEncoding);
    }

    /// <summary>
    /// Runs a tenth of a second after showing the panel, so the tests meet it already set up.
    /// </summary>
    private MapInfoSidebar Sidebar()
    {
        var sidebar = UIManager.Show<MapInfoSidebar>()!;
        m_UI.Run(0.1);
        return sidebar;
    }

    /// <summary>
    /// With an empty name the label keeps its line break, so the coordinates stay on the second
    /// line.
    /// </summary>
    [Theory]
    [InlineData("萨姆吉尔村", 12, 34, "萨姆吉尔村\n东12   南34")]
    [InlineData("", 0, 7, "\n东0   南7")]
    public void The_compact_corner_names_the_map_over_the_east_and_south_coordinates(string map, int x, int y, string text)
    {
        var sidebar = Sidebar();
        // The name has to be set before the cell: the label is rebuilt when the cell changes and
        // takes the name known at that time.
        sidebar.SetMapFloor(1000, map);
        PlayerDataHolder.location = new CellPosition(x, y);
        m_UI.Step();
        Assert.Equal(text, sidebar.sidebarComp.locationLabel.Text);
        // Only a new cell rebuilds the label, not a new name.
        sidebar.SetMapFloor(2000, "别处");
        m_UI.Step();
        Assert.Equal(text, sidebar.sidebarComp.locationLabel.Text);
    }

    [Fact]
    public void A_tap_on_the_corner_opens_the_small_minimap_and_its_close_button_brings_the_corner_back()
    {
        var sidebar = Sidebar();
        Assert.False(sidebar.miniMapPanel.Node.ActiveSelf);
        sidebar.sidebarComp.button.Press();
        m_UI.Step();
        Assert.True(sidebar.miniMapPanel.smallMiniMap.Node.ActiveInHierarchy);
        Assert.False(sidebar.sidebarComp.Node.ActiveSelf);
        // Children are looked up by node name in the small minimap and by a path below the large
        // one. An unknown name gives null instead of an exception.
        Assert.Same(sidebar.miniMapPanel.smallMiniMap.zoomInButton.Node, sidebar.miniMapPanel.FindChildInMiniMap("ZoomInButton"));
        Assert.Same(sidebar.miniMapPanel.largeMiniMap.zoomOutButton.Node, sidebar.miniMapPanel.FindChildInLargeMiniMap("Window/ZoomOutButton"));
        Assert.Null(sidebar.miniMapPanel.FindChildInMiniMap("NoSuchButton"));
        sidebar.miniMapPanel.smallMiniMap.closeButton.Press();
        m_UI.Step();
        Assert.True(sidebar.sidebarComp.Node.ActiveSelf);
        Assert.False(sidebar.miniMapPanel.smallMiniMap.Node.ActiveSelf);
    }

    [Fact]
    public void The_small_minimaps_coordinates_follow_the_player_also_while_drawing_is_paused()
    {
        var sidebar = Sidebar();
        sidebar.ShowSmallMiniMap();
        var small = sidebar.miniMapPanel.smallMiniMap;
        // (0, 0) is the cell the view starts from: the label stays as the template has it.
        PlayerDataHolder.location = new CellPosition(0, 0);
        m_UI.Step();
        Assert.Equal("", small.directionText.Text);
        // The flag stops the drawing of the map picture only; the label still takes the new cell
        // on the next frame.
        MiniMapPanel.canDrawMinimap = false;
        PlayerDataHolder.location = new CellPosition(5, 6);
        m_UI.Step();
        Assert.Equal("东5 南6", small.directionText.Text);
        Assert.Equal((215, 108), (small.mapRawImage.Texture!.Width, small.mapRawImage.Texture.Height));
    }

    [Fact]
    public void The_small_minimap_marks_each_npc_at_its_offset_from_the_player_and_hides_the_marks_left_over()
    {
        var sidebar = Sidebar();
        sidebar.ShowSmallMiniMap();
        var small = sidebar.miniMapPanel.smallMiniMap;
        // The flag is static and another test turns it off, so it is set here and not taken for
        // granted.
        MiniMapPanel.canDrawMinimap = true;
        PlayerDataHolder.location = new CellPosition(20, 20);
        EntityDataHolder.characterDatas[11] = new CharacterData { id = 11, name = "村长", x = 22, y = 20, charEntityType = CharacterEntityType.Dengon };
        // A player among the characters, who must get no mark: just the two others are expected
        // below.
        EntityDataHolder.characterDatas[12] = new CharacterData { id = 12, name = "甲", x = 21, y = 21, charEntityType = CharacterEntityType.Player };
        EntityDataHolder.characterDatas[13] = new CharacterData { id = 13, name = "铁匠", x = 20, y = 23, charEntityType = CharacterEntityType.Dengon };
        m_UI.Step();

        // A cell's offset d from the player lies at d.x·(2, 1) + d.y·(2, −1) picture pixels, shown 1.15 times as large.
        Vector2[] Shown() => small.npcMarks.Where(m => m.ActiveSelf).Select(m => m.RectTransform!.AnchoredPosition).ToArray();
        // From (20, 20) the first NPC is 2 cells off along x, giving 2 · (2, 1) = (4, 2), and the
        // second 3 cells off along y, giving 3 · (2, −1) = (6, −3).
        AssertNear([new Vector2(4, 2) * 1.15f, new Vector2(6, -3) * 1.15f], Shown());
        Assert.All(small.npcMarks, m => Assert.Same(small.npcMarksParent, m.Parent));

        // The player steps along x; one NPC leaves: the other's mark follows and the left-over mark is hidden.
        PlayerDataHolder.location = new CellPosition(21, 20);
        EntityDataHolder.Remove(11);
        m_UI.Step();
        // From (21, 20) the NPC at (20, 23) has the offset (−1, 3): (−2, −1) + (6, −3) = (4, −4).
        AssertNear([new Vector2(4, -4) * 1.15f], Shown());
        // The mark that is no longer needed is kept in the list, switched off, so the count stays
        // at 2.
        Assert.Equal(2, small.npcMarks.Count);
    }

    /// <summary>
    /// Compares the marks by position in the list, so their order counts too. The lengths are
    /// checked first, which keeps the index within both arrays.
    /// </summary>
    private static void AssertNear(Vector2[] expected, Vector2[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-3f, $"Mark {i} lies at {actual[i]}, not {expected[i]}.");
    }

    [Fact]
    public void A_map_change_while_the_small_minimap_is_shown_leaves_the_large_map_closed()
    {
        var sidebar = Sidebar();
        sidebar.ShowSmallMiniMap();
        // Both name labels take the new name, the large map's too although it is closed, so it is
        // up to date when opened.
        sidebar.SetMapFloor(2000, "野");
        m_UI.Step();
        Assert.False(sidebar.miniMapPanel.largeMiniMap.Node.ActiveSelf);
        Assert.Equal("野", sidebar.miniMapPanel.smallMiniMap.minimapNameText.Text);
        Assert.Equal("野", sidebar.miniMapPanel.largeMiniMap.largeMinimapNameText.Text);
    }

    [Fact]
    public void The_destination_mark_found_for_a_tutorial_stays_hidden_until_it_is_shown()
    {
        var sidebar = Sidebar();
        var panel = sidebar.miniMapPanel;
        // The large map has to be on a map first, because the mark's place is worked out from that
        // map's corners.
        panel.largeMiniMap.ShowLargeMiniMap_Changed(1000);
        var mark = panel.FindDestinationInLargeMap(new CellPosition(10, 10));
        Assert.False(mark.ActiveSelf);
        Assert.Equal(panel.largeMiniMap.largeMiniMapChanged.CalcLocalPosition(new CellPosition(10, 10)), mark.RectTransform!.AnchoredPosition);
        panel.SetDestinationMarkVisible();
        Assert.True(mark.ActiveSelf);
    }

    // The banner's hiding has begun (it fades out from there).
    private static bool Hiding(UIPanelBase panel) => panel.state is UIPanelBase.State.Hiding or UIPanelBase.State.Hide;

    [Fact]
    public void The_banner_hides_after_its_delay_and_keeps_the_last_delay_set()
    {
        var banner = UIManager.Show<MapNamePanel>()!.SetMapName("萨姆吉尔村");
        // The delay is 2 s unless set otherwise: still shown at 1.9 s, hiding by 2.2 s.
        m_UI.Run(1.9);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        m_UI.Run(0.3);
        Assert.True(Hiding(banner));
        // The battle's notice sets one second; the next map name hides after one second too.
        UIManager.Show<MapNamePanel>()!.SetMapName("出其不意的攻击").SetAutoHideTime(1);
        // Long enough for the notice to go away, so the next name starts a delay of its own. The
        // same panel is used again, which is why the one second set on it lasts and why banner can
        // still be asked for its state.
        m_UI.Run(2.2);
        UIManager.Show<MapNamePanel>()!.SetMapName("村外原野");
        m_UI.Run(0.9);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        m_UI.Run(0.3);
        Assert.True(Hiding(banner));
    }

    [Fact]
    public void A_second_show_within_the_delay_restarts_it()
    {
        var banner = UIManager.Show<MapNamePanel>()!.SetMapName("萨姆吉尔村");
        m_UI.Run(1.5);
        UIManager.Show<MapNamePanel>();
        // Now 3 s after the first show but 1.5 s after the second. Without the restart the banner
        // would have gone at 2 s.
        m_UI.Run(1.5);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        // 2.2 s after the second show, past the restarted delay.
        m_UI.Run(0.7);
        Assert.True(Hiding(banner));
    }

    /// <summary>
    /// The large view that covers the banner. It is public because a public test method takes it as
    /// a parameter.
    /// </summary>
    public enum LargeView { LargeMap, WorldMap }

    [Theory]
    [InlineData(LargeView.LargeMap)]
    [InlineData(LargeView.WorldMap)]
    public void A_banner_shown_over_an_open_large_map_lies_beneath_it_and_shows_the_rest_of_its_delay_when_it_closes(LargeView view)
    {
        var panel = Sidebar().miniMapPanel;
        panel.sidebar!.ShowSmallMiniMap();
        panel.ShowLargeMiniMap();
        if (view == LargeView.WorldMap) panel.largeMiniMap.worldMapButton.Press();
        m_UI.Step();

        var banner = UIManager.Show<MapNamePanel>()!.SetMapName("村外原野");
        // The label is checked in the hierarchy, since the banner itself counts as shown while it
        // is covered.
        Assert.False(banner.mapNameLabel.Node.ActiveInHierarchy);
        // The delay runs on beneath the map: this second is used up, and about one is left when
        // the map closes.
        m_UI.Run(1);
        Assert.False(banner.mapNameLabel.Node.ActiveInHierarchy);
        panel.sidebar.ShowSidebarComponent();
        m_UI.Step();
        Assert.True(banner.mapNameLabel.Node.ActiveInHierarchy);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        // 1 s covered and 1.1 s visible pass the 2 s. Had the delay waited for the map to close,
        // the banner would still be shown.
        m_UI.Run(1.1);
        Assert.True(Hiding(banner));

        // Over the small minimap the banner shows at once.
        panel.sidebar.ShowSmallMiniMap();
        UIManager.Show<MapNamePanel>();
        // Read without a Step in between, so the label must be visible as soon as Show returns.
        Assert.True(banner.mapNameLabel.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(MapNamePanel.PLAYER_SURPRISAL_NOTICE)]
    [InlineData(MapNamePanel.ENEMY_SURPRISAL_NOTICE)]
    public void A_battle_notice_shows_for_one_second_and_the_next_map_name_keeps_that_delay(string notice)
    {
        // Goes through the service instead of the panel, so the service has to open the banner and
        // set its one second.
        MapPanelServices.current.ShowBattleNotice(notice);
        var banner = UIManager.FindPanel<MapNamePanel>()!;
        m_UI.Step();
        Assert.True(banner.mapNameLabel.Node.ActiveInHierarchy);
        Assert.Equal(notice, banner.mapNameLabel.Text);
        m_UI.Run(0.9);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        // 1.1 s after the notice, where the usual 2 s would still show it.
        m_UI.Run(0.2);
        Assert.True(Hiding(banner));

        m_UI.Run(0.5);
        MapPanelServices.current.ShowMapName("村外原野");
        m_UI.Run(0.9);
        Assert.Equal(UIPanelBase.State.Show, banner.state);
        m_UI.Run(0.2);
        Assert.True(Hiding(banner));
    }

    [Fact]
    public void The_walking_indicator_opens_with_its_animation_and_lets_the_pointer_through()
    {
        var indicator = UIManager.Show<AutoPathFindingPanel>()!;
        m_UI.Run(0.2);
        Assert.True(indicator.isShow);
        Assert.Equal(AutoPathFindingPanel.PATH_FINDING_ANIMATION, indicator.pathFindingAniID);
        // A single graphic that takes raycasts would swallow taps meant for what lies beneath the
        // indicator.
        Assert.DoesNotContain(indicator.Node.GetComponentsInChildren<Engine.UI.Graphic>(), g => g.RaycastTarget);
        UIManager.Hide<AutoPathFindingPanel>();
        m_UI.Run(0.2);
        Assert.False(indicator.isShow);
    }

    [Theory]
    [InlineData("1000", 1000)]
    [InlineData("2000", 2000)]
    public void An_island_of_the_world_map_opens_its_maps_drawn_large_map(string island, int mapID)
    {
        var panel = Sidebar().miniMapPanel;
        panel.ShowLargeMiniMap();
        panel.largeMiniMap.worldMapButton.Press();
        m_UI.Step();
        Assert.True(panel.worldMiniMap.Node.ActiveSelf);
        Assert.False(panel.largeMiniMap.Node.ActiveSelf);
        // The island buttons are nodes named after their map ids, so the name leads straight to
        // the map that opens.
        panel.worldMiniMap.islandsImage.Node.Find(island)!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        m_UI.Step();
        Assert.False(panel.worldMiniMap.Node.ActiveSelf);
        // WriteTables writes no pictures, yet an island opens the drawn form and not the generated
        // one.
        Assert.True(panel.largeMiniMap.largeMiniMapChanged.Node.ActiveInHierarchy);
        Assert.False(panel.largeMiniMap.largeMiniMap_TraditionChanged.Node.ActiveSelf);
        Assert.Equal(mapID, panel.largeMiniMap.largeMiniMapChanged.shownMapID);
    }

    [Fact]
    public void An_npc_list_nobody_asked_for_is_dropped()
    {
        // No large map has been opened, so no map is waiting for a list and the text must not end
        // up on any record.
        var artwork = Sidebar().miniMapPanel.largeMiniMap.largeMiniMapChanged;
        artwork.RefreshNPCInfo("商人,1,2");
        Assert.All(artwork.miniMapDataManager.datasDict.Values, d => Assert.Null(d.npcDatas));
    }
}
