using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Engine.Assets;
using Game.Core.Config;
using Game.Map.PathFinding;

namespace WorldArt.Maps;

/// <summary>
/// Writes what the minimaps read besides the map grids: the colour table "auto.dat" (one palette index per sprite
/// id, the nearest to the sprite's own average colour) into "map/"; the four minimap tables into "config/minimap/"
/// (in the game's text encoding); and the two map bundles into "asset-bundles/android/ui/": "ui/sprite-map" with a
/// drawn picture of the village and of the fields (named by map id), the fields' cave names ("2000_CaveNames") and
/// the world picture ("WorldMap"), and "ui/sprite-map-ui" with the atlas "atlas-map-ui" of the village marks.
/// The grotto has no picture, so its large map is the generated one.
/// </summary>
internal static class MiniMapFiles
{
    /// <summary>The version the client reads.</summary>
    public const ushort AUTO_MAP_VERSION = 4;

    /// <summary>The maps with a drawn large map.</summary>
    public static readonly int[] PictureMaps = [VillageMap.FLOOR, FieldMap.FLOOR];

    /// <summary>The village number the teleport asks for.</summary>
    public const int VILLAGE_INDEX = 1;

    /// <summary>The village marks' image stems in the atlas.</summary>
    public const string VILLAGE_MARK = "village_mark", VILLAGE_NAME = "village_name_1000";

    /// <summary>Where the bundles go below the output folder (the game's bundle folder below its data folder).</summary>
    public static readonly string BundleFolder = Path.Combine("asset-bundles", "android", "ui");

    public static void Write(World world, IReadOnlyList<Picture> pictures, WorldPalette palette, string output)
    {
        File.WriteAllBytes(Path.Combine(output, "map", "auto.dat"), AutoDat(pictures, palette));
        var config = Path.Combine(output, "config", "minimap");
        if (Directory.Exists(config)) Directory.Delete(config, recursive: true);
        Directory.CreateDirectory(config);
        var encoding = GlobalDefine.defaultEncoding;
        var colors = MapPainter.AverageColors(pictures);
        var painted = PictureMaps.Select(floor => (floor, picture: MapPainter.Paint(world.Map(floor), colors))).ToList();
        File.WriteAllText(Path.Combine(config, "minimap_map_info.csv"), MapTable(world, painted.Select(p => (p.floor, p.picture.Width, p.picture.Height))), encoding);
        File.WriteAllText(Path.Combine(config, "minimap_cave_mark_info.csv"), MarkTable(Caves(world)), encoding);
        File.WriteAllText(Path.Combine(config, "minimap_building_mark_info.csv"), MarkTable(Buildings(world)), encoding);
        File.WriteAllText(Path.Combine(config, "minimap_village_mark_info.csv"), VillageTable(), encoding);

        var bundles = Path.Combine(output, BundleFolder);
        if (Directory.Exists(bundles)) Directory.Delete(bundles, recursive: true);
        Directory.CreateDirectory(bundles);
        var maps = new BundleWriter("ui/sprite-map");
        foreach (var (floor, picture) in painted)
        {
            maps.AddImage(floor.ToString(CultureInfo.InvariantCulture), picture.Png());
            picture.Dispose();
        }
        using (var names = MapPainter.CaveNames(world.Map(FieldMap.FLOOR), Caves(world).Where(c => c.floor == FieldMap.FLOOR)))
            maps.AddImage($"{FieldMap.FLOOR}_CaveNames", names.Png());
        using (var worldPicture = MapPainter.WorldPicture(world, colors))
            maps.AddImage("WorldMap", worldPicture.Png());
        maps.Save(Path.Combine(bundles, "sprite-map"));
        var (atlas, regions) = MapPainter.VillageAtlas(VILLAGE_MARK, VILLAGE_NAME, world.Map(VillageMap.FLOOR).Name);
        new BundleWriter("ui/sprite-map-ui").AddAtlas("atlas-map-ui", atlas, regions).Save(Path.Combine(bundles, "sprite-map-ui"));
    }

