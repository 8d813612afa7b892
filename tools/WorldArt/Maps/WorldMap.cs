namespace WorldArt.Maps;

/// <summary>
/// One generated map while it is being laid out: the ground, object and event layers indexed [x, y], the cells that
/// objects cover or that must stay clear (roads, doorsteps), its NPC cells and what it says of itself.
/// </summary>
internal sealed class WorldMap
{
    private readonly bool[,] m_Covered;
    private readonly bool[,] m_Clear;

    public WorldMap(int floor, string name, int width, int height, SpriteFacts facts)
    {
        Floor = floor;
        Name = name;
        Width = width;
        Height = height;
        Facts = facts;
        GroundLayer = new ushort[width, height];
        ObjectLayer = new ushort[width, height];
        EventLayer = new ushort[width, height];
        m_Covered = new bool[width, height];
        m_Clear = new bool[width, height];
    }

    public int Floor { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteFacts Facts { get; }
    public ushort[,] GroundLayer { get; }
    public ushort[,] ObjectLayer { get; }
    public ushort[,] EventLayer { get; }

    /// <summary>NPC cells with their kind (1 talk, 2 enemy), in the order they were added.</summary>
    public List<(int x, int y, int npcType)> Npcs { get; } = [];

    /// <summary>The battle background number of the map's fights.</summary>
    public int BattleField { get; set; }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Sets the ground of a cell to one of the four tiles of <paramref name="kind"/>, picked by the cell so that ground does not repeat.</summary>
    public void SetGround(int x, int y, uint kind, int seed = 0)
    {
        if (Contains(x, y)) GroundLayer[x, y] = (ushort)(kind + (Noise.Hash(x, y, seed + 991) & 3));
    }

    /// <summary>Sets the ground of a cell to exactly <paramref name="id"/> (a tile or a marker below 100).</summary>
    public void SetGroundExact(int x, int y, uint id)
    {
        if (Contains(x, y)) GroundLayer[x, y] = (ushort)id;
    }

    public uint GroundKind(int x, int y) => Contains(x, y) ? (uint)(GroundLayer[x, y] < 100 ? GroundLayer[x, y] : GroundLayer[x, y] & ~3) : 0;

    /// <summary>Keeps a cell free of objects (roads, doorsteps, the ways between places).</summary>
    public void KeepClear(int x, int y)
    {
        if (Contains(x, y)) m_Clear[x, y] = true;
    }

    public bool IsClear(int x, int y) => Contains(x, y) && m_Clear[x, y];

    public bool IsCovered(int x, int y) => Contains(x, y) && m_Covered[x, y];

    /// <summary>The cells of an object's footprint anchored at (x, y): x … x + atari_x − 1 by y … y − atari_y + 1.</summary>
    public IEnumerable<(int x, int y)> Footprint(uint id, int x, int y)
    {
        var (fw, fh, _) = Facts[id];
        for (int r = y; r > y - fh; r--)
        for (int k = x; k < x + fw; k++)
            yield return (k, r);
    }

    /// <summary>
    /// Places an object when its whole footprint lies inside the map on cells no other object covers and none kept
    /// clear (unless <paramref name="overClear"/>, for bridges over their road); true when placed.
    /// </summary>
    public bool TryPlace(uint id, int x, int y, bool overClear = false)
    {
        foreach (var (k, r) in Footprint(id, x, y))
            if (!Contains(k, r) || m_Covered[k, r] || (!overClear && m_Clear[k, r])) return false;
        foreach (var (k, r) in Footprint(id, x, y)) m_Covered[k, r] = true;
        ObjectLayer[x, y] = (ushort)id;
        return true;
    }

    /// <summary>Places an object that the layout needs; a layout that cannot place it is a fault of the generator.</summary>
    public void Place(uint id, int x, int y, bool overClear = false)
    {
        if (!TryPlace(id, x, y, overClear)) throw new InvalidOperationException($"Map {Floor}: object {id} does not fit at ({x}, {y}).");
    }

    /// <summary>Puts a marker (music 40–59, ambience 20–39) into the object layer of a cell without an object.</summary>
    public bool TryMarker(int x, int y, int marker)
    {
        if (!Contains(x, y) || ObjectLayer[x, y] != 0) return false;
        ObjectLayer[x, y] = (ushort)marker;
        return true;
    }

    /// <summary>
    /// Where a character may stand, by the client's rules: the ground's code (a tile's code not 0 opens the cell,
    /// markers 1, 2, 5, 6, 9, 10 close it, 4 opens it), then every object over its footprint (code 0 closes, 2 opens).
    /// </summary>
    public bool[,] Walkable()
    {
        var walkable = new bool[Width, Height];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int t = GroundLayer[x, y];
            walkable[x, y] = t >= 100 ? Facts[(uint)t].hit % 100 != 0 : Marker(t, false);
        }
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int o = ObjectLayer[x, y];
            if (o < 100)
            {
                walkable[x, y] = Marker(o, walkable[x, y]);
                continue;
            }
            var (fw, fh, hit) = Facts[(uint)o];
            for (int r = y; r > y - fh && r >= 0; r--)
            for (int k = x; k < x + fw && k < Width; k++)
                if (hit % 100 == 0) walkable[k, r] = false;
                else if (hit % 100 == 2) walkable[k, r] = true;
        }
        return walkable;
    }

    private static bool Marker(int v, bool current) => v switch
    {
        1 or 2 or 5 or 6 or 9 or 10 => false,
        4 => true,
        _ => current,
    };
}
