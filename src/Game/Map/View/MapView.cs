using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.Pooling;
using Engine.Tweening;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Core.Platform;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Map.View;

/// <summary>
/// The drawing side of the <see cref="MapManager"/> on the same node: a fixed window of 37 × 37 ground slots and 37 × 37
/// object slots that is re-pointed at other sprites around the centre cell, the 33 × 33 battle background, the tap
/// cursor, and the cell under the finger each frame. The slots sit at their cells' world positions under the manager's
/// node, which stays at the world origin; a cell keeps its slot while it stays in the window.
/// <para>
/// Entities are placed by the same rules: a root node outside the map manager (<see cref="entityRoot"/>, at the world
/// origin), the position and depth of <see cref="MapManager.LocationToWorldPosWithDepth"/> (larger z is farther),
/// sorting layer <see cref="MapSortingLayers.Field"/> and sort order 0. An object slot takes the depth of its
/// footprint's centre, so a character in front of a house has the smaller z and is drawn over it; objects whose
/// passability code has hundreds digit 3 (rugs, bridges) take sort order −1 and lie under every character.
/// </para>
/// </summary>
public sealed class MapView : Component, IMapView
{
    /// <summary>The pool of ground and battle tile slots.</summary>
    public const string TILE_POOL = "Map/Tile";
    /// <summary>The pool of object slots.</summary>
    public const string OBJECT_POOL = "Map/Object";
    /// <summary>The floor whose two tall objects get drawn farther back.</summary>
    public const int DEPTH_FIX_FLOOR = 2005;
    /// <summary>Depth added to those objects.</summary>
    public const float DEPTH_FIX = 0.2f;

    private const int SIZE = MapManager.RENDER_SIZE;
    private const int BATTLE_SIZE = BattleMapData.BATTLE_MAP_SIZE;

    private readonly SpriteRenderer[,] m_TileRenderers = new SpriteRenderer[SIZE, SIZE];
    private readonly SpriteRenderer[,] m_ObjectRenderers = new SpriteRenderer[SIZE, SIZE];
    private readonly SpriteRenderer[,] m_BattleTileRenderers = new SpriteRenderer[BATTLE_SIZE, BATTLE_SIZE];
    // The same slots in one row each, slot [i, j] at i × 37 + j, for the redraw's hot loop.
    private readonly SpriteRenderer[] m_TileSlots = new SpriteRenderer[SIZE * SIZE];
    private readonly SpriteRenderer[] m_ObjectSlots = new SpriteRenderer[SIZE * SIZE];
    private readonly Transform[] m_TileTransforms = new Transform[SIZE * SIZE];
    private readonly Transform[] m_ObjectTransforms = new Transform[SIZE * SIZE];
    // The cell each slot shows now; a slot that still shows its cell after a move is left alone.
    private readonly int[] m_SlotX = new int[SIZE * SIZE];
    private readonly int[] m_SlotY = new int[SIZE * SIZE];
    private MapManager m_Manager = null!;
    private Node? m_TileLayer;
    private Node? m_ObjectLayer;
    private Node? m_BattleMapRoot;
    private Node? m_Cursor;
    private Node? m_EntityRoot;
    private Vector2 m_MouseWorldPos;
    private bool m_Generated;
    // What the sprite service answered for each id, kept for one map: the atlases only drop sprites on a map change.
    private readonly (bool known, Sprite? sprite)[] m_SpriteCache = new (bool, Sprite?)[ushort.MaxValue + 1];
    private readonly ObjectLook[] m_ObjectCache = new ObjectLook[ushort.MaxValue + 1];
    private int m_CacheVersion = -1;
    private ISpriteServices? m_CacheService;

    /// <summary>The parent of the field's entities: a scene root at the world origin, sorted with the map's objects.</summary>
    public Node entityRoot => m_EntityRoot ?? throw new InvalidOperationException("The map view has not woken yet.");

    /// <summary>The map manager this view draws for.</summary>
    public MapManager manager => m_Manager;

    /// <summary>The ground slots of the window: slot [i, j] shows the cell of the window with x mod 37 = i and y mod 37 = j.</summary>
    public SpriteRenderer[,] tileRenderers => m_TileRenderers;

    /// <summary>The object slots of the window, indexed like <see cref="tileRenderers"/>.</summary>
    public SpriteRenderer[,] objectRenderers => m_ObjectRenderers;

