/*
 * Runs the world generator once into a temporary folder and checks what it wrote by reading it
 * back through the client's and the local server's readers. GeneratedWorldFixture owns that folder
 * and the open sprite loader, and the tests share both. Most tests read a map, table or sprite and
 * compare it with the layout, with another file or with the sprite store. Two stand apart: one
 * feeds the table reader a small handmade file, the other runs the generator a second time and
 * compares the bytes.
 */
using Game.Core.Data;
using Game.Graphics.Store;
using Game.Map;
using Game.Map.PathFinding;
using WorldArt.Maps;

namespace Integration.Tests.Map;

/// <summary>The world art tool's output, written once for the tests of this class: the store, the palette and the maps on it.</summary>
public sealed class GeneratedWorldFixture : IDisposable
{
    public GeneratedWorldFixture()
    {
        // The GUID keeps test runs at the same time out of each other's folder.
        Folder = Path.Combine(Path.GetTempPath(), "generated-world-" + Guid.NewGuid().ToString("N"));
        // The build has to finish before the loader opens the "bin" folder it writes.
        WorldArt.Program.Build(Folder);
        Loader = new SpriteDataLoader();
        Loader.Load(Path.Combine(Folder, "bin"));
    }

    public string Folder { get; }

    /// <summary>The generated store, read by the client's reader.</summary>
    public SpriteDataLoader Loader { get; }

    /// <summary>
    /// Floor 1000 gives "map/1000.dat" under the folder; the path finder also takes this method as
    /// its way to locate map files.
    /// </summary>
    public string MapFile(int floor) => Path.Combine(Folder, "map", $"{floor}.dat");

    public MapSpriteInfo SpriteInfo(uint id) => Loader.GetSpriteData(id).addrInfo.mapSpriteInfo;

    /// <summary>A map read and made walkable by the client's own reader, over the generated store.</summary>
    public MapData Read(int floor)
    {
        // The map data looks up its sprites through this delegate, so a map is read against the
        // generated store. Each call builds a new MapData, and tests do not share one.
        var data = new MapData(SpriteInfo);
        Assert.True(data.LoadFromFile(MapFile(floor)), $"map {floor} does not read back");
        data.LoadFullWalkableData();
        return data;
    }

