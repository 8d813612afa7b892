using Game.Battle;
using Game.Core.Net;
using Game.World.Messages;
using LocalServer.Data;
using LocalServer.Economy;
using LocalServer.World;

namespace LocalServer.Battle;

/// <summary>
/// The battles of the local server. A player walking a floor of the encounter table meets monsters now and then (a
/// chance per step, none in the steps right after a battle, none at all while <see cref="LocalServerOptions.Encounters"/>
/// is off); <see cref="Start(ServerSession, int)"/> starts a battle with a group of the table at once (the debug command
/// of the tests). A battle opens with the encounter, the round time, the player's own unit, the animation flags and the
/// unit table; then each round waits for the player's choice and, while its pet stands, the pet's (taking the idle
/// forms "N" and "W|FF|FF" for what has not come when the round's time and the client's playback time have passed),
/// resolves it (<see cref="RoundResolver"/>), sends the round's command stream, and opens the next round with the animation
/// flags and the new unit table. A battle that ends sends its last unit table and, for a victory, the result
/// (<see cref="BattleRewards"/>); what it changed of the character, its pet and its bag is kept in the transaction of the
/// round that ended it, and a character that leaves the game in a battle flees it. The character walks no step from the
/// encounter until the client says it is back on the field (<c>EO_Send</c>), or for
/// <see cref="LocalServerOptions.BattleExitTimeout"/> after the end at most.
/// </summary>
public sealed class BattleModule : IServerModule
{
    /// <summary>The encounter code of a battle met while walking.</summary>
    public const int ENCOUNTER_CODE = 1;

    /// <summary>The encounter code of a battle a player watches.</summary>
    public const int WATCH_CODE = 4;

    /// <summary>The interaction window's request to watch another character's battle.</summary>
    public const int WATCH_REQUEST = 15;

    /// <summary>The unit index a watcher is told as its own: none of the field's (0-19).</summary>
    public const int WATCHER_INDEX = 20;

    private readonly WorldModule m_World;
    private readonly WalkModule m_Walks;
    private readonly InventoryModule m_Inventory;
    private readonly PetModule m_Pets;
    private LocalGameServer? m_Server;
    private BattleRewards? m_Rewards;
    private Random? m_Encounters;
    private int m_NextBattle;

    /// <summary>A module whose battles take the characters of <paramref name="world"/>, hold their walks and use their bags and pets.</summary>
    public BattleModule(WorldModule world, WalkModule walks, InventoryModule inventory, PetModule pets)
    {
        m_World = world;
        m_Walks = walks;
        m_Inventory = inventory;
        m_Pets = pets;
    }

