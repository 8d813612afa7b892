using System.Globalization;
using System.Text;
using Game.Core.Net;
using Game.Map;
using LocalServer.Data;
using LocalServer.Storage;
using LocalServer.Windows;

namespace LocalServer.World;

/// <summary>
/// The missions of "missions.csv", kept per character in the database (<see cref="MissionStore"/>) and reported as event
/// states (<c>Mission_Recv</c>: "id|count|status|0" per mission, '#' between them, status 1 taken and 2 done) when a
/// character enters, when the client asks ("dyedye") and after every change. A mission is offered by its giver, in
/// a Yes or No window of a talk, once the mission before it is done; taken, it is done by talking to its NPC (a
/// delivery takes the items it wants out of the bag first), by the battles' kills and captures of its monster, by
/// stepping near its place, or by the level. Done, it gives its coins and items. The record-point teleport
/// "/回记录点 n" carries the character to record point n when its map exists. A character's states are read from the
/// database once, when it is first asked about, and kept with its session from then on (every change is written through).
/// </summary>
public sealed class MissionModule : IServerModule
{
    /// <summary>The request the client sends for the states.</summary>
    public const string REQUEST = "dyedye";

    /// <summary>How near the place a step must come for a reach mission (cells, either way).</summary>
    public const int REACH_DISTANCE = 2;

    public const string RECORD_POINT_COMMAND = "/回记录点";
    public const string OFFER_TEXT = "{0}：有件事想拜托你。\n接受任务「{1}」吗？";
    public const string TAKEN_TEXT = "接受了任务「{0}」";
    public const string DONE_TEXT = "完成了任务「{0}」，获得金币×{1}";
    public const string PROGRESS_TEXT = "任务「{0}」：{1}/{2}";
    public const string LACKING_TEXT = "{0}：你还没有带来{1}×{2}。";
    public const string THANKS_TEXT = "{0}：谢谢你，辛苦了！";
    public const string NO_RECORD_POINT_TEXT = "无法传送到这个记录点";

    private readonly WindowModule m_Windows;
    private readonly InteractionModule m_Interaction;
    private readonly Economy.InventoryModule m_Inventory;
    private readonly WorldModule m_World;
    private readonly WalkModule m_Walks;
    private readonly Battle.BattleModule m_Battles;
    private readonly ChatModule m_Chat;
    private readonly MapModule m_Maps;
    private LocalGameServer? m_Server;
    private MissionStore? m_Store;

    public MissionModule(WindowModule windows, InteractionModule interaction, Economy.InventoryModule inventory, WorldModule world, WalkModule walks,
        Battle.BattleModule battles, ChatModule chat, MapModule maps)
    {
        m_Windows = windows;
        m_Interaction = interaction;
        m_Inventory = inventory;
        m_World = world;
        m_Walks = walks;
        m_Battles = battles;
        m_Chat = chat;
        m_Maps = maps;
    }

    private IReadOnlyList<MissionDefinition> Missions => m_Server?.Tables.Missions ?? [];

