using Game.Core.Text;
using Game.Economy;
using LocalServer.Economy;
using LocalServer.World;

namespace LocalServer.Windows;

/// <summary>
/// What the talking NPCs of the world say, through real windows: each NPC holds the dialogue of its role
/// ("npc_dialogues.csv"), whose lines come from "dialogue_lines.csv", and each answer moves the dialogue on. The chief
/// offers a choice list (the village's history in two wide pages with Next and Previous, the dangers of the fields,
/// the daily activity window), a guard asks Yes or No before the teleport window, an innkeeper asks for the storage's
/// safety code on the digit pad before the storage (a new code comes back as the pad's answer, a set one as the chat
/// command "/safe" the pad sends in its place), a priest asks for the code of a
/// verification picture and blesses the player with coins, a farmer asks for a name on a line input, a blacksmith asks
/// to confirm a paid repair, a merchant offers its shop, the pet-skill shop, the escrow market's pages and rumours in a choice list and a child asks Yes or No. An NPC without a
/// dialogue greets the player as before.
/// </summary>
public sealed class NpcDialogueModule : IServerModule
{
    /// <summary>The window types and buttons the dialogues use.</summary>
    public const int MESSAGE = 0, LINE_INPUT = 1, SELECT = 2, WIDE = 10, WIDE_INPUT = 11, CONFIRM = 106, DIGITS = 107;

    /// <summary>The flag buttons.</summary>
    public const int OK = 1, CANCEL = 2, YES = 4, NO = 8, PREVIOUS = 16, NEXT = 32;

    /// <summary>The confirmation dialog's answer of its confirm button.</summary>
    public const int CONFIRMED = 2;

    /// <summary>The digit pad's data of a new safety code, answered as a window.</summary>
    public const string SAFETY_CODE_PAD = "1";

    /// <summary>The digit pad's data of the safety code to check, which the pad sends as <see cref="SAFETY_CODE_COMMAND"/>.</summary>
    public const string SAFETY_CODE_COMMAND_PAD = "2";

    /// <summary>The chat command that carries a safety code; it is taken only after a pad asked for it.</summary>
    public const string SAFETY_CODE_COMMAND = "/safe";

    /// <summary>The coins a blessing gives and a repair costs.</summary>
    public const int BLESSING_GOLD = 10, REPAIR_GOLD = 20;

    /// <summary>The longest name the farmer takes.</summary>
    public const int MAX_NAME_LENGTH = 16;

    private readonly WindowModule m_Windows;
    private readonly InteractionModule m_Interaction;
    private readonly PortalModule m_Portal;
    private readonly StorageModule m_Storage;
    private readonly DailyActivityModule m_Daily;
    private readonly Economy.ShopModule m_Shops;
    private LocalGameServer? m_Server;

    /// <summary>A module answering the talks of <paramref name="interaction"/> with the windows of the other modules.</summary>
    public NpcDialogueModule(WindowModule windows, InteractionModule interaction, PortalModule portal, StorageModule storage, DailyActivityModule daily,
        Economy.ShopModule shops)
    {
        m_Shops = shops;
        m_Windows = windows;
        m_Interaction = interaction;
        m_Portal = portal;
        m_Storage = storage;
        m_Daily = daily;
    }

    /// <summary>The codes of the verification pictures, which the web host draws.</summary>
    public CaptchaCodes Captchas { get; } = new();

