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
/// cursor, and the cell under the finger each frame.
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
    private MapManager m_Manager = null!;
    private Node? m_TileLayer;
    private Node? m_ObjectLayer;
    private Node? m_BattleMapRoot;
    private Node? m_Cursor;
    private Node? m_EntityRoot;
    private Vector2 m_MouseWorldPos;
    private bool m_Generated;

    /// <summary>The parent of the field's entities: a scene root at the world origin, sorted with the map's objects.</summary>
    public Node entityRoot => m_EntityRoot ?? throw new InvalidOperationException("The map view has not woken yet.");

    /// <summary>The map manager this view draws for.</summary>
    public MapManager manager => m_Manager;

    /// <summary>The ground slots of the window, indexed [i, j]; slot [18, 18] covers the centre cell.</summary>
    public SpriteRenderer[,] tileRenderers => m_TileRenderers;

    /// <summary>The object slots of the window, indexed [i, j].</summary>
    public SpriteRenderer[,] objectRenderers => m_ObjectRenderers;

    /// <summary>The battle background's slots, indexed [i, j].</summary>
    public SpriteRenderer[,] battleTileRenderers => m_BattleTileRenderers;

    /// <summary>The root of the battle background; hidden unless a battle shows.</summary>
    public Node? battleMapRoot => m_BattleMapRoot;

    /// <summary>The local position of window slot (x, y): (0.32·x + 0.32·y, 0.24·x − 0.24·y).</summary>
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

    /// <summary>The cell under the first touch (or the last one seen) becomes the manager's cursor cell.</summary>
    protected override void Update()
    {
        if (Loop?.GetService<InputSystem>() is { } input && input.TouchCount > 0 && FieldCamera() is { } camera)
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
                m_TileRenderers[i, j] = Slot(pools.Spawn(TILE_POOL, m_TileLayer), GetTileDrawPos(i, j));
                m_ObjectRenderers[i, j] = Slot(pools.Spawn(OBJECT_POOL, m_ObjectLayer), GetTileDrawPos(i, j));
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

    /// <inheritdoc />
    public void DrawWindow(CellPosition centre)
    {
        var data = m_Manager.currentMapData;
        var sprites = SpriteServices.current;
        int width = data.width, height = data.height;
        bool checkNull = m_Manager.needCheckNullTile;
        bool depthFix = m_Manager.currentFloor == DEPTH_FIX_FLOOR;
        var tiles = data.tileData;
        var objects = data.objectData;
        for (int i = 0; i < SIZE; i++)
        {
            int x = centre.x + i + MapManager.DISPLAY_OFFSET;
            for (int j = 0; j < SIZE; j++)
            {
                int y = centre.y + j + MapManager.DISPLAY_OFFSET;
                var tileSlot = m_TileRenderers[i, j];
                var objectSlot = m_ObjectRenderers[i, j];
                if (x < 0 || y < 0 || x >= width || y >= height)
                {
                    tileSlot.Sprite = null;
                    objectSlot.Sprite = null;
                    continue;
                }
                ushort t = tiles[x, y];
                if (t < 100)
                {
                    tileSlot.Sprite = null;
                    m_Manager.CheckPlayAudio(t, x, y);
                }
                else
                {
                    tileSlot.Sprite = checkNull && m_Manager.NullTileCheck(x, y) ? null : sprites.GetTilemapSprite(t);
                }

                ushort o = objects[x, y];
                if (o < 100)
                {
                    objectSlot.Sprite = null;
                    m_Manager.CheckPlayAudio(o, x, y);
                    continue;
                }
                objectSlot.Sprite = sprites.GetTilemapSprite(o);
                var info = sprites.GetMapSpriteInfo(o);
                float z = GetObjectDepth(x, y, info.atari_x, info.atari_y);
                if (depthFix && info.bmpID is 12045 or 12042)
                    z += DEPTH_FIX;
                objectSlot.SortingOrder = info.hit / 100 == 3 ? -1 : 0;
                objectSlot.Transform.LocalZ = z;
            }
        }
        sprites.ApplyTilemapAtlas();
        Transform.Position = MapManager.LocationToWorldPos(new CellPosition(centre.x + MapManager.DISPLAY_OFFSET, centre.y + MapManager.DISPLAY_OFFSET));
        Transform.LocalZ = 0;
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

    private Camera? FieldCamera()
    {
        if (CameraManager.instance is { IsDestroyed: false, mainCam: { IsDestroyed: false } main } && main.Loop == Loop)
            return main;
        var cameras = Loop?.GetService<DrawSystem>()?.Cameras;
        return cameras is { Count: > 0 } ? cameras[0] : null;
    }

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
