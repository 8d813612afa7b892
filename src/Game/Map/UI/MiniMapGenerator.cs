using System.Buffers.Binary;
using Engine.Graphics;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.Graphics.Store;

namespace Game.Map.UI;

/// <summary>
/// Paints minimaps of the current field map into textures: a window of cells round the player (the small minimap,
/// 54 × 54 cells; the generated large window, 100 × 100) or a whole map. Every cell is a four-pixel patch in the colour
/// the colour table "auto.dat" gives its ground sprite, objects are painted over their footprint, and the cells lie as
/// an isometric diamond in the field view's orientation: one step along the map's x axis is 2 pixels right and 1 up,
/// one along its y axis 2 right and 1 down. Pixel (0, 0) is the lower-left corner, y up, and every write wraps
/// round the texture's edges. Drawing runs on the main thread and allocates nothing.
/// </summary>
public sealed class MiniMapGenerator
{
    /// <summary>The <c>mapSort</c> of the small minimap.</summary>
    public const int SMALL_MINIMAP = 1;

    /// <summary>The <c>mapSort</c> of the generated large window.</summary>
    public const int LARGE_MINIMAP = 2;

    /// <summary>Cells per side of the small minimap.</summary>
    public const int MINI_MAP_DRAW_SIZE = 54;

    /// <summary>Cells per side of the generated large window.</summary>
    public const int LARGE_MAP_DRAW_SIZE = 100;

    /// <summary>The colour file in the map folder.</summary>
    public const string AUTO_MAP_COLOR_FILE = "auto.dat";

    /// <summary>The only version of the colour file that is read.</summary>
    public const int AUTO_MAP_COLOR_VERSION = 4;

    private const int HEADER_SIZE = 10;
    [SharedStatic("a constant colour")]
    private static readonly Color32 s_Black = new(0, 0, 0, 255);

    [SharedStatic("a constant colour")]
    private static readonly Color32 s_Clear = new(0, 0, 0, 0);

    // Written once by the worker that reads the colour file, read by the main thread.
    private volatile Color32[]? m_ColorTable;
    private Texture? m_MiniMapTextureToDraw;
    private Texture? m_LargeMiniMapTextureToDraw;
    private Task? m_Reading;

    /// <summary>The map drawn: by default the map manager's current map, none outside the main scene.</summary>
    public Func<MapData?> currentMap { get; set; } = static () => MapManager.instance?.currentMapData;

    /// <summary>The palette the colour table's indices name; by default the shared one.</summary>
    public Func<Palette> palette { get; set; } = static () => Palette.normal;

    /// <summary>The 215 × 108 texture of the small minimap; none before <see cref="InitAutoMapColor"/>.</summary>
    public Texture? miniMapTextureToDraw => m_MiniMapTextureToDraw;

    /// <summary>The 399 × 200 texture of the generated large window; none before <see cref="InitAutoMapColor"/>.</summary>
    public Texture? largeMiniMapTextureToDraw => m_LargeMiniMapTextureToDraw;

    /// <summary>Whether the colour table has been read.</summary>
    public bool hasColorTable => m_ColorTable is not null;

    /// <summary>The running (or finished) read of the colour file; none before <see cref="InitAutoMapColor"/>.</summary>
    public Task? colorTableReading => m_Reading;

    /// <summary>
    /// Starts reading "auto.dat" of the map folder on a worker thread and makes the small and large textures. A file
    /// that is missing or of another version logs its name with "读取有误" and leaves the table empty.
    /// </summary>
    public void InitAutoMapColor()
    {
        string file = Path.Combine(GlobalDefine.MAP_PATH, AUTO_MAP_COLOR_FILE);
        m_Reading = Task.Run(() =>
        {
            try
            {
                if (!ReadAutoMapColor(file))
                    GameLog.Error(file + " 读取有误");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error(file + " 读取有误", e);
            }
        });
        m_MiniMapTextureToDraw = CreateTexture(MINI_MAP_DRAW_SIZE, MINI_MAP_DRAW_SIZE);
        m_LargeMiniMapTextureToDraw = CreateTexture(LARGE_MAP_DRAW_SIZE, LARGE_MAP_DRAW_SIZE);
    }