    /// <summary>The escrow market the merchant opens, when the server has one.</summary>
    public EscrowModule? Escrow { get; set; }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Interaction.Talk = OnTalk;
        server.Chat.OnCommand(SAFETY_CODE_COMMAND, OnSafetyCode);
    }

    /// <summary>The dialogue <paramref name="npc"/> holds, or null.</summary>
    public string? DialogueOf(WorldCharacter npc) =>
        m_Server?.Tables.NpcDialogues.TryGetValue((npc.Floor, npc.X, npc.Y), out var dialogue) == true ? dialogue : null;

    private bool OnTalk(ServerSession session, WorldCharacter player, WorldCharacter npc)
    {
        switch (DialogueOf(npc))
        {
            case "chief": Chief(session, npc); return true;
            case "guard": Ask(session, npc, "guard", (s, a) => { if (a.Button == YES) m_Portal.Open(s, npc); }); return true;
            case "innkeeper": Innkeeper(session, npc); return true;
            case "priest": Priest(session, npc, "ask"); return true;
            case "farmer": Farmer(session, npc); return true;
            case "smith": Smith(session, npc); return true;
            case "merchant": Merchant(session, npc); return true;
            case "child": Ask(session, npc, "child", (s, a) => m_Windows.Say(s, npc, "child", a.Button == YES ? "yes" : "no")); return true;
            default: return false;
        }
    }

    private string Line(string dialogue, string line) => m_Windows.Line(dialogue, line);

    // A Yes or No question.
    private void Ask(ServerSession session, WorldCharacter npc, string dialogue, WindowModule.Answered answered) =>
        m_Windows.Open(session, MESSAGE, YES | NO, Line(dialogue, "ask"), answered, npc);

    // The chief's list has one empty line after its message, so its choices answer 2 to 5.
    private void Chief(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, SELECT, 0, Line("chief", "ask"), (s, a) =>
        {
            switch (a.Data)
            {
                case "2": History(s, npc, 1); break;
                case "3": m_Windows.Say(s, npc, "chief", "danger"); break;
                case "4": m_Daily.Open(s); break;
            }
        }, npc);

    private void History(ServerSession session, WorldCharacter npc, int page) =>
        m_Windows.Open(session, WIDE, page == 1 ? NEXT | CANCEL : PREVIOUS | OK, Line("chief", "history" + page), (s, a) =>
        {
            if (a.Button == NEXT && page == 1) History(s, npc, 2);
            else if (a.Button == PREVIOUS && page == 2) History(s, npc, 1);
        }, npc);

    // The storage opens after its safety code; the first visit sets the code.
    private void Innkeeper(ServerSession session, WorldCharacter npc)
    {
        if (session.Character is not { } record) return;
        if (m_Windows.Store.Storage(record.Id).hasCode)
        {
            // The pad answers through chat: no window answer comes, so the question waits in the session until then.
            session.GetState<SafetyCodeAsked>().Npc = npc;
            m_Windows.Open(session, DIGITS, 0, SAFETY_CODE_COMMAND_PAD, null, npc);
            return;
        }
        m_Windows.Open(session, MESSAGE, OK, Line("innkeeper", "first"), (s, a) =>
            m_Windows.Open(s, DIGITS, 0, SAFETY_CODE_PAD, (s2, code) =>
            {
                if (!IsSafetyCode(code.Data)) m_Windows.Say(s2, npc, "innkeeper", "wrong");
                else
                {
                    m_Windows.Store.SetSafetyCode(record.Id, code.Data!);
                    m_Storage.Open(s2, npc);
                }
            }, npc), npc);
    }

    // "/safe CODE": taken once, for the innkeeper whose pad asked for it, near it; the code is never logged.
    private void OnSafetyCode(ServerSession session, WorldCharacter speaker, string code)
    {
        var asked = session.GetState<SafetyCodeAsked>();
        var npc = asked.Npc;
        asked.Npc = null;
        if (npc is null || session.Character is not { } record)
        {
            session.Server.Log($"session {session.Id}: a safety code nobody asked for; dropped");
            return;
        }
        if (!m_Windows.IsNear(session, npc))
        {
            session.Server.Log($"session {session.Id}: a safety code sent away from {LogText.Quote(npc.Name)}; refused");
            return;
        }
        if (IsSafetyCode(code) && m_Windows.Store.CheckSafetyCode(record.Id, code)) m_Storage.Open(session, npc);
        else m_Windows.Say(session, npc, "innkeeper", "wrong");
    }

    private static bool IsSafetyCode(string? code) => code is { Length: 4 } && code.All(char.IsAsciiDigit);

    // The innkeeper whose pad waits for the safety code by chat command.
    private sealed class SafetyCodeAsked
    {
        public WorldCharacter? Npc;
    }

    // A wrong code brings a new picture.
    private void Priest(ServerSession session, WorldCharacter npc, string line)
    {
        string token = Captchas.Draw(m_Server!.Options.Random, out _);
        if (Captchas.PictureAddress(token) is not { } picture)
        {
            m_Windows.Say(session, npc, "priest", "closed");
            return;
        }
        m_Windows.Open(session, LINE_INPUT, OK | CANCEL, Line("priest", line) + $"<img src=\"{picture}\">", (s, a) =>
        {
            if (a.Button != OK) return;
            if (!Captchas.Check(token, a.Data)) Priest(s, npc, "wrong");
            else if (m_Windows.ChangeGold(s, BLESSING_GOLD)) m_Windows.Say(s, npc, "priest", "blessed");
        }, npc);
    }

    private void Farmer(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, WIDE_INPUT, OK | CANCEL, Line("farmer", "ask"), (s, a) =>
        {
            string name = a.Button == OK ? a.Data.Trim() : "";
            if (name.Length == 0) m_Windows.Say(s, npc, "farmer", "none");
            else m_Windows.Say(s, npc, "farmer", "named", name.Length > MAX_NAME_LENGTH ? name[..MAX_NAME_LENGTH] : name);
        }, npc);

    private void Smith(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, CONFIRM, 0, Line("smith", "ask"), (s, a) =>
        {
            if (a.Button != CONFIRMED) return;
            m_Windows.Say(s, npc, "smith", m_Windows.ChangeGold(s, -REPAIR_GOLD) ? "done" : "short");
        }, npc);

    private void Merchant(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, SELECT, 0, Line("merchant", "ask"), (s, a) =>
        {
            switch (a.Data)
            {
                case "1": m_Shops.OpenMenu(s, npc); break;
                case "2": m_Shops.OpenSkills(s, npc); break;
                case "3" when Escrow is not null: MerchantEscrow(s, npc, Escrow); break;
                case "4": m_Windows.Say(s, npc, "merchant", "rumor"); break;
            }
        }, npc);

    // The escrow market's pages: the seller shelf, the trade-code entry and the own orders.
    private void MerchantEscrow(ServerSession session, WorldCharacter npc, EscrowModule escrow) =>
        m_Windows.Open(session, SELECT, 0, Line("merchant", "escrow"), (s, a) =>
        {
            if (a.Data is "1" or "2" or "3")
                escrow.Open(s, a.Data switch { "1" => EscrowTexts.OPEN_SHELF_PANEL, "2" => EscrowTexts.OPEN_VERIFICATION_CODE_PANEL, _ => EscrowTexts.ALL_ORDER_INFO });
        }, npc);
}