    /// <summary>Version 4, two fields not used, then the palette index of every sprite id from 0 to the largest one.</summary>
    public static byte[] AutoDat(IReadOnlyList<Picture> pictures, WorldPalette palette)
    {
        var onGrid = pictures.Where(p => p.GlobalId is > 0 and < ushort.MaxValue).ToList();
        int count = (int)onGrid.Max(p => p.GlobalId) + 1;
        var bytes = new byte[10 + count];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, AUTO_MAP_VERSION);
        var average = new byte[4];
        foreach (var (id, color) in MapPainter.AverageColors(onGrid))
        {
            (average[0], average[1], average[2], average[3]) = (color.Red, color.Green, color.Blue, 255);
            bytes[10 + id] = palette.Nearest(average);
        }
        return bytes;
    }

    /// <summary>
    /// The picture area of the large map's drawn form, in canvas units: its window (860 × 640) less the form's margins
    /// (26 left and right, 76 below and 64 above), as LargeMiniMap.ui.json and LargeMiniMapArtwork.ui.json lay it out.
    /// </summary>
    public static readonly (int width, int height) LargeMapView = (808, 500);

    /// <summary>The zoom the large map opens at, unless the picture needs less to be seen whole in <see cref="LargeMapView"/>.</summary>
    public const double OPEN_SCALE = 0.8;

    /// <summary>
    /// The map table: id, name, cells, the uncut picture's size, no cutting, no offset and the zoom limits. The view
    /// opens at the smallest zoom, so that zoom shows the whole picture with a margin round it.
    /// </summary>
    private static string MapTable(World world, IEnumerable<(int floor, int width, int height)> pictures)
    {
        var text = new StringBuilder("mapID,mapName,gameX,gameY,originGraphSize,cutLeftTop,cutRightBottom,yOffset,minScaleRate,maxScaleRate\n");
        foreach (var (floor, w, h) in pictures)
        {
            var map = world.Map(floor);
            double whole = Math.Min((double)LargeMapView.width / w, (double)LargeMapView.height / h) * 0.95;
            double open = Math.Floor(Math.Min(OPEN_SCALE, whole) * 100) / 100;
            text.Append(CultureInfo.InvariantCulture, $"{floor},{map.Name},{map.Width},{map.Height},{w}|{h},0|0,0|0,0,{open},3\n");
        }
        return text.ToString();
    }

    private static string MarkTable(IEnumerable<(int floor, int x, int y, string label)> marks)
    {
        var text = new StringBuilder("mapID,x,y,label\n");
        foreach (var (floor, x, y, label) in marks) text.Append(CultureInfo.InvariantCulture, $"{floor},{x},{y},{label}\n");
        return text.ToString();
    }

    // The village is marked where the road from it enters the fields and beside its own square, both teleporting to it.
    private static string VillageTable()
    {
        var text = new StringBuilder("mapID,x,y,label,index,markSpriteName,nameSpriteName\n");
        var (fx, fy) = FieldMap.FromVillage;
        text.Append(CultureInfo.InvariantCulture, $"{FieldMap.FLOOR},{fx + 4},{fy},萨姆吉尔村,{VILLAGE_INDEX},{VILLAGE_MARK},{VILLAGE_NAME}\n");
        text.Append(CultureInfo.InvariantCulture, $"{VillageMap.FLOOR},{VillageMap.SQUARE_X1 + 2},{VillageMap.SQUARE_Y0 - 2},萨姆吉尔村,{VILLAGE_INDEX},{VILLAGE_MARK},{VILLAGE_NAME}\n");
        return text.ToString();
    }

    /// <summary>The cave marks: the grotto's mouth on the fields and the shrine's way down in the village.</summary>
    public static IEnumerable<(int floor, int x, int y, string label)> Caves(World world)
    {
        var (cx, cy) = FieldMap.CaveDoor;
        yield return (FieldMap.FLOOR, cx, cy, "祠堂地窟");
        var (sx, sy) = VillageMap.ShrineDoor;
        yield return (VillageMap.FLOOR, sx, sy, "地窟入口");
    }

    /// <summary>The building marks: the village hall, the shrine, the well and the market, found on the village's object layer.</summary>
    public static IEnumerable<(int floor, int x, int y, string label)> Buildings(World world)
    {
        var map = world.Map(VillageMap.FLOOR);
        var labels = new Dictionary<uint, string> { [WorldIds.HALL] = "村公所", [WorldIds.SHRINE] = "祠堂", [WorldIds.WELL] = "水井" };
        var seen = new HashSet<uint>();
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
        {
            uint id = map.ObjectLayer[x, y];
            if (labels.TryGetValue(id, out var label) && seen.Add(id))
            {
                var (fw, fh, _) = map.Facts[id];
                yield return (VillageMap.FLOOR, x + fw / 2, y - fh / 2, label);
            }
        }
        yield return (VillageMap.FLOOR, VillageMap.SQUARE_X0 + 2, VillageMap.SQUARE_Y1 - 2, "集市");
        var record = PathFinder.recordPoints.First(r => r.mapIndex == VillageMap.FLOOR);
        yield return (VillageMap.FLOOR, record.x, record.y, "记录点");
    }
}
