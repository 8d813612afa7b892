using System.Security.Cryptography;
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// The world art tool. Commands:
/// <list type="bullet">
/// <item>"build OUT": writes the graphics store (OUT/bin/…: adrn.bin, real.bin, spradrn.bin, spr.bin), the palette
/// (OUT/pal/Palet_1.sap), the world's maps on that art (OUT/map/: the "{floor}.dat" grids, "mapwarp.txt",
/// "npc_info.csv", "graph.dat", the minimap colours "auto.dat", and in OUT/map/server/ the tables the local server runs
/// the world from; OUT/battleMap/: the battle backgrounds), the minimap
/// tables (OUT/config/minimap/), the forbidden-word list (OUT/config/illegalword/IllegalKeywords.txt), the map pictures and village marks (the bundles of OUT/asset-bundles/android/ui/),
/// and the stamp OUT/graphics.stamp naming the build.</item>
/// <item>"sheet FILE": writes a contact sheet of everything drawn (default /tmp/world-art-sheet.png).</item>
/// <item>"battlesheet FILE": the status effects frame by frame over a figure, and the battle icons, at twice their size.</item>
/// <item>"posesheet FILE [LOOK …]": every animation kind of the named looks (all of them without a name) in four facings.</item>
/// <item>"mapsheet FLOOR X Y CELLS FILE [SCALE]": draws the CELLS × CELLS window round (X, Y) of a generated map.</item>
/// </list>
/// The output is the same bytes for every run.
/// </summary>
public static class Program
{
    /// <summary>The stamp file beside the store.</summary>
    public const string STAMP_FILE = "graphics.stamp";

    /// <summary>
    /// First animation ids of the NPC and monster looks, clear of the creation looks (100000 to 100235) and ride pets
    /// (100327 to 100396) of <see cref="Characters"/>.
    /// </summary>
    public const uint NPC_ANIMATIONS = 100400, MONSTER_ANIMATIONS = 100420;

