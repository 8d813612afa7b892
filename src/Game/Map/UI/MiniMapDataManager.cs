using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Net;
using Game.Core.State;

namespace Game.Map.UI;

/// <summary>
/// What the artwork large map draws from besides the live game: a record per map with a drawn picture, read from
/// the four CSV files of the game data's "config/minimap" folder; the map pictures ("ui/sprite-map") and the village
/// mark images (atlas "atlas-map-ui" of "ui/sprite-map-ui"); the NPC lists the server sends; and the teleport
/// window's object index, asked once per game start. Rows that are short, of an unknown map or with a number that
/// does not parse are skipped; a missing file gives nothing of its kind.
/// </summary>
public sealed partial class MiniMapDataManager : Component
{
    /// <summary>The map table.</summary>
    public const string SPRITE_CONFIG_NAME = "minimap_map_info.csv";

    /// <summary>The cave marks.</summary>
    public const string CAVE_INFO_CONFIG_NAME = "minimap_cave_mark_info.csv";

    /// <summary>The village marks.</summary>
    public const string VILLAGE_INFO_CONFIG_NAME = "minimap_village_mark_info.csv";

    /// <summary>The building marks.</summary>
    public const string BUILDING_INFO_CONFIG_NAME = "minimap_building_mark_info.csv";

    /// <summary>Column separator.</summary>
    public const string DATA_COL_SEPARATOR = ",";

    /// <summary>Separator of the two numbers of a coordinate column.</summary>
    public const string DATA_COORDINATE_SEPARATOR = "|";

    /// <summary>Separator of the server's NPC records.</summary>
    public const string SERVER_NPC_DATA_SEPARATOR = "|";

    /// <summary>Separator of an NPC record's fields.</summary>
    public const string SERVER_NPC_WORD_SEPARATOR = ",";

    /// <summary>Separator inside sprite names.</summary>
    public const string SPRITE_NAME_SEPARATOR = "_";

    /// <summary>The first data line (the header is skipped).</summary>
    public const int DATA_BEGIN_ROW = 1;

    /// <summary>Columns of a map row.</summary>
    public const int SPRITE_DATA_MAX_COL = 10;

    /// <summary>Columns of a cave or building row.</summary>
    public const int INFO_DATA_MAX_COL = 4;

    /// <summary>Columns of a village row.</summary>
    public const int VILLAGE_INFO_DATA_MAX_COL = 7;

    /// <summary>The bundle of the map pictures.</summary>
    public const string MAP_BUNDLE_NAME = "ui/sprite-map";

    /// <summary>The bundle of the map UI images.</summary>
    public const string MAP_UI_BUNDLE_NAME = "ui/sprite-map-ui";

    /// <summary>The atlas of the village mark images.</summary>
    public const string MAP_UI_ATLAS_NAME = "atlas-map-ui";

    /// <summary>The <c>QXMenu_Send</c> code that asks for the teleport window's object index.</summary>
    public const int PORTAL_OBJECT_INDEX_MENU = 13;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    private Dictionary<int, MiniMapData> m_DatasDict = [];
    private ResourceBundle? m_MapAssetBundle;
    private ResourceBundle? m_MapAssetUIBundle;
    private SpriteAtlas? m_MapUISpriteAtlas;

    /// <summary>The folder of the CSV files: "minimap" in the game data's configuration folder.</summary>
    public string MINIMAP_CONFIG_PATH { get; private set; } = string.Empty;

    /// <summary>The records by map id.</summary>
    public IReadOnlyDictionary<int, MiniMapData> datasDict => m_DatasDict;

    /// <summary>The teleport window's object index; −1 until the server has told it.</summary>
    public static int objIndex { get => s_Shared.Value.objIndex; set => s_Shared.Value.objIndex = value; }

    /// <summary>True from the index request until the server's answer has been taken.</summary>
    public static bool tryInitObjIndex { get => s_Shared.Value.tryInitObjIndex; set => s_Shared.Value.tryInitObjIndex = value; }

    /// <summary>Finds the bundles and the atlas, then reads the CSV files from the game data's configuration folder.</summary>
    public void OnInit() => OnInit(Path.Combine(GlobalDefine.CONFIG_PATH, "minimap"));

    /// <summary>Finds the bundles and the atlas, then reads the CSV files of <paramref name="configFolder"/>.</summary>
    public void OnInit(string configFolder)
    {
        MINIMAP_CONFIG_PATH = configFolder;
        m_MapAssetBundle = ResourceBundleManager.FindResourceBundle(MAP_BUNDLE_NAME);
        m_MapAssetUIBundle = ResourceBundleManager.FindResourceBundle(MAP_UI_BUNDLE_NAME);
        m_MapUISpriteAtlas = Load<SpriteAtlas>(m_MapAssetUIBundle, MAP_UI_ATLAS_NAME);
        LoadConfig();
    }

