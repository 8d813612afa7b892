using Game.Core.Data;

namespace LocalServer.Data;

/// <summary>
/// The tables the world of the server is run from, generated with the maps by tools/WorldArt (its ServerTables) and
/// installed with them: "server/" of the map folder. A table that is missing is empty: a server without the game
/// data names no maps and places nobody. Later rules (monsters, items, shops, missions) add their table here the same
/// way: a file the generator writes, a record of its row, a property read with <see cref="TableFile"/>.
/// </summary>
public sealed class WorldTables
{
    /// <summary>The folder of the tables below the map folder.</summary>
    public const string FOLDER = "server";

    private WorldTables(IReadOnlyDictionary<int, string> mapNames, IReadOnlyList<NpcPlacement> npcs,
        IReadOnlyList<WandererHome> wanderers, IReadOnlyList<GroundItemPlacement> groundItems, BattleTables battles)
    {
        MapNames = mapNames;
        Npcs = npcs;
        Wanderers = wanderers;
        GroundItems = groundItems;
        Battles = battles;
    }

    /// <summary>The dialogue each talking NPC holds, by its cell ("npc_dialogues.csv").</summary>
    public IReadOnlyDictionary<(int floor, int x, int y), string> NpcDialogues { get; private init; } = new Dictionary<(int, int, int), string>();

    /// <summary>The lines of the dialogues, by dialogue and line ("dialogue_lines.csv"; its "\n" are line breaks).</summary>
    public IReadOnlyDictionary<(string dialogue, string line), string> DialogueLines { get; private init; } = new Dictionary<(string, string), string>();

    /// <summary>The teleport window's destinations, in order ("portals.csv").</summary>
    public IReadOnlyList<PortalDestination> Portals { get; private init; } = [];

    /// <summary>The daily activity window's level gifts, in order ("level_gifts.csv").</summary>
    public IReadOnlyList<LevelGift> LevelGifts { get; private init; } = [];

    /// <summary>Today's activities, in order ("activities.csv").</summary>
    public IReadOnlyList<DailyActivity> Activities { get; private init; } = [];

    /// <summary>The game manual's pages with their starting vote counts ("manual.csv").</summary>
    public IReadOnlyList<ManualPage> ManualPages { get; private init; } = [];

    /// <summary>Every kind of item, by its number ("items.csv").</summary>
    public IReadOnlyDictionary<int, ItemDefinition> Items { get; private init; } = new Dictionary<int, ItemDefinition>();

    /// <summary>What each shop NPC sells, by its cell, in the order of its list ("shop_goods.csv"; an item the item table lacks is left out).</summary>
    public IReadOnlyDictionary<(int floor, int x, int y), IReadOnlyList<ShopStock>> ShopGoods { get; private init; } = new Dictionary<(int, int, int), IReadOnlyList<ShopStock>>();

    /// <summary>The pet skills the skill shop teaches, in the order of its list ("skill_shop.csv").</summary>
    public IReadOnlyList<SkillOffer> SkillShop { get; private init; } = [];

    /// <summary>The missions, in order ("missions.csv").</summary>
    public IReadOnlyList<MissionDefinition> Missions { get; private init; } = [];

    /// <summary>The item of <paramref name="name"/>, or null.</summary>
    public ItemDefinition? ItemNamed(string name) => Items.Values.FirstOrDefault(i => i.Name == name);

    /// <summary>The display name of each map, by floor ("maps.csv").</summary>
    public IReadOnlyDictionary<int, string> MapNames { get; }

    /// <summary>Who stands on each NPC cell of the maps ("npcs.csv").</summary>
    public IReadOnlyList<NpcPlacement> Npcs { get; }

    /// <summary>The characters the server walks, with their home cells ("wanderers.csv").</summary>
    public IReadOnlyList<WandererHome> Wanderers { get; }

    /// <summary>The items lying on the ground ("ground_items.csv").</summary>
    public IReadOnlyList<GroundItemPlacement> GroundItems { get; }

    /// <summary>The battles' monsters, items, encounters and starter pets.</summary>
    public BattleTables Battles { get; }