    /// <summary>The battle background's slots, indexed [i, j].</summary>
    public SpriteRenderer[,] battleTileRenderers => m_BattleTileRenderers;

    /// <summary>The root of the battle background; hidden unless a battle shows.</summary>
    public Node? battleMapRoot => m_BattleMapRoot;

    /// <summary>The ground and object slots that show <paramref name="cell"/> while it lies in the window.</summary>
    public (SpriteRenderer tile, SpriteRenderer obj) SlotOf(CellPosition cell) =>
        (m_TileRenderers[SlotIndex(cell.x), SlotIndex(cell.y)], m_ObjectRenderers[SlotIndex(cell.x), SlotIndex(cell.y)]);

    /// <summary>(0.32·x + 0.32·y, 0.24·x − 0.24·y): where the slots that show cell (x, y) stand under the manager's node.</summary>
    public static Vector2 GetTileDrawPos(int x, int y) => MapManager.LocationToWorldPos(new CellPosition(x, y));

    /// <summary>The depth of an object anchored at (x, y) with a footprint of <paramref name="atariX"/> × <paramref name="atariY"/> cells: that of the footprint's centre.</summary>
    public static float GetObjectDepth(int x, int y, int atariX, int atariY) =>
        MapManager.FloatLocationToWorldPosWithDepth(new Vector2(x + (atariX - 1) * 0.5f, y + (1 - atariY) * 0.5f), 0).Z;

    /// <summary>The cell under a screen point (pixels from the lower-left corner) as the field camera sees it.</summary>
    public CellPosition ScreenToLocation(Vector2 screenPoint)
    {
        var camera = FieldCamera();
        return camera is null ? default : MapManager.WorldPosToLocation(camera.ScreenToWorldPoint(screenPoint), false);
    }