    /// <summary>Whether the map bundle holds an asset of that name.</summary>
    public bool ContainSprite(string spriteName) => m_MapAssetBundle?.Contains(spriteName) == true;

    /// <summary>The picture of that name from the map bundle, loaded now; none without the bundle or the asset.</summary>
    public Sprite? GetSprite(string spriteName) => Load<Sprite>(m_MapAssetBundle, spriteName);

    /// <summary>Lets go of a picture loaded with <see cref="GetSprite"/>; its texture is released.</summary>
    public void UnloadSprite(string spriteName) => m_MapAssetBundle?.UnloadAsset(spriteName, typeof(Sprite));

    /// <summary>The image of that name from the village atlas; none without the atlas or the image.</summary>
    public Sprite? GetUISprite(string spriteName) => m_MapUISpriteAtlas?.GetSprite(spriteName);

    /// <summary>Asks the server for the NPCs of <paramref name="mapID"/> (<c>GetNpcData_Send</c>).</summary>
    public void RequestNPCDatas(int mapID) => NetworkManager.client.Send(MessageCatalog.GetNpcData_Send, mapID);

    /// <summary>Gives the record of <paramref name="mapID"/> a new NPC list read from the server's text (empty for an empty text); nothing for a map without a record.</summary>
    public void RecieveNPCDatas(int mapID, string buffer)
    {
        if (!m_DatasDict.TryGetValue(mapID, out var data))
            return;
        data.npcDatas = ParseNpcDatas(buffer);
    }

    /// <summary>The NPCs of a server text: "name,x,y" records separated by "|"; records of fewer than three fields, or with cells that are no numbers, are skipped.</summary>
    public static List<MiniMapInfoData> ParseNpcDatas(string buffer)
    {
        var list = new List<MiniMapInfoData>();
        if (string.IsNullOrEmpty(buffer))
            return list;
        foreach (var record in buffer.Split(SERVER_NPC_DATA_SEPARATOR))
        {
            var fields = record.Split(SERVER_NPC_WORD_SEPARATOR);
            if (fields.Length < 3 || !TryInt(fields[1], out int x) || !TryInt(fields[2], out int y))
                continue;
            list.Add(new MiniMapInfoData { infoName = fields[0], x = x, y = y });
        }
        return list;
    }

    /// <summary>
    /// The four corners A, B, C, D of the map's diamond on a picture of <paramref name="lenAndWid"/> pixels, from its
    /// centre with y up: A the corner of cell (0, 0), D the far end of the x axis, B of the y axis, C the corner opposite A.
    /// </summary>
    public static (Vector2 a, Vector2 b, Vector2 c, Vector2 d) CalcVertexCoordinates(Vector2 lenAndWid, int gameX, int gameY, float unitLBias, float unitWBias)
    {
        float w = lenAndWid.X, h = lenAndWid.Y;
        float fx = gameX / (float)(gameX + gameY), fy = gameY / (float)(gameX + gameY);
        var a = new Vector2(2 * unitLBias, 2 * unitWBias + fx * (h - 2 * unitWBias));
        var b = new Vector2(2 * unitLBias + fy * (w - 2 * unitLBias), h);
        var c = new Vector2(w, 2 * unitWBias + fy * (h - 2 * unitWBias));
        var d = new Vector2(2 * unitLBias + fx * (w - 2 * unitLBias), 2 * unitWBias);
        Vector2 Centred(Vector2 p) => new(p.X - w / 2, h / 2 - p.Y);
        return (Centred(a), Centred(b), Centred(c), Centred(d));
    }

    /// <summary>Asks the server for the teleport window's object index (<c>QXMenu_Send</c> 13); its answer is taken instead of a window.</summary>
    public static void InitPortalObjectIndex()
    {
        tryInitObjIndex = true;
        NetworkManager.client.Send(MessageCatalog.QXMenu_Send, PORTAL_OBJECT_INDEX_MENU);
    }

    private static T? Load<T>(ResourceBundle? bundle, string name) where T : class
    {
        if (bundle is null)
            return null;
        try
        {
            return bundle.LoadAsset<T>(name);
        }
        catch (InvalidDataException e)
        {
            ResourceBundleManager.LogDamaged(e);
            return null;
        }
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private sealed class Shared
    {
        public int objIndex = -1;
        public bool tryInitObjIndex;
    }
}