    private MissionStore Store => m_Store!;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new MissionStore(server.Database);
        server.GameHandlers.On(MessageCatalog.Mission_Send, (ServerSession session, string text) =>
        {
            if (text == REQUEST) SendStates(session);
        });
        server.CharacterEntered += SendStates;
        // A mission to offer or to finish comes before the NPC's own dialogue.
        var talk = m_Interaction.Talk;
        m_Interaction.Talk = (session, player, npc) => OnTalk(session, npc) || talk?.Invoke(session, player, npc) == true;
        m_Walks.Stepped += (character, _, _) =>
        {
            if (character.Session is { } session) CheckPlace(session, character);
        };
        m_Maps.CharacterPlaced += (session, _) =>
        {
            if (m_World.World.Find(session) is { } character) CheckPlace(session, character);
        };
        m_Battles.BattleEnded += OnBattleEnded;
        m_Chat.OnCommand(RECORD_POINT_COMMAND, (session, _, argument) => BackToRecordPoint(session, argument));
    }

    /// <summary>The state text of <paramref name="session"/>'s character.</summary>
    public string StatesOf(ServerSession session)
    {
        if (session.Character is null) return "";
        var text = new StringBuilder();
        foreach (var (id, (status, progress)) in StatesByMission(session).OrderBy(m => m.Key))
            text.Append(CultureInfo.InvariantCulture, $"{id}|{progress}|{status}|0#");
        return text.ToString();
    }

    private void SendStates(ServerSession session) => session.Send(MessageCatalog.Mission_Recv, StatesOf(session));

    // The states of the session's character: read once, then kept with the session.
    private Dictionary<int, (int status, int progress)> StatesByMission(ServerSession session)
    {
        if (session.Character is not { } record) return [];
        var kept = session.GetState<KeptStates>();
        if (kept.characterId != record.Id || kept.states is null)
            (kept.characterId, kept.states) = (record.Id, Store.Of(record.Id));
        return kept.states;
    }

    // Keeps a mission's state, in the database and with the session.
    private void Save(ServerSession session, MissionDefinition mission, int status, int progress)
    {
        if (session.Character is not { } record) return;
        var states = StatesByMission(session);
        Store.Save(record.Id, mission.Id, status, progress);
        states[mission.Id] = (status, progress);
    }

    private bool OnTalk(ServerSession session, WorldCharacter npc)
    {
        if (session.Character is null) return false;
        var states = StatesByMission(session);
        foreach (var mission in Missions)
        {
            states.TryGetValue(mission.Id, out var state);
            if (state.status == MissionStore.TAKEN && mission.Kind is MissionDefinition.TALK or MissionDefinition.DELIVER
                && (npc.Floor, npc.X, npc.Y) == (mission.Floor, mission.X, mission.Y))
            {
                Finish(session, npc, mission);
                return true;
            }
        }
        foreach (var mission in Missions)
        {
            if ((npc.Floor, npc.X, npc.Y) != (mission.GiverFloor, mission.GiverX, mission.GiverY) || states.ContainsKey(mission.Id)) continue;
            if (mission.After != 0 && (!states.TryGetValue(mission.After, out var before) || before.status != MissionStore.DONE)) continue;
            Offer(session, npc, mission);
            return true;
        }
        return false;
    }

    private void Offer(ServerSession session, WorldCharacter npc, MissionDefinition mission) =>
        m_Windows.Open(session, NpcDialogueModule.MESSAGE, NpcDialogueModule.YES | NpcDialogueModule.NO,
            string.Format(CultureInfo.InvariantCulture, OFFER_TEXT, npc.Name, mission.Title), (s, answer) =>
            {
                if (answer.Button != NpcDialogueModule.YES || StatesByMission(s).ContainsKey(mission.Id) || s.Character is null) return;
                Save(s, mission, MissionStore.TAKEN, 0);
                MenuModule.Alert(s, string.Format(CultureInfo.InvariantCulture, TAKEN_TEXT, mission.Title));
                SendStates(s);
                if (mission.Kind == MissionDefinition.LEVEL) CheckLevel(s);
                if (mission.Kind == MissionDefinition.REACH && m_World.World.Find(s) is { } character) CheckPlace(s, character);
            }, npc);

    // A talk ends a talk mission; a delivery first needs the items, which leave the bag.
    private void Finish(ServerSession session, WorldCharacter npc, MissionDefinition mission)
    {
        if (mission.Kind == MissionDefinition.DELIVER && !m_Inventory.TakeNamed(session, mission.Wants, mission.Count))
        {
            SayTo(session, npc, string.Format(CultureInfo.InvariantCulture, LACKING_TEXT, npc.Name, mission.Wants, mission.Count));
            return;
        }
        SayTo(session, npc, string.Format(CultureInfo.InvariantCulture, THANKS_TEXT, npc.Name));
        Complete(session, mission);
    }

    private void SayTo(ServerSession session, WorldCharacter npc, string text) =>
        m_Windows.Open(session, NpcDialogueModule.MESSAGE, NpcDialogueModule.OK, text, null, npc);

    private void OnBattleEnded(ServerSession session, Battle.Battle battle)
    {
        var kills = battle.Felled.Where(f => f.Kind == Battle.FighterKind.Monster && f.Monster is not null).Select(f => f.Monster!.Name).ToList();
        var captures = battle.Fighters.Where(f => f.Kind == Battle.FighterKind.Monster && f.Gone && f.Alive && f.Monster is not null)
            .Select(f => f.Monster!.Name).ToList();
        Count(session, MissionDefinition.KILL, kills);
        Count(session, MissionDefinition.CAPTURE, captures);
        CheckLevel(session);
    }

    private void Count(ServerSession session, string kind, List<string> names)
    {
        if (names.Count == 0) return;
        var states = StatesByMission(session);
        foreach (var mission in Missions.Where(m => m.Kind == kind))
        {
            if (!states.TryGetValue(mission.Id, out var state) || state.status != MissionStore.TAKEN) continue;
            int reached = Math.Min(mission.Count, state.progress + names.Count(n => n == mission.Target));
            if (reached == state.progress) continue;
            if (reached >= mission.Count)
            {
                Complete(session, mission);
                continue;
            }
            Save(session, mission, MissionStore.TAKEN, reached);
            MenuModule.Alert(session, string.Format(CultureInfo.InvariantCulture, PROGRESS_TEXT, mission.Title, reached, mission.Count));
            SendStates(session);
        }
    }

    private void CheckLevel(ServerSession session)
    {
        if (m_World.StatusOf(session) is not { } status) return;
        var states = StatesByMission(session);
        foreach (var mission in Missions.Where(m => m.Kind == MissionDefinition.LEVEL))
            if (states.TryGetValue(mission.Id, out var state) && state.status == MissionStore.TAKEN && status.Level >= mission.Count)
                Complete(session, mission);
    }

    private void CheckPlace(ServerSession session, WorldCharacter character)
    {
        if (session.Character is null) return;
        Dictionary<int, (int status, int progress)>? states = null;
        foreach (var mission in Missions)
        {
            if (mission.Kind != MissionDefinition.REACH || character.Floor != mission.Floor
                || Math.Max(Math.Abs(character.X - mission.X), Math.Abs(character.Y - mission.Y)) > REACH_DISTANCE) continue;
            states ??= StatesByMission(session);
            if (states.TryGetValue(mission.Id, out var state) && state.status == MissionStore.TAKEN)
                Complete(session, mission);
        }
    }

    // Done: the rewards (an item that does not fit stays with the server) and the new states.
    private void Complete(ServerSession session, MissionDefinition mission)
    {
        if (session.Character is null) return;
        Save(session, mission, MissionStore.DONE, mission.Count);
        if (mission.Gold > 0) m_Windows.ChangeGold(session, mission.Gold);
        if (mission.Items > 0 && m_Server!.Tables.ItemNamed(mission.Item) is { } item && m_Inventory.Give(session, item, mission.Items))
            m_Inventory.SendItems(session);
        MenuModule.Alert(session, string.Format(CultureInfo.InvariantCulture, DONE_TEXT, mission.Title, mission.Gold));
        SendStates(session);
    }

    // Record point n (1 to 7) of a map the world has; any other is refused.
    private void BackToRecordPoint(ServerSession session, string argument)
    {
        if (!int.TryParse(argument.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 7
            || !m_Maps.MapNames.ContainsKey(RecordPoints.all[n - 1].mapIndex))
        {
            MenuModule.Alert(session, NO_RECORD_POINT_TEXT);
            return;
        }
        m_Maps.Place(session, RecordPoints.all[n - 1]);
    }

    /// <summary>The mission states of a session's character, as the database has them.</summary>
    private sealed class KeptStates
    {
        public int characterId;
        public Dictionary<int, (int status, int progress)>? states;
    }
}
