using Engine.Input;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Map;
using Game.Tests.Core.State;
using Game.Tests.Graphics.Animation;
using Game.Tests.Map;
using Game.Tests.World.Entities;
using Game.World.Entities;
using Game.World.Player;
using Game.World.Walking;

namespace Game.Tests.World;

/// <summary>
/// A headless field for walking: the entity pool and its test pictures, a map manager with an open map made in memory
/// (cells can be blocked, made warps or NPC cells), its cursor, scripted pointer input and the player manager.
/// </summary>
public sealed class WalkFixture : IDisposable
{
    /// <summary>One frame of the fixture's loop.</summary>
    public const double FRAME = 1.0 / 60;

    /// <summary>The look of the test characters: an animation the test store serves.</summary>
    public const uint LOOK = 100250;

    private readonly string m_Folder = Directory.CreateTempSubdirectory("walk-").FullName;

    private readonly bool m_OwnsEngine;

    /// <summary>
    /// A field of <paramref name="width"/> × <paramref name="height"/> cells; on the engine and input of
    /// <paramref name="ui"/> when given (a window over the field), which then stays the owner of both.
    /// </summary>
    public WalkFixture(int width = 20, int height = 20, Game.Tests.UI.UIFixture? ui = null)
    {
        m_OwnsEngine = ui is null;
        engine = ui?.engine ?? new EngineScope();
        if (m_OwnsEngine) GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        store = new EntityStore();
        _ = new RecordingSounds();
        input = ui?.input ?? new ScriptedInputSource();
        if (m_OwnsEngine) _ = new InputSystem(engine.loop, input);
        pool = EntityPool.Create(engine.loop);
        map = engine.AddRoot("MapManager").AddComponent(new MapManager(new MapData(Game.Graphics.GraphicsManager.MapSpriteInfoOf)));
        cursor = engine.AddRoot("Cursor");
        cursor.SetActive(false);
        map.cursor = cursor;
        SetMap(width, height);
        players = engine.AddRoot("PlayerManager").AddComponent<PlayerManager>();
        engine.Step(0);
    }

    public EngineScope engine { get; }

    public EntityStore store { get; }

    public ScriptedInputSource input { get; }

    public EntityPool pool { get; }

    public MapManager map { get; }

    public Node cursor { get; }

    public PlayerManager players { get; }

    public ControlModule control => players.controlModule ?? throw new InvalidOperationException("No player yet.");

    /// <summary>An open map of the given size, every cell walkable, no events.</summary>
    public void SetMap(int width, int height)
    {
        var data = map.currentMapData;
        data.width = width;
        data.height = height;
        data.size = new CellPosition(width, height);
        data.walkableData = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                data.walkableData[x, y] = true;
        data.eventData = new ushort[width, height];
        data.tileData = new ushort[width, height];
        data.objectData = new ushort[width, height];
        map.AStar.InitNodes(data.walkableData);
    }

    public void Block(int x, int y) => map.SetTargetPointWalkable(new CellPosition(x, y), false);

    public void Event(int x, int y, MapEventType type) => map.currentMapData.eventData[x, y] = (ushort)type;

    /// <summary>Announces an NPC record standing on a cell.</summary>
    public CharacterData Npc(int id, int x, int y, uint look = LOOK)
    {
        var data = new CharacterData
        {
            id = id, x = x, y = y, name = "npc" + id, animationDataID = look, charEntityType = CharacterEntityType.Dengon,
        };
        EntityDataHolder.characterDatas[id] = data;
        return data;
    }

    /// <summary>Makes the player's character on (x, y) and lets it walk, as the end of a map change does.</summary>
    public CharacterEntity Player(int x, int y)
    {
        PlayerDataHolder.playerData.id = 7;
        PlayerDataHolder.playerData.name = "player";
        PlayerDataHolder.playerData.animationDataID = LOOK;
        PlayerDataHolder.location = new CellPosition(x, y);
        var player = players.playerEntity;
        engine.Step(0);
        players.SetMovable(true);
        return player;
    }

    /// <summary>Another character on a cell.</summary>
    public CharacterEntity Other(int id, int x, int y) =>
        EntityFactory.CreateOtherPlayerEntity(new CharacterData { id = id, x = x, y = y, name = "other" + id, animationDataID = LOOK });

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/>.</summary>
    public void Frames(int count, double seconds = FRAME)
    {
        for (int i = 0; i < count; i++)
            engine.Step(seconds);
    }

    /// <summary>
    /// Runs frames of <paramref name="seconds"/> until <paramref name="done"/> holds (the path search runs on a worker
    /// thread, on real time); false when it never does.
    /// </summary>
    public bool Until(Func<bool> done, double seconds = FRAME) => engine.Until(done, seconds);

    /// <summary>Presses the pointer this frame with the cursor on <paramref name="cell"/>.</summary>
    public void Tap(CellPosition cell)
    {
        map.cursorLocation = cell;
        input.Press();
        engine.Step(FRAME);
        input.Release();
    }

    public void Dispose()
    {
        if (m_OwnsEngine) engine.Dispose();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }
}