    /// <summary>The screen point (pixels from the lower-left corner) of a cell's centre as the field camera sees it.</summary>
    public Vector2 LocationToScreen(CellPosition location)
    {
        var camera = FieldCamera();
        return camera is null ? default : camera.WorldToScreenPoint(MapManager.LocationToWorldPos(location));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Manager = Node.GetComponent<MapManager>()
            ?? throw new InvalidOperationException($"The map view on '{Node.Name}' needs a {nameof(MapManager)} on the same node.");
        m_Manager.view = this;
        m_Manager.loadFailureNotice ??= static text => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Error, HintMessagePanel.DEFAULT_SERVER_SPEED);
        GenerateRenderers();
    }

    /// <summary>
    /// The cell under the first touch (or the last one seen) becomes the manager's cursor cell; a press this frame counts
    /// as a touch even when its release came in the same frame, or the tap would name the cell of an earlier one.
    /// </summary>
    protected override void Update()
    {
        if (Loop?.GetService<InputSystem>() is { } input && (input.TouchCount > 0 || input.GetPointerButtonDown(PointerButton.Left))
            && FieldCamera() is { } camera)
            m_MouseWorldPos = camera.ScreenToWorldPoint(input.PointerPosition);
        m_Manager.cursorLocation = MapManager.WorldPosToLocation(m_MouseWorldPos, false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Manager?.view, this))
            m_Manager.view = null;
    }

    /// <summary>Makes both layers with their 37 × 37 slots, the battle background's 33 × 33 slots (hidden), the cursor and the entity root; once.</summary>
    public void GenerateRenderers()
    {
        if (m_Generated)
            return;
        m_Generated = true;
        var pools = Loop?.Pools() ?? throw new InvalidOperationException("The map view is not in a running scene.");
        if (!pools.IsRegistered(TILE_POOL))
            pools.Register(TILE_POOL, () => SlotNode("Tile", MapSortingLayers.Ground));
        if (!pools.IsRegistered(OBJECT_POOL))
            pools.Register(OBJECT_POOL, () => SlotNode("Object", MapSortingLayers.Field));
        m_TileLayer = Node.AddChild(new Node("TileLayer"));
        m_ObjectLayer = Node.AddChild(new Node("ObjectLayer"));
        for (int i = 0; i < SIZE; i++)
        {
            for (int j = 0; j < SIZE; j++)
            {
                var tile = m_TileRenderers[i, j] = Slot(pools.Spawn(TILE_POOL, m_TileLayer), GetTileDrawPos(i, j));
                var obj = m_ObjectRenderers[i, j] = Slot(pools.Spawn(OBJECT_POOL, m_ObjectLayer), GetTileDrawPos(i, j));
                tile.Sprite = null;
                obj.Sprite = null;
                m_TileSlots[i * SIZE + j] = tile;
                m_ObjectSlots[i * SIZE + j] = obj;
                m_TileTransforms[i * SIZE + j] = tile.Transform;
                m_ObjectTransforms[i * SIZE + j] = obj.Transform;
                m_SlotX[i * SIZE + j] = int.MinValue;
            }
        }

        var scene = Node.Scene ?? throw new InvalidOperationException("The map view is not in a scene.");
        m_BattleMapRoot = scene.Add(new Node("BattleMap"));
        for (int i = 0; i < BATTLE_SIZE; i++)
        {
            for (int j = 0; j < BATTLE_SIZE; j++)
            {
                var p = new Vector2(0.32f * i + 0.32f * j - 10.56f, 0.24f * i - 0.24f * j);
                var slot = Slot(pools.Spawn(TILE_POOL, m_BattleMapRoot), p);
                slot.Transform.LocalZ = p.Y + p.X * MapManager.MAP_OBJECT_RENDER_OFFSET;
                m_BattleTileRenderers[i, j] = slot;
            }
        }
        m_BattleMapRoot.SetActive(false);

        m_Cursor = scene.Add(new Node("Cursor"));
        var cursorRenderer = m_Cursor.AddComponent<SpriteRenderer>();
        cursorRenderer.SortingLayer = MapSortingLayers.Top;
        cursorRenderer.Sprite = SpriteServices.current.GetSprite(MapSpriteDefine.CURSOR_GRID);
        if (SystemUtils.isPhone)
            m_Cursor.Transform.ScaleTo(new Vector2(1.2f), 0.2f).SetLoops(-1, LoopType.Restart);
        m_Cursor.SetActive(false);
        m_Manager.cursor = m_Cursor;

        m_EntityRoot = scene.Add(new Node("EntityLayer"));
    }

    /// <summary>
    /// Shows the 37 × 37 cells around <paramref name="centre"/>. Cell (x, y) always shows in slot [x mod 37, y mod 37],
    /// placed at the cell's world position, so after a move of one cell only the slots of the cells that came into
    /// the window are re-pointed; the markers of every cell of the window are evaluated in window order (columns of
    /// x, rows of y), ground before object.
    /// </summary>
    public void DrawWindow(CellPosition centre)
    {
        var data = m_Manager.currentMapData;
        var sprites = SpriteServices.current;
        if (m_CacheVersion != m_Manager.mapVersion || !ReferenceEquals(m_CacheService, sprites))
            ClearCache(sprites);
        int width = data.width, height = data.height;
        bool checkNull = m_Manager.needCheckNullTile;
        var tiles = data.tileData;
        var objects = data.objectData;
        var slotX = m_SlotX;
        var slotY = m_SlotY;
        for (int i = 0; i < SIZE; i++)
        {
            int x = centre.x + i + MapManager.DISPLAY_OFFSET;
            bool columnInside = x >= 0 && x < width;
            int row = SlotIndex(x) * SIZE;
            for (int j = 0; j < SIZE; j++)
            {
                int y = centre.y + j + MapManager.DISPLAY_OFFSET;
                bool inside = columnInside && y >= 0 && y < height;
                ushort t = 0, o = 0;
                if (inside)
                {
                    t = tiles[x, y];
                    o = objects[x, y];
                    if (t < 100)
                        m_Manager.CheckPlayAudio(t, x, y);
                    if (o < 100)
                        m_Manager.CheckPlayAudio(o, x, y);
                }
                int k = row + SlotIndex(y);
                if (slotX[k] == x && slotY[k] == y)
                    continue;
                slotX[k] = x;
                slotY[k] = y;
                Point(k, x, y, inside, t, o, checkNull, sprites);
            }
        }
        sprites.ApplyTilemapAtlas();
    }

    private void Point(int k, int x, int y, bool inside, ushort t, ushort o, bool checkNull, ISpriteServices sprites)
    {
        var tileSlot = m_TileSlots[k];
        var objectSlot = m_ObjectSlots[k];
        if (!inside)
        {
            tileSlot.Sprite = null;
            objectSlot.Sprite = null;
            return;
        }
        var position = MapManager.LocationToWorldPos(new CellPosition(x, y));
        float wx = position.X, wy = position.Y;
        m_TileTransforms[k].LocalPosition = position;
        tileSlot.Sprite = t < 100 || (checkNull && m_Manager.NullTileCheck(x, y)) ? null : TileSprite(sprites, t);
        if (o < 100)
        {
            objectSlot.Sprite = null;
            return;
        }
        ref readonly var look = ref Look(sprites, o);
        objectSlot.Sprite = look.sprite;
        objectSlot.SortingOrder = look.sortingOrder;
        var transform = m_ObjectTransforms[k];
        transform.LocalPosition = position;
        // The depth is linear in the cell: the anchor cell's depth plus the footprint's part.
        transform.LocalZ = wy + wx * MapManager.MAP_OBJECT_RENDER_OFFSET + look.depthOffset;
    }

    private static int SlotIndex(int v)
    {
        int m = v % SIZE;
        return m < 0 ? m + SIZE : m;
    }

    /// <inheritdoc />
    public void HideCursor() => m_Cursor?.SetActive(false);

    /// <inheritdoc />
    public void ShowBattleMap(BattleMapData data, bool loaded)
    {
        var sprites = SpriteServices.current;
        if (loaded)
        {
            var ids = data.tileData;
            for (int i = 0; i < BATTLE_SIZE; i++)
            {
                for (int j = 0; j < BATTLE_SIZE; j++)
                {
                    if (ids[i, j] >= 100)
                        m_BattleTileRenderers[i, j].Sprite = sprites.GetTilemapSprite(ids[i, j]);
                }
            }
        }
        sprites.ApplyTilemapAtlas();
        m_BattleMapRoot?.SetActive(true);
    }

    /// <inheritdoc />
    public void HideBattleMap() => m_BattleMapRoot?.SetActive(false);

    /// <inheritdoc />
    public void DespawnBlocks()
    {
        if (!m_Generated || Loop?.Pools() is not { } pools)
            return;
        foreach (var grid in new[] { m_TileRenderers, m_ObjectRenderers, m_BattleTileRenderers })
        {
            foreach (var slot in grid)
            {
                if (slot is { IsDestroyed: false })
                {
                    slot.Sprite = null;
                    pools.Despawn(slot.Node);
                }
            }
        }
    }

    private Sprite? TileSprite(ISpriteServices sprites, ushort id)
    {
        ref var cached = ref m_SpriteCache[id];
        if (!cached.known)
            cached = (true, sprites.GetTilemapSprite(id));
        return cached.sprite;
    }

    private ref readonly ObjectLook Look(ISpriteServices sprites, ushort id)
    {
        ref var look = ref m_ObjectCache[id];
        if (!look.known)
        {
            var info = sprites.GetMapSpriteInfo(id);
            float depth = GetObjectDepth(0, 0, info.atari_x, info.atari_y);
            if (m_Manager.currentFloor == DEPTH_FIX_FLOOR && info.bmpID is 12045 or 12042)
                depth += DEPTH_FIX;
            look = new ObjectLook(true, sprites.GetTilemapSprite(id), depth, info.hit / 100 == 3 ? -1 : 0);
        }
        return ref look;
    }

    private void ClearCache(ISpriteServices sprites)
    {
        // A new map: every slot is pointed again.
        Array.Fill(m_SlotX, int.MinValue);
        Array.Clear(m_SpriteCache);
        Array.Clear(m_ObjectCache);
        m_CacheVersion = m_Manager.mapVersion;
        m_CacheService = sprites;
    }

    private Camera? FieldCamera()
    {
        if (CameraManager.instance is { IsDestroyed: false, mainCam: { IsDestroyed: false } main } && main.Loop == Loop)
            return main;
        var cameras = Loop?.GetService<DrawSystem>()?.Cameras;
        return cameras is { Count: > 0 } ? cameras[0] : null;
    }

    // What an object id looks like in the window: its sprite, the depth of its footprint's centre relative to its
    // anchor cell, and its sort order.
    private readonly record struct ObjectLook(bool known, Sprite? sprite, float depthOffset, int sortingOrder);

    private static Node SlotNode(string name, int sortingLayer)
    {
        var node = new Node(name);
        node.AddComponent<SpriteRenderer>().SortingLayer = sortingLayer;
        return node;
    }

    private static SpriteRenderer Slot(Node node, Vector2 localPosition)
    {
        node.Transform.LocalPosition = localPosition;
        node.Transform.LocalZ = 0;
        var renderer = node.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = null;
        renderer.SortingOrder = 0;
        return renderer;
    }
}