    /// <summary>
    /// Reads the colour file: a version (must be 4), two fields not used, then one palette index per sprite id.
    /// False for a missing file (logged) or another version; the table is set only on success.
    /// </summary>
    internal bool ReadAutoMapColor(string filename)
    {
        if (!File.Exists(filename))
        {
            GameLog.Error("auto.dat file name: " + filename + " not exist");
            return false;
        }
        var bytes = File.ReadAllBytes(filename);
        if (bytes.Length < 2 || BinaryPrimitives.ReadUInt16LittleEndian(bytes) != AUTO_MAP_COLOR_VERSION)
            return false;
        var colors = palette().colors;
        var table = new Color32[Math.Max(0, bytes.Length - HEADER_SIZE)];
        // The palette indices become colours once here, so a draw is one array read per cell.
        for (int k = 0; k < table.Length; k++)
            table[k] = colors[bytes[HEADER_SIZE + k]];
        m_ColorTable = table;
        return true;
    }

    /// <summary>A transparent texture for a window of <paramref name="width"/> × <paramref name="height"/> cells: 4·width − 1 by 2·height pixels.</summary>
    public static Texture CreateTexture(int width, int height) =>
        new(4 * width - 1, 2 * height, TextureWrap.Clamp) { Name = $"minimap {width}x{height}" };

    /// <summary>A transparent texture for a whole map of <paramref name="width"/> × <paramref name="height"/> cells: 2·(width + height) by width + height pixels.</summary>
    public static Texture CreateTextureWholeMap(int width, int height) =>
        new(2 * (width + height), width + height, TextureWrap.Clamp) { Name = $"whole map {width}x{height}" };

    /// <summary>The centre cell of the current map (half its width and height, rounded down); (0, 0) without a map.</summary>
    public CellPosition GetCurrentMapCenter() =>
        currentMap() is { } map ? new CellPosition(map.width / 2, map.height / 2) : new CellPosition(0, 0);

    /// <summary>Draws the window of <paramref name="sizeX"/> × <paramref name="sizeY"/> cells round the player into the large (2) or small (1) texture; other sorts draw nothing.</summary>
    public void DrawMiniMap(int mapSort, int sizeX, int sizeY)
    {
        var texture = mapSort switch
        {
            LARGE_MINIMAP => m_LargeMiniMapTextureToDraw,
            SMALL_MINIMAP => m_MiniMapTextureToDraw,
            _ => null,
        };
        if (texture is not null)
            DrawMiniMapTexture(texture, sizeX, sizeY);
    }

    /// <summary>
    /// Draws the window of <paramref name="width"/> × <paramref name="height"/> cells whose middle is the player's
    /// cell: ground, objects, black where the map ends or has no ground, then the corners outside the diamond
    /// cleared. Nothing changes until the colour table is read.
    /// </summary>
    public void DrawMiniMapTexture(Texture texture, int width, int height)
    {
        if (m_ColorTable is not { } table || currentMap() is not { } map)
            return;
        var player = PlayerDataHolder.location;
        var origin = new CellPosition(player.x - width / 2, player.y - height / 2);
        var pixels = texture.Pixels;
        PaintCells(pixels, texture.Width, texture.Height, table, map, origin, width, height);
        // Outside the diamond: one leg of the two steps negative, within the window's reach.
        int baseX = 1, baseY = height - 1;
        for (int i = -width; i < width; i++)
        for (int o = -height; o < height; o++)
        {
            if ((i < 0) == (o < 0) || Math.Abs(i) + Math.Abs(o) > width)
                continue;
            Patch(pixels, texture.Width, texture.Height, baseX + 2 * i + 2 * o, baseY + i - o, s_Clear);
        }
        texture.Apply();
    }

    /// <summary>Clears the texture and draws the <paramref name="width"/> × <paramref name="height"/> cells from <paramref name="miniMapOriginal"/> on; the whole-map view passes (0, 0) and the map's size.</summary>
    public void DrawMiniMapTextureRefPosition(Texture texture, CellPosition miniMapOriginal, int width, int height)
    {
        if (m_ColorTable is not { } table || currentMap() is not { } map)
            return;
        var pixels = texture.Pixels;
        pixels.Clear();
        PaintCells(pixels, texture.Width, texture.Height, table, map, miniMapOriginal, width, height);
        texture.Apply();
    }

    /// <summary>
    /// The pixel where <paramref name="location"/> is drawn on a square window of even side centred on
    /// <paramref name="centerLocationOnWorld"/>: (2·width + 1, height − 1) + d.x·(2, 1) + d.y·(2, −1), d the offset.
    /// </summary>
    public static (int x, int y) TranslateLocationIntoMiniMapCoordinate(CellPosition location, CellPosition centerLocationOnWorld, int width, int height)
    {
        int dx = location.x - centerLocationOnWorld.x, dy = location.y - centerLocationOnWorld.y;
        return (2 * width + 1 + 2 * dx + 2 * dy, height - 1 + dx - dy);
    }