    public void Dispose()
    {
        // The loader was opened on files in the folder, so it is disposed before the folder is
        // deleted.
        Loader.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// The generated maps read back through the client's map readers: the walkability the layout meant, warps both ways that
/// a character can walk to, routes over "graph.dat" between every pair of maps, battle backgrounds of drawn tiles.
/// </summary>
public sealed class GeneratedWorldTests : IClassFixture<GeneratedWorldFixture>
{
    /// <summary>
    /// The floors the theories run over; they are also the full set the warp file and the server's
    /// name table are held to.
    /// </summary>
    private static readonly int[] s_Floors = [VillageMap.FLOOR, FieldMap.FLOOR, CaveMap.FLOOR, FishingMap.FLOOR];
    private readonly GeneratedWorldFixture m_World;

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the test state is opened
    /// each time while the fixture stays the same.
    /// </summary>
    public GeneratedWorldTests(GeneratedWorldFixture world)
    {
        TestState.Open();
        m_World = world;
    }

    public static TheoryData<int> Floors => new(s_Floors);

    private List<MapWarpInfo> Warps() => MapTextFiles.ReadWarpInfos(Path.Combine(m_World.Folder, "map", "mapwarp.txt"));

    private static MapPoint Start => World.Start;

    /// <summary>The cells a character arrives on in a map: warp destinations, and the start cell in the village.</summary>
    private List<MapPoint> Arrivals(int floor) =>
        Warps().Select(w => w.to).Append(Start).Where(p => p.mapIndex == floor).Distinct().ToList();

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_map_reads_back_with_the_walkability_its_layout_meant(int floor)
    {
        var data = m_World.Read(floor);
        Assert.True(data.width >= 100 && data.height >= 100, $"map {floor} is {data.width} × {data.height}");
        // Lays the world out again in memory, without the written files, so a mistake in writing
        // or reading a map shows up as a differing cell.
        var intended = World.Build(SpriteFacts.FromArt()).Map(floor).Walkable();
        int open = 0;
        for (int x = 0; x < data.width; x++)
        for (int y = 0; y < data.height; y++)
        {
            Assert.True(intended[x, y] == data.walkableData[x, y], $"map {floor}: cell ({x}, {y}) walkable {data.walkableData[x, y]}, laid out {intended[x, y]}");
            if (data.walkableData[x, y]) open++;
        }
        // A place, not a wall or an empty plain.
        double share = open / (double)(data.width * data.height);
        // Both bounds are included: a map of 100 × 100 cells passes with 1500 to 9000 open ones.
        Assert.InRange(share, 0.15, 0.9);
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void Every_warp_cell_and_npc_cell_is_reached_from_every_arrival_by_the_grid_search(int floor)
    {
        var data = m_World.Read(floor);
        var search = new AStar(HeuristicFunctionType.Manhattan);
        // The search runs over the map as read back, with the extra weights the client's map
        // manager gives for this floor.
        search.InitNodes(data.walkableData, MapManager.GetExtraWeightInfoDictByMapIndex(floor));
        var origins = Warps().Where(w => w.from.mapIndex == floor).Select(w => w.from).ToList();
        var npcs = MapTextFiles.ReadNpcInfos(Path.Combine(m_World.Folder, "map", "npc_info.csv")).Where(n => n.mapPoint.mapIndex == floor).ToList();
        // A floor with no warp leading out would otherwise pass without a single warp being
        // searched for.
        Assert.NotEmpty(origins);
        foreach (var arrival in Arrivals(floor))
        {
            Assert.True(data.walkableData[arrival.x, arrival.y], $"arrival {arrival} is not walkable");
            // The mask keeps the low 12 bits, so higher bits cannot hide a warp: 0xF012 is
            // compared as 0x012. An arrival cell must not be a warp itself.
            Assert.NotEqual((ushort)MapEventType.Warp, (ushort)(data.eventData[arrival.x, arrival.y] & 0xFFF));
            foreach (var origin in origins)
            {
                // Compared without the mask, so a warp's origin must hold the warp type and no
                // further bits.
                Assert.Equal((ushort)MapEventType.Warp, data.eventData[origin.x, origin.y]);
                // With tryClosest off, a path that merely ends near the warp is not to count as
                // reaching it.
                var path = search.GeneratePath(arrival.GetLocation(), origin.GetLocation(), tryClosest: false);
                Assert.True(path.IsValid(), $"warp {origin} cannot be reached from {arrival}");
            }
            // An NPC cell equal to the arrival cell counts as reached without a search; other
            // cells need a valid path.
            foreach (var npc in npcs)
                Assert.True(npc.mapPoint.GetLocation() == arrival.GetLocation()
                    || search.GeneratePath(arrival.GetLocation(), npc.mapPoint.GetLocation(), tryClosest: false).IsValid(), $"NPC cell {npc.mapPoint} cannot be reached from {arrival}");
        }
    }

    [Fact]
    public void Warps_join_the_maps_both_ways()
    {
        var warps = Warps();
        // Sorted and without duplicates, the floors that warps start from must equal the tested
        // floors: each has a way out, and no warp starts elsewhere.
        Assert.Equal(s_Floors.Order(), warps.Select(w => (int)w.from.mapIndex).Distinct().Order());
        // The way back is matched by map, not by cell: a warp from 1000 to 2000 needs some warp
        // from 2000 to 1000, wherever its cells lie.
        foreach (var warp in warps)
            Assert.Contains(warps, back => back.from.mapIndex == warp.to.mapIndex && back.to.mapIndex == warp.from.mapIndex);
        var village = MapTextFiles.ReadNpcInfos(Path.Combine(m_World.Folder, "map", "npc_info.csv")).Where(n => n.mapPoint.mapIndex == VillageMap.FLOOR);
        Assert.True(village.Count() >= 5, "the village needs its people");
    }

    /// <summary>
    /// Warps have a direction, so both orders of a pair are tested: four floors give 4 × 3 = 12
    /// cases.
    /// </summary>
    public static TheoryData<int, int> FloorPairs()
    {
        var data = new TheoryData<int, int>();
        foreach (int a in s_Floors)
        foreach (int b in s_Floors)
            if (a != b) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(FloorPairs))]
    public void The_warp_network_routes_from_every_map_to_every_other(int from, int to)
    {
        // This search holds the grid of the starting map and is handed to the finder as its live
        // searcher; the finder gets the other maps by file name.
        var live = new AStar(HeuristicFunctionType.Manhattan);
        live.InitNodes(m_World.Read(from).walkableData);
        var finder = new PathFinder(new MapData(m_World.SpriteInfo))
        {
            mapFileName = m_World.MapFile,
            liveSearcher = () => live,
        };
        // The graph file has to be set before GeneratePath is called, so that the route is planned
        // over the generated graph.
        finder.graphDataPath = Path.Combine(m_World.Folder, "map", "graph.dat");
        var start = Arrivals(from)[0];
        // The last arrival of the target map. In the village that is the start cell, which
        // Arrivals appends after the warp destinations, unless a warp leads there too.
        var end = Arrivals(to)[^1];
        var route = finder.GeneratePath(start, end);
        // Two points would be just the start and the end; crossing to another map needs at least
        // one point between them.
        Assert.True(route.Count >= 3, $"no route from {start} to {end}");
        Assert.Equal(start, route[0]);
        Assert.Equal(end, route[^1]);
        // Every leg is a teleport to a record point, a warp of the file, or a walk on one map.
        for (int i = 0; i + 1 < route.Count; i++)
            Assert.True(PathFinder.GetRecordPointIndex(route[i + 1]) >= 0 || PathFinder.CanWarpFromAToB(route[i], route[i + 1])
                || route[i].mapIndex == route[i + 1].mapIndex, $"leg {route[i]} → {route[i + 1]}");
    }

    // Each map's music markers name a music line; the sound generator's table gives the clip of each line.
    [Fact]
    public void The_village_the_fields_and_the_grotto_each_play_a_music_of_their_own()
    {
        // Collects the distinct music lines marked in the map's object data, then turns them into
        // clips. The second Distinct matters because two lines may share a clip, which should
        // count as one.
        string[] Clips(int floor)
        {
            var data = m_World.Read(floor);
            var lines = new HashSet<int>();
            // Object data holds other values too, so only the 20 values from BGM_MARKER_START on
            // are taken as music markers.
            foreach (ushort marker in data.objectData)
                if (marker is >= MapManager.BGM_MARKER_START and < MapManager.BGM_MARKER_START + 20)
                    lines.Add(MapManager.GetBGMID(marker));
            return [.. lines.Select(WorldSounds.SoundTables.MusicOf).Distinct()];
        }
        var village = Clips(VillageMap.FLOOR);
        var field = Clips(FieldMap.FLOOR);
        var grotto = Clips(CaveMap.FLOOR);
        Assert.Single(village);
        Assert.Single(field);
        Assert.Single(grotto);
        // Each of the three has exactly one clip by now, so three distinct values mean no two
        // share one.
        Assert.Equal(3, new[] { village[0], field[0], grotto[0] }.Distinct().Count());
        // The fishing map is expected to play the same clip as the village.
        Assert.Equal(village, Clips(FishingMap.FLOOR));
    }

    [Fact]
    public void The_tap_cursor_lies_over_its_cell_like_a_ground_tile()
    {
        var cursor = m_World.Loader.GetSpriteData(Game.Graphics.MapSpriteDefine.CURSOR_GRID).addrInfo;
        var tile = m_World.Loader.GetSpriteData(WorldArt.WorldIds.GRASS).addrInfo;
        // Checked first, so that a missing cursor is reported as such and not as a difference in
        // size.
        Assert.True(cursor.IsValid, "the store holds no tap cursor");
        // Equal size and equal offsets make the cursor cover the same area as a grass tile drawn
        // on that cell.
        Assert.Equal((tile.width, tile.height, tile.offsetX, tile.offsetY), (cursor.width, cursor.height, cursor.offsetX, cursor.offsetY));
    }

    // An English, Korean or Japanese player reads the world's names in the language chosen: each name the server's
    // tables hold (maps, NPCs, wanderers, items on the ground, the enemy names) has a term in the shipped tables.
    [Fact]
    public void Every_name_of_the_generated_world_has_its_term_in_every_language()
    {
        // Skipped lines are ignored here; the test of the server's tables asserts that the log
        // stays empty.
        var tables = LocalServer.Data.WorldTables.Read(Path.Combine(m_World.Folder, "map"), _ => { });
        var names = tables.MapNames.Values.Concat(tables.Npcs.Select(n => n.Name)).Concat(tables.Wanderers.Select(w => w.Name))
            .Concat(tables.GroundItems.Select(i => i.Name)).Concat(ServerTables.EnemyNames).Distinct().ToList();
        var folder = Client.ShippedLanguageData.ShippedFolder;
        var terms = new Client.InstalledTermTranslations(Path.Combine(folder, "CNIndexTable.json"), Path.Combine(folder, "LocalizationTerms.json"));
        // A null translation means there is no term. The gaps are gathered as "name (language)"
        // before the assertion, so one failure lists them all.
        var missing = names.SelectMany(n => new[] { "en", "ko", "ja" }.Where(l => terms.Translate(n, l) is null).Select(l => $"{n} ({l})")).ToList();
        Assert.True(missing.Count == 0, "no term for " + string.Join(", ", missing));
    }

    [Fact]
    public void Battle_backgrounds_hold_only_drawn_ground()
    {
        for (int field = 0; field < WorldFiles.BattleGrounds.Length; field++)
        {
            var battle = new BattleMapData();
            // Two digits at least: field 0 is "battle00.qxbex", field 12 is "battle12.qxbex".
            var file = Path.Combine(m_World.Folder, "battleMap", $"battle{field:00}.qxbex");
            Assert.True(battle.LoadFromFile(file), file);
            // An id below 100 fails at once, without a lookup in the store; the others must lead
            // to a valid sprite.
            foreach (ushort id in battle.tileData)
                Assert.True(id >= 100 && m_World.Loader.GetSpriteData(id).addrInfo.IsValid, $"{file}: tile {id}");
        }
    }

    [Fact]
    public void The_server_s_tables_name_every_map_and_stand_someone_on_every_npc_cell_with_the_looks_the_store_holds()
    {
        var log = new List<string>();
        var tables = LocalServer.Data.WorldTables.Read(Path.Combine(m_World.Folder, "map"), log.Add);
        // The reader logs the lines it skips, so an empty log means that the generated tables were
        // taken in whole.
        Assert.Empty(log);
        Assert.Equal(s_Floors.Order(), tables.MapNames.Keys.Order());
        Assert.All(tables.MapNames.Values, name => Assert.False(string.IsNullOrWhiteSpace(name)));

        var cells = MapTextFiles.ReadNpcInfos(Path.Combine(m_World.Folder, "map", MapTextFiles.NPC_FILE_NAME))
            .Select(n => (n.mapPoint.mapIndex, n.mapPoint.x, n.mapPoint.y, n.npcType)).ToList();
        // The lists are compared in order, so the server must keep the NPCs in file order, with
        // none added or lost. The casts bring the server's numbers to the types of the client's
        // map points.
        Assert.Equal(cells, tables.Npcs.Select(n => ((ushort)n.Floor, (ushort)n.X, (ushort)n.Y, n.Type)).ToList());
        var looks = tables.Npcs.Select(n => n.Look).Concat(tables.Wanderers.Select(w => w.Look)).Distinct();
        // A look is a full animation id, while the loader counts from ANI_ID_START, hence the
        // subtraction.
        Assert.All(looks, look => Assert.True(m_World.Loader.GetAnimationData(look - SpriteDataLoader.ANI_ID_START).IsValid, $"no look {look} in the store"));

        // The wanderers' homes and the ground items lie on cells a character may stand on.
        Assert.Contains(tables.Wanderers, w => w.Floor == VillageMap.FLOOR);
        // Wanderers are required in the village and the fields; the other maps may have none.
        Assert.Contains(tables.Wanderers, w => w.Floor == FieldMap.FLOOR);
        foreach (var (floor, x, y) in tables.Wanderers.Select(w => (w.Floor, w.X, w.Y)).Concat(tables.GroundItems.Select(i => (i.Floor, i.X, i.Y))))
            Assert.True(m_World.Read(floor).walkableData![x, y], $"({x}, {y}) of {floor} is no open cell");
    }

    [Fact]
    public void A_table_line_that_does_not_fit_is_skipped_and_named_in_the_log()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "floor,x,name\n1000,5,村长\n1000,five,守卫\n1000\n\n2000,7,农夫\n");
            var log = new List<string>();
            var rows = LocalServer.Data.TableFile.Read(file, r => (r.Int("floor"), r.Int("x"), r.Text("name")), log.Add);
            Assert.Equal([(1000, 5, "村长"), (2000, 7, "农夫")], rows);
            Assert.Equal(2, log.Count);
            Assert.Contains("line 3", log[0]);
            Assert.Contains("line 4", log[1]);
        }
        finally
        {
            File.Delete(file);
        }
        // A file that does not exist gives no rows instead of an exception, even with no log
        // passed.
        Assert.Empty(LocalServer.Data.TableFile.Read(Path.Combine(m_World.Folder, "missing.csv"), r => r.Text("name")));
    }

    [Fact]
    public void Two_runs_of_the_generator_write_the_same_bytes()
    {
        var again = Path.Combine(Path.GetTempPath(), "generated-world-" + Guid.NewGuid().ToString("N"));
        try
        {
            WorldArt.Program.Build(again);
            // Paths relative to each root, in ordinal order, make the two folders comparable
            // whatever order the file system lists them in.
            static string[] Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal).ToArray();
            // Equal name lists come first, so the byte comparison below finds each file in both
            // folders and an extra or missing file is caught.
            Assert.Equal(Files(m_World.Folder), Files(again));
            foreach (var file in Files(again))
                Assert.True(File.ReadAllBytes(Path.Combine(m_World.Folder, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, file))), $"{file} differs");
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }
}