    /// <summary>First global sprite id of the effect pictures.</summary>
    public const uint FIRST_EFFECT_SPRITE = 17000;

    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "build" when args.Length > 1:
                Console.WriteLine($"graphics {Build(args[1])[..12]}");
                return 0;
            case "sheet":
                ContactSheet.Write(args.Length > 1 ? args[1] : "/tmp/world-art-sheet.png");
                return 0;
            case "battlesheet" when args.Length > 1:
                ContactSheet.WriteBattleMarks(args[1]);
                return 0;
            case "posesheet" when args.Length > 1:
                ContactSheet.WritePoses(args[1], args.Skip(2).ToList(), [0, 2, 4, 6]);
                return 0;
            case "mapsheet" when args.Length >= 6:
                Maps.MapSheet.Write(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]),
                    args.Length > 6 ? float.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 0.5f, args[5]);
                return 0;
            default:
                Console.Error.WriteLine("usage: WorldArt build OUT | sheet [FILE] | battlesheet FILE | posesheet FILE [LOOK …] | mapsheet FLOOR X Y CELLS FILE [SCALE]");
                return 2;
        }
    }

    /// <summary>Writes the store and palette into <paramref name="output"/>; returns the stamp.</summary>
    public static string Build(string output)
    {
        var palette = new WorldPalette();
        var bin = Path.Combine(output, "bin");
        if (Directory.Exists(bin)) Directory.Delete(bin, recursive: true);

        var map = new StoreWriter();
        var tiles = Ground.Tiles().ToList();
        var objects = Objects.All().ToList();
        foreach (var tile in tiles) map.Add(tile, palette);
        foreach (var obj in objects) map.Add(obj, palette);
        map.Add(Objects.CaveBackground(), palette);
        map.Save(Path.Combine(bin, "map"));
        var world = Maps.World.Build(Maps.SpriteFacts.From(tiles.Concat(objects)));
        Maps.WorldFiles.Write(world, output);
        Maps.ServerTables.Write(world, Path.Combine(output, "map"));
        Maps.CatalogueTables.Write(output);
        Maps.MissionTables.Write(world, output);
        Maps.MiniMapFiles.Write(world, tiles.Concat(objects).ToList(), palette, output);
        GameText.ForbiddenWords.Write(output);

        var chars = new StoreWriter();
        AddLooks(chars, palette, Characters.Looks().Concat(Characters.RidePets));
        AddLooks(chars, palette, Figures.Npcs.Select((look, i) => (NPC_ANIMATIONS + (uint)i, look)));
        AddLooks(chars, palette, Figures.Monsters.Select((look, i) => (MONSTER_ANIMATIONS + (uint)i, look)));
        chars.Save(Path.Combine(bin, "chars"));

        var effects = new StoreWriter();
        uint effectId = FIRST_EFFECT_SPRITE;
        foreach (var (name, animationID, count, sound) in Effects.Kinds)
        {
            var frames = new uint[count];
            for (int f = 0; f < count; f++)
                frames[f] = effects.Add(new Picture(Effects.W, Effects.H, Effects.Frame(name, f, count), Effects.AnchorX, Effects.AnchorY, Encoding.Deflate)
                    { GlobalId = effectId++, Name = name }, palette);
            // The effect's sound starts with its first frame.
            effects.AddAnimation(animationID, [(0, 0, (uint)(count * 70), frames)], (_, frame) => frame == 0 ? sound : (ushort)0);
        }
        effects.Save(Path.Combine(bin, "effects"));

        var marks = new StoreWriter();
        foreach (var (id, w, h, ax, ay, rgba, name) in Marks.Stills().Concat(BattleMarks.Stills()))
            marks.Add(new Picture(w, h, rgba, ax, ay, Encoding.Deflate) { GlobalId = id, Name = name }, palette);
        uint markFrame = Marks.FIRST_FRAME_ID;
        foreach (var (id, w, h, ax, ay, frames, duration, name) in Marks.Animations().Concat(BattleMarks.Animations()))
            marks.AddAnimation(id, [(0, 0, duration, frames.Select(f => marks.Add(new Picture(w, h, f, ax, ay, Encoding.Deflate) { GlobalId = markFrame++, Name = name }, palette)).ToArray())]);
        marks.Save(Path.Combine(bin, "marks"));

        var icons = new StoreWriter();
        for (int i = 0; i < Icons.Elements.Length; i++)
            icons.Add(new Picture(32, 32, Icons.Element(i), 16, 16, Encoding.Deflate) { GlobalId = 48034 + (uint)i, Name = Icons.Elements[i].name }, palette);
        for (int i = 0; i < Icons.Items.Length; i++)
            icons.Add(new Picture(40, 40, Icons.Item(i), 20, 20, i % 2 == 0 ? Encoding.Deflate : Encoding.RunLength) { GlobalId = 28000 + (uint)i, Name = Icons.Items[i] }, palette);
        // The faces of the creation looks, drawn in parallel and added in order, so the output stays the same bytes.
        var faces = Portraits.Faces().ToArray();
        var facePictures = new byte[faces.Length][];
        Parallel.For(0, faces.Length, i => facePictures[i] = Portraits.Face(faces[i].look, faces[i].eye, faces[i].mouth));
        for (int i = 0; i < faces.Length; i++)
            icons.Add(new Picture(Portraits.SIZE, Portraits.SIZE, facePictures[i], Portraits.SIZE / 2, Portraits.SIZE / 2, Encoding.Deflate)
                { GlobalId = faces[i].id, Name = faces[i].look.Name }, palette);
        // The head of every pet figure: the monsters of the fields and the ride pets.
        foreach (var (id, look) in Figures.Monsters.Select((look, i) => (MONSTER_ANIMATIONS + (uint)i, look)).Concat(Characters.RidePets))
            if (Game.Character.PetHeadPictures.TryGetHead(id, out uint head))
                icons.Add(new Picture(64, 64, Icons.PetHead(look), 32, 32, Encoding.Deflate) { GlobalId = head, Name = look.Name }, palette);
        icons.Save(Path.Combine(bin, "icons"));

        var pal = Path.Combine(output, "pal");
        Directory.CreateDirectory(pal);
        File.WriteAllBytes(Path.Combine(pal, "Palet_1.sap"), palette.FileBytes());

        var stamp = Stamp(output);
        File.WriteAllText(Path.Combine(output, STAMP_FILE), stamp);
        return stamp;
    }

    private static void AddLooks(StoreWriter writer, WorldPalette palette, IEnumerable<(uint id, Figures.Look look)> looks)
    {
        // Every frame of a look in file order, each kind in eight facings; drawn in parallel, added in order, so the
        // output stays the same bytes.
        var jobs = Figures.Poses.SelectMany(p => Enumerable.Range(0, 8).SelectMany(d => Enumerable.Range(0, p.frames).Select(f => (p.kind, d, f)))).ToArray();
        foreach (var (id, look) in looks)
        {
            var pictures = jobs.AsParallel().AsOrdered()
                .Select(j =>
                {
                    var (w, h, rgba, ax, ay) = Figures.Crop(Posterise(Figures.Frame(look, j.d, j.kind, j.f)), $"{look.Name} {j.kind} facing {j.d} frame {j.f}");
                    return new Picture(w, h, rgba, ax, ay, Encoding.Deflate) { Name = look.Name };
                })
                .ToArray();
            var numbers = writer.AddAll(pictures, palette);
            int next = 0;
            var animations = new List<(ushort, ushort, uint, uint[])>();
            foreach (var (kind, count, duration) in Figures.Poses)
                for (int d = 0; d < 8; d++)
                {
                    animations.Add(((ushort)d, (ushort)kind, duration, numbers.AsSpan(next, count).ToArray()));
                    next += count;
                }
            writer.AddAnimation(id, animations, Figures.FrameSound);
        }
    }

    // Five bits a colour channel and sixteen steps of alpha: the figures look the same at their size, and their
    // pictures compress to about half, which keeps the game data the updater installs small.
    private static byte[] Posterise(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 8)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 0;
                continue;
            }
            for (int k = 0; k < 3; k++) rgba[i + k] = (byte)(rgba[i + k] & 0xF8 | rgba[i + k] >> 5);
            rgba[i + 3] = (byte)(rgba[i + 3] >= 248 ? 255 : rgba[i + 3] & 0xF0);
        }
        return rgba;
    }

    private static string Stamp(string output)
    {
        using var sha = SHA256.Create();
        foreach (var file in Directory.GetFiles(output, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != STAMP_FILE).Order(StringComparer.Ordinal))
        {
            var name = System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(output, file).Replace('\\', '/'));
            sha.TransformBlock(name, 0, name.Length, null, 0);
            var bytes = File.ReadAllBytes(file);
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        sha.TransformFinalBlock([], 0, 0);
        return Convert.ToHexString(sha.Hash!).ToLowerInvariant();
    }

    internal static SKBitmap Bitmap(int w, int h, byte[] rgba)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        return bitmap;
    }
}