    /// <summary>Reads the tables of the map folder <paramref name="mapFolder"/>; <paramref name="log"/> hears of lines skipped.</summary>
    public static WorldTables Read(string mapFolder, Action<string>? log = null)
    {
        string Table(string name) => Path.Combine(mapFolder, FOLDER, name);
        var maps = TableFile.Read(Table("maps.csv"), r => (floor: r.Int("floor"), name: r.Text("name")), log);
        var items = TableFile.Read(Table("items.csv"), r => new ItemDefinition(r.Int("id"), r.Text("name"), r.Int("kind"), (uint)r.Int("icon"),
            r.Int("price"), Math.Max(1, r.Int("stack")), r.Int("target"), r.Int("field"), r.Int("atk"), r.Int("def"), r.Int("hp"), r.Int("mp"),
            r.Text("memo")), log).GroupBy(i => i.Id).ToDictionary(g => g.Key, g => g.First());
        return new WorldTables(
            maps.GroupBy(m => m.floor).ToDictionary(g => g.Key, g => g.First().name),
            TableFile.Read(Table("npcs.csv"), r => new NpcPlacement(r.Int("floor"), r.Int("x"), r.Int("y"), r.Int("type"), r.Text("name"),
                (uint)r.Int("look"), r.Int("level")), log),
            TableFile.Read(Table("wanderers.csv"), r => new WandererHome(r.Int("floor"), r.Int("x"), r.Int("y"),
                (CharacterEntityType)r.Int("kind"), r.Text("name"), (uint)r.Int("look"), r.Int("level")), log),
            TableFile.Read(Table("ground_items.csv"), r => new GroundItemPlacement(r.Int("floor"), r.Int("x"), r.Int("y"),
                (uint)r.Int("look"), r.Text("name")), log),
            BattleTables.Read(Table, log))
        {
            NpcDialogues = TableFile.Read(Table("npc_dialogues.csv"), r => (cell: (r.Int("floor"), r.Int("x"), r.Int("y")), dialogue: r.Text("dialogue")), log)
                .GroupBy(d => d.cell).ToDictionary(g => g.Key, g => g.First().dialogue),
            DialogueLines = TableFile.Read(Table("dialogue_lines.csv"), r => (key: (r.Text("dialogue"), r.Text("line")), text: r.Text("text").Replace("\\n", "\n", StringComparison.Ordinal)), log)
                .GroupBy(l => l.key).ToDictionary(g => g.Key, g => g.First().text),
            Portals = TableFile.Read(Table("portals.csv"), r => new PortalDestination(r.Text("kind"), r.Int("number"), r.Text("name"), r.Text("levels"),
                r.Int("floor"), r.Int("x"), r.Int("y"), r.Text("text")), log),
            LevelGifts = TableFile.Read(Table("level_gifts.csv"), r => new LevelGift(r.Int("level"), r.Int("gold"), r.Text("text")), log),
            Activities = TableFile.Read(Table("activities.csv"), r => new DailyActivity(r.Text("name"), r.Text("time"), r.Text("text")), log),
            ManualPages = TableFile.Read(Table("manual.csv"), r => new ManualPage(r.Int("manual_id"), r.Int("likes"), r.Int("dislikes")), log),
            Items = items,
            ShopGoods = TableFile.Read(Table("shop_goods.csv"), r => (cell: (r.Int("floor"), r.Int("x"), r.Int("y")), item: r.Int("item"), level: r.Int("level")), log)
                .Where(g => items.ContainsKey(g.item)).GroupBy(g => g.cell)
                .ToDictionary(g => g.Key, g => (IReadOnlyList<ShopStock>)g.Select(s => new ShopStock(items[s.item], s.level)).ToList()),
            SkillShop = TableFile.Read(Table("skill_shop.csv"), r => new SkillOffer(r.Int("number"), r.Text("name"), r.Int("price"), r.Int("fame"), r.Text("memo")), log),
            Missions = TableFile.Read(Table("missions.csv"), r => new MissionDefinition(r.Int("id"), r.Text("kind"), r.Int("after"), r.Text("title"),
                r.Text("giver"), r.Int("giver_floor"), r.Int("giver_x"), r.Int("giver_y"), r.Text("target"), r.Int("floor"), r.Int("x"), r.Int("y"), r.Int("count"), r.Text("wants"), r.Int("gold"),
                r.Text("item"), r.Int("items")), log),
        };
    }
}