    /// <summary>
    /// Turns a pixel offset on the generated large window (from its centre) into a cell; false, with (0, 0), when
    /// that cell is drawn black or transparent.
    /// </summary>
    public bool CalculateWorldLocation((int x, int y) pixelLocation, CellPosition targetLocation, out CellPosition location)
    {
        int px = pixelLocation.x, py = pixelLocation.y;
        location = new CellPosition(targetLocation.x + px / 4 + py / 2, targetLocation.y + (px / 2 - py) / 2);
        if (m_LargeMiniMapTextureToDraw is not { } texture)
        {
            location = new CellPosition(0, 0);
            return false;
        }
        var (x, y) = TranslateLocationIntoMiniMapCoordinate(location, PlayerDataHolder.location, LARGE_MAP_DRAW_SIZE, LARGE_MAP_DRAW_SIZE);
        var color = ReadPixel(texture, x, y);
        if (color.A == 0 || color.Equals(s_Black))
        {
            location = new CellPosition(0, 0);
            return false;
        }
        return true;
    }

    /// <summary>The colour at pixel (x, y), lower-left origin, with the same wrap-around as the writes.</summary>
    public static Color32 ReadPixel(Texture texture, int x, int y)
    {
        int i = Offset(texture.Width, texture.Height, x, y);
        var p = texture.Pixels;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    // The three passes: ground, objects over their footprint, then black for cells off the map or without ground.
    private void PaintCells(Span<byte> pixels, int w, int h, Color32[] table, MapData map, CellPosition origin, int sizeX, int sizeY)
    {
        var tiles = map.tileData;
        var objects = map.objectData;
        int mapW = map.width, mapH = map.height;
        int baseX = 1, baseY = sizeY - 1;
        for (int i = 0; i < sizeX; i++)
        for (int j = 0; j < sizeY; j++)
        {
            int cx = origin.x + i, cy = origin.y + j;
            if ((uint)cx >= (uint)mapW || (uint)cy >= (uint)mapH)
                continue;
            Patch(pixels, w, h, baseX + 2 * i + 2 * j, baseY + i - j, ColorOf(table, tiles[cx, cy]));
        }
        for (int i = 0; i < sizeX; i++)
        for (int j = 0; j < sizeY; j++)
        {
            int cx = origin.x + i, cy = origin.y + j;
            if ((uint)cx >= (uint)mapW || (uint)cy >= (uint)mapH)
                continue;
            ushort id = objects[cx, cy];
            if (id != 0)
                ShowObjectOnMiniMap(pixels, w, h, table, map, baseX + 2 * i + 2 * j, baseY + i - j, id);
        }
        for (int i = 0; i < sizeX; i++)
        for (int j = 0; j < sizeY; j++)
        {
            int cx = origin.x + i, cy = origin.y + j;
            if ((uint)cx < (uint)mapW && (uint)cy < (uint)mapH && tiles[cx, cy] != 0)
                continue;
            Patch(pixels, w, h, baseX + 2 * i + 2 * j, baseY + i - j, s_Black);
        }
    }

    // Ids of 99 and below are markers, not pictures. The footprint steps along +x per column and back along y per row.
    private void ShowObjectOnMiniMap(Span<byte> pixels, int w, int h, Color32[] table, MapData map, int x, int y, ushort graphicId)
    {
        if (graphicId <= 99)
            return;
        var info = map.spriteInfo(graphicId);
        var color = ColorOf(table, graphicId);
        for (int i = 0; i < info.atari_x; i++)
        for (int j = 0; j < info.atari_y; j++)
            Patch(pixels, w, h, x + 2 * i - 2 * j, y + i + j, color);
    }

    // An id past the end of the table (the table should cover every id the maps use) paints black.
    private static Color32 ColorOf(Color32[] table, int id) => (uint)id < (uint)table.Length ? table[id] : s_Black;

    // The cell's patch: its pixel, the two beside it and the one above.
    private static void Patch(Span<byte> pixels, int w, int h, int x, int y, Color32 color)
    {
        Write(pixels, w, h, x, y, color);
        Write(pixels, w, h, x - 1, y, color);
        Write(pixels, w, h, x + 1, y, color);
        Write(pixels, w, h, x, y + 1, color);
    }

    private static void Write(Span<byte> pixels, int w, int h, int x, int y, Color32 color)
    {
        int i = Offset(w, h, x, y);
        pixels[i] = color.R;
        pixels[i + 1] = color.G;
        pixels[i + 2] = color.B;
        pixels[i + 3] = color.A;
    }

    // Lower-left origin with wrap-around, into rows stored from the top.
    private static int Offset(int w, int h, int x, int y)
    {
        x %= w;
        if (x < 0) x += w;
        y %= h;
        if (y < 0) y += h;
        return ((h - 1 - y) * w + x) * 4;
    }
}