    /// <summary>Raised on the loop when a battle has ended (after its last messages went out).</summary>
    public event Action<ServerSession, Battle>? BattleEnded;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Rewards = new BattleRewards(server, m_World, m_Inventory, m_Pets);
        server.GameHandlers.On(MessageCatalog.B_Send, OnChoice);
        server.GameHandlers.On(MessageCatalog.EO_Send, OnBackOnField);
        // The help button asks others to join; nobody joins the local battles, but the button shows the state asked for.
        server.GameHandlers.On(MessageCatalog.HL_Send, OnHelp);
        m_Walks.Stepped += OnStepped;
        var following = m_Walks.IsHeld;
        m_Walks.IsHeld = character => character.Session is { } session && Of(session) is not null || following?.Invoke(character) == true;
        server.CharacterLeft += (session, _) => Drop(session);
    }

    private void OnHelp(ServerSession session, int flag)
    {
        if (Of(session) is not { Outcome: BattleOutcome.None } || flag is not (0 or 1)) return;
        session.Send(MessageCatalog.HL_Recv, flag);
    }

    /// <summary>
    /// <paramref name="watcher"/> watches the running battle of <paramref name="target"/>: it is told of a watched
    /// encounter on the battle's background, an own unit off the field, and the battle's animation flags and unit table,
    /// and from then on gets every round's texts until the battle ends or it leaves ("U"). False (the request gets its
    /// alert) when the target fights no battle or the watcher is in one itself.
    /// </summary>
    public bool Watch(ServerSession watcher, WorldCharacter target)
    {
        if (target.Session is not { } fighter || fighter == watcher || Of(fighter) is not { Outcome: BattleOutcome.None } battle
            || Of(watcher) is not null || watcher.GetState<WatchBox>().fighter is not null)
            return false;
        fighter.GetState<BattleBox>().watchers.Add(watcher);
        watcher.GetState<WatchBox>().fighter = fighter;
        watcher.Log($"watches battle {battle.Id} of session {fighter.Id}");
        watcher.Send(MessageCatalog.EN_Recv, WATCH_CODE, battle.BattleMap);
        watcher.Send(MessageCatalog.BattleTime_Recv, Options.BattleRoundSeconds);
        watcher.Send(MessageCatalog.B_Recv, BattleRecords.Text(BattleRecords.PLAYER_UNIT, BattleRecords.WritePlayerUnit(WATCHER_INDEX, 0, 0)));
        watcher.Send(MessageCatalog.B_Recv, battle.AnimationText());
        watcher.Send(MessageCatalog.B_Recv, battle.UnitTable());
        return true;
    }

    /// <summary>The sessions watching <paramref name="fighter"/>'s battle.</summary>
    public IReadOnlyList<ServerSession> WatchersOf(ServerSession fighter) => fighter.GetState<BattleBox>().watchers;

    // A text of the battle goes to its fighter and every watcher.
    private static void Tell(ServerSession fighter, string text)
    {
        fighter.Send(MessageCatalog.B_Recv, text);
        foreach (var watcher in fighter.GetState<BattleBox>().watchers) watcher.Send(MessageCatalog.B_Recv, text);
    }

    // A watcher leaves: "U", or the end of the battle it watched (its client leaves on the last table by itself).
    private static void Unwatch(ServerSession watcher, bool tell)
    {
        var box = watcher.GetState<WatchBox>();
        if (box.fighter is not { } fighter) return;
        fighter.GetState<BattleBox>().watchers.Remove(watcher);
        box.fighter = null;
        if (tell) watcher.Send(MessageCatalog.B_Recv, BattleRecords.Text(BattleRecords.LEAVE, ""));
        watcher.Log($"stops watching session {fighter.Id}");
    }

    private static void EndWatches(ServerSession fighter)
    {
        var watchers = fighter.GetState<BattleBox>().watchers;
        foreach (var watcher in watchers.ToList()) Unwatch(watcher, tell: false);
        watchers.Clear();
    }

    private LocalServerOptions Options => m_Server!.Options;

    private BattleTables Tables => m_Server!.Tables.Battles;

    /// <summary>The battle <paramref name="session"/>'s character is in (ended ones included until the client is back on the field), or null.</summary>
    public Battle? Of(ServerSession session) => session.GetState<BattleBox>().battle;

    /// <summary>
    /// Starts a battle of <paramref name="session"/>'s character against encounter group <paramref name="group"/> on the
    /// battle background of the group's floor; null when the character is not in the world, in a battle already, or
    /// the group is not in the table.
    /// </summary>
    public Battle? Start(ServerSession session, int group)
    {
        if (Tables.Groups.FirstOrDefault(g => g.Id == group) is not { } found) return null;
        int battleMap = Tables.Floors.TryGetValue(found.Floor, out var floor) ? floor.BattleMap : 0;
        return Start(session, found.Monsters.Select(id => Tables.Monsters[id]).ToList(), battleMap);
    }

    /// <summary>Starts a battle of <paramref name="session"/>'s character against <paramref name="monsters"/> (one to ten).</summary>
    public Battle? Start(ServerSession session, IReadOnlyList<MonsterKind> monsters, int battleMap)
    {
        if (m_Server is null || monsters.Count is 0 or > 10 || Of(session) is not null
            || m_World.World.Find(session) is not { } character || m_World.StatusOf(session) is not { } status || session.Character is not { } record)
            return null;
        int id = ++m_NextBattle;
        var battle = new Battle(id, battleMap, Options.BattleSeed is { } seed ? new Random(seed + id) : new Random(Random.Shared.Next()));
        battle.Add(new Fighter(Battle.PLAYER_INDEX, FighterKind.Player, status.Name, character.Look, status.Level)
        {
            // What the character wears counts in its attack and defence.
            Hp = status.Hp, MaxHp = status.MaxHp, Mp = status.Mp, MaxMp = status.MaxMp,
            Attack = (int)status.Number(CharacterStatusField.Atk), Defence = (int)status.Number(CharacterStatusField.Def),
            Speed = status.Quick, Earth = Tenths(record.Attr, 0), Water = Tenths(record.Attr, 1), Fire = Tenths(record.Attr, 2), Wind = Tenths(record.Attr, 3),
        });
        if (m_Pets.BattlePet(session) is { Hp: > 0 } pet)
            battle.Add(Fighter.Of(pet, Battle.PET_INDEX, Tables.Monsters.GetValueOrDefault(pet.MonsterId)));
        for (int i = 0; i < monsters.Count; i++)
            battle.Add(Fighter.Of(monsters[i], Battle.FIRST_MONSTER + i));
        var box = session.GetState<BattleBox>();
        box.battle = battle;
        session.Log($"battle {id} on background {battleMap}: {string.Join(", ", monsters.Select(m => m.Name))}");
        session.Send(MessageCatalog.EN_Recv, ENCOUNTER_CODE, battleMap);
        session.Send(MessageCatalog.BattleTime_Recv, Options.BattleRoundSeconds);
        session.Send(MessageCatalog.B_Recv, battle.PlayerText());
        OpenRound(session, battle);
        return battle;
    }

    private static int Tenths(int[]? values, int index) => values is not null && index < values.Length ? values[index] / 10 : 0;

    // One walked step on a floor of the table may meet its monsters.
    private void OnStepped(WorldCharacter character, int fromX, int fromY)
    {
        if (m_Server is null || !Options.Encounters || character.Session is not { } session || Of(session) is not null)
            return;
        if (!Tables.Floors.TryGetValue(character.Floor, out var floor))
            return;
        var box = session.GetState<BattleBox>();
        m_Encounters ??= Options.BattleSeed is { } seed ? new Random(seed) : new Random();
        if (++box.steps <= floor.Grace || m_Encounters.Next(1000) >= floor.Rate)
            return;
        var groups = Tables.GroupsOn(floor.Floor).ToList();
        if (groups.Count == 0) return;
        int roll = m_Encounters.Next(groups.Sum(g => g.Weight));
        var group = groups.First(g => (roll -= g.Weight) < 0);
        Start(session, group.Monsters.Select(id => Tables.Monsters[id]).ToList(), floor.BattleMap);
    }

    private void OnChoice(ServerSession session, string text)
    {
        if (BattleChoice.TryParse(text, out var leave) && leave.Kind == ChoiceKind.Unwatch && session.GetState<WatchBox>().fighter is not null)
        {
            Unwatch(session, tell: true);
            return;
        }
        if (Of(session) is not { Outcome: BattleOutcome.None } battle)
            return;
        if (!BattleChoice.TryParse(text, out var choice))
        {
            session.Log($"battle {battle.Id}: choice {LogText.Quote(text)} is not one the battle knows");
            return;
        }
        if (choice.IsPetChoice)
        {
            if (battle.WaitsForPet) battle.PetChoice ??= choice;
        }
        else if (choice.Kind != ChoiceKind.Unwatch)
            battle.PlayerChoice ??= choice;
        if (battle.HasAllChoices)
            Resolve(session, battle);
    }

    // The round's time and the client's playback of the last round have passed: what did not come is taken as idle.
    private void TimeUp(ServerSession session, Battle battle)
    {
        if (Of(session) != battle || battle.Outcome != BattleOutcome.None)
            return;
        session.Log($"battle {battle.Id}: round {battle.Turn + 1} timed out");
        battle.PlayerChoice ??= BattleChoice.PlayerIdle;
        if (battle.WaitsForPet) battle.PetChoice ??= BattleChoice.PetIdle;
        Resolve(session, battle);
    }

    private void Resolve(ServerSession session, Battle battle)
    {
        var box = session.GetState<BattleBox>();
        box.timer?.Dispose();
        box.timer = null;
        string text = RoundResolver.Resolve(battle, new Host(this, session));
        Tell(session, text);
        if (battle.Outcome == BattleOutcome.None)
        {
            OpenRound(session, battle);
            return;
        }
        Tell(session, battle.UnitTable());
        EndWatches(session);
        m_Rewards!.Settle(session, battle);
        session.Log($"battle {battle.Id} ended after {battle.Turn} rounds: {battle.Outcome}");
        box.timer = m_Server!.Loop.After(Options.BattleExitTimeout, () => BackOnField(session, battle));
        BattleEnded?.Invoke(session, battle);
    }

    private void OpenRound(ServerSession session, Battle battle)
    {
        Tell(session, battle.AnimationText());
        Tell(session, battle.UnitTable());
        battle.Entered();
        var box = session.GetState<BattleBox>();
        box.timer?.Dispose();
        box.timer = m_Server!.Loop.After(TimeSpan.FromSeconds(Options.BattleRoundSeconds) + Options.BattleRoundSlack, () => TimeUp(session, battle));
    }

    // The client has left the battle. One still running (the client was made to leave it) ends as if the player fled.
    private void OnBackOnField(ServerSession session, int value)
    {
        Unwatch(session, tell: false);
        if (Of(session) is not { } battle) return;
        if (battle.Outcome == BattleOutcome.None)
        {
            battle.Outcome = BattleOutcome.Escaped;
            foreach (var watcher in session.GetState<BattleBox>().watchers.ToList()) Unwatch(watcher, tell: true);
            m_Rewards!.Settle(session, battle);
            BattleEnded?.Invoke(session, battle);
        }
        BackOnField(session, battle);
    }

    private void BackOnField(ServerSession session, Battle battle)
    {
        var box = session.GetState<BattleBox>();
        if (box.battle != battle) return;
        box.timer?.Dispose();
        box.timer = null;
        box.battle = null;
        box.steps = 0;
    }

    // A character that leaves the game (a logout, a lost connection) flees a battle still running: what the rounds
    // played left it and its pet is kept, as for any other flight.
    private void Drop(ServerSession session)
    {
        Unwatch(session, tell: false);
        var box = session.GetState<BattleBox>();
        foreach (var watcher in box.watchers.ToList()) Unwatch(watcher, tell: true);
        if (box.battle is { Outcome: BattleOutcome.None } running)
        {
            running.Outcome = BattleOutcome.Escaped;
            m_Rewards!.Settle(session, running);
            session.Log($"battle {running.Id} left by the player after {running.Turn} rounds");
            BattleEnded?.Invoke(session, running);
        }
        box.timer?.Dispose();
        box.timer = null;
        box.battle = null;
    }

    /// <summary>A round's view of the player's bag and pets.</summary>
    private sealed class Host(BattleModule module, ServerSession session) : IBattleHost
    {
        public ItemDefinition? TakeItem(int slot)
        {
            if (slot < InventoryModule.BAG_START || module.m_Inventory.ItemAt(session, slot) is not { Item.IsUsableInBattle: true } held)
                return null;
            module.m_Inventory.Take(session, slot, 1);
            return held.Item;
        }

        public Fighter? CallPet(int slot, int index) =>
            slot is >= 0 and < PetModule.SLOTS && module.m_Pets.Slots(session)[slot] is { } pet
                ? Fighter.Of(pet, index, module.Tables.Monsters.GetValueOrDefault(pet.MonsterId))
                : null;

        public bool HasRoomForPet => module.m_Pets.HasRoom(session);

        public void AddPet(MonsterKind monster) => module.m_Pets.Add(session, monster);
    }

    /// <summary>A session's battle, its timer, and the steps walked since its last battle.</summary>
    private sealed class BattleBox
    {
        public Battle? battle;
        public ITimer? timer;
        public int steps;
        public readonly List<ServerSession> watchers = new();
    }

    /// <summary>The fighter whose battle a session watches.</summary>
    private sealed class WatchBox
    {
        public ServerSession? fighter;
    }
}
