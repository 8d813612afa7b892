using System.Globalization;
using Game.Core.Net;
using Game.World.Messages;
using LocalServer.Data;
using LocalServer.Storage;

namespace LocalServer.World;

/// <summary>
/// The rules behind the player's own screens. Stat points: a character has <see cref="START_POINTS"/> free points and
/// <see cref="POINTS_PER_LEVEL"/> more for each level above the first, less what it spent; the chat commands
/// "/体力 N", "/腕力 N", "/耐力 N" and "/速度 N" spend N of them on vitality, strength, toughness or speed (a count
/// that is no whole number from 1 to the free points is refused whole), which raise max hp by 4 per vitality point
/// and 1 per other point, attack and defence by what their weighted sums gain in whole numbers, and agility by each
/// speed point; "/魅力" buys one charm for <see cref="CHARM_PRICE"/> gold up to 100. Titles: every character owns the
/// starting titles and those of the catalogue tiers it claimed, and wears one or none (<c>CHARTITLE_SEND</c>); a
/// title it does not own is refused. Skins: every character owns <see cref="StartSkins"/> and wears one or none
/// (<c>CS_SEND</c>), and shows the worn skin's figure in place of its own look. The catalogue: the star level of each pet and the claimed tiers, sent at the entry; a tier's
/// claim (<c>NewLuaPackage_Send</c> 2 with the tier number) is granted once, when the catalogue's completion reaches
/// it, with the tier's title. The timed statuses (<c>NewLuaPackage_Send</c> 1): every character holds a double
/// exp fruit of <see cref="EXP_FRUIT_SECONDS"/>, which runs only in battles that give experience, and no other status;
/// the ride-pet list (<c>NewLuaPackage_Recv</c> 13, <see cref="Rides"/>) goes out at the entry.
/// Everything is kept in the database (<see cref="CharacterProgressStore"/>) in the action that changed it.
/// </summary>
public sealed partial class CharacterScreenModule : IServerModule
{
    public const int START_POINTS = 10, POINTS_PER_LEVEL = 4, CHARM_PRICE = 100, MAX_CHARM = 100;

    /// <summary>Seconds of the exp fruit every character holds.</summary>
    public const int EXP_FRUIT_SECONDS = 7200;

    public const string NO_POINTS_TEXT = "剩余点数不足", BAD_COUNT_TEXT = "请输入正确的点数", CHARM_FULL_TEXT = "魅力值已满",
        NO_GOLD_TEXT = "金币不足", NO_TITLE_TEXT = "您没有这个称号", NO_SKIN_TEXT = "您没有这个皮肤";

    /// <summary>The attribute commands in attribute order.</summary>
    public static readonly string[] PointCommands = ["/体力", "/腕力", "/耐力", "/速度"];

    /// <summary>The skins every character owns: id, figure and expiry (0 for ever).</summary>
    public static readonly (int id, uint graphics, int valdate)[] StartSkins = [(1, 100045, 0), (2, 100070, 1_900_000_000)];

    private LocalGameServer? m_Server;
    private CharacterProgressStore? m_Store;
    private Lazy<CharacterTables>? m_Tables;

    /// <summary>The titles, skins and catalogue the server runs from.</summary>
    public CharacterTables Tables => m_Tables?.Value ?? new CharacterTables([], [], []);

    /// <summary>What the characters made of themselves.</summary>
    public CharacterProgressStore Store => m_Store ?? throw new InvalidOperationException("The module is not registered.");

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new CharacterProgressStore(server.Database);
        m_Tables = new(() => CharacterTables.Read(server.Options.MapFolder ?? Game.Core.Config.DataFolders.mapPath, server.Log));
        server.CharacterEntered += OnCharacterEntered;
        for (int i = 0; i < PointCommands.Length; i++)
        {
            int attribute = i;
            server.Chat.OnCommand(PointCommands[i], (session, _, text) => SpendPoints(session, attribute, text));
        }
        server.Chat.OnCommand("/魅力", (session, _, _) => BuyCharm(session));
        server.GameHandlers.On(MessageCatalog.CHARTITLE_SEND, WearTitle);
        server.GameHandlers.On(MessageCatalog.CS_SEND, WearSkin);
        server.Menu.OnPackage(1, SendStatus);
        server.Menu.OnPackage(2, ClaimTier);
    }

    /// <summary>The free stat points of a character of <paramref name="level"/> that spent <paramref name="points"/>.</summary>
    public static int FreePoints(int level, CharacterPoints points) => START_POINTS + POINTS_PER_LEVEL * Math.Max(0, level - 1) - points.Spent;

    private void OnCharacterEntered(ServerSession session)
    {
        if (session.Character is not { } record || m_Server?.World.StatusOf(session) is not { } status) return;
        var points = Store.Points(record.Id);
        ApplyPoints(status, points.Vital, points.Str, points.Tgh, points.Dex, raiseHp: false);
        status.Charm += points.Charm;
        foreach (var title in Tables.Titles.Where(t => t.Tier == 0)) Store.AddTitle(record.Id, title.Id);
        foreach (var (id, _, valdate) in StartSkins) Store.AddSkin(record.Id, id, valdate);
        SendPoints(session, status, points);
        SendTitles(session, record.Id, points.WornTitle);
        ShowWornSkin(session, record, points.WornSkin);
        SendSkins(session, record.Id);
        SendCatalogue(session, record.Id);
        session.Send(MessageCatalog.NewLuaPackage_Recv, 1, FullStatusList());
        session.Send(MessageCatalog.NewLuaPackage_Recv, 13, RideListText());
    }

    /// <summary>The ride pets every character may see: name, figure, whether it may ride it, remaining time ("0" for ever), a note and the catalogue id.</summary>
    public static readonly (string name, uint figure, bool ride, string remain, string note, int pet)[] Rides =
    [
        ("灰骏马", 100327, true, "0", "村里的老马", 10),
        ("雪骏马", 100328, true, "3天", "节日借来的坐骑", 11),
        ("金骏马", 100330, false, "0", "商城出售", 13),
    ];

    /// <summary>The full ride-pet list: "1", one row per pet, and the closing bar.</summary>
    public static string RideListText() =>
        "1|" + string.Concat(Rides.Select(r => $"{r.name},{r.figure},{(r.ride ? 1 : 0)},{r.remain},{r.note},{r.pet}|"));

    private void SpendPoints(ServerSession session, int attribute, string text)
    {
        if (session.Character is not { } record || m_Server?.World.StatusOf(session) is not { } status) return;
        var points = Store.Points(record.Id);
        if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            MenuModule.Alert(session, BAD_COUNT_TEXT);
            return;
        }
        if (count > FreePoints(status.Level, points))
        {
            MenuModule.Alert(session, NO_POINTS_TEXT);
            return;
        }
        int[] added = new int[4];
        added[attribute] = count;
        ApplyPoints(status, added[0], added[1], added[2], added[3], raiseHp: true);
        points.Vital += added[0];
        points.Str += added[1];
        points.Tgh += added[2];
        points.Dex += added[3];
        Store.Save(record.Id, points);
        m_Server?.World.KeepStatus(session);
        SendPoints(session, status, points);
        session.Log($"spends {count} points on attribute {attribute}");
    }

    /// <summary>
    /// Adds points to the four attributes and what follows from them: max hp (and hp, for points spent now) by
    /// 4 per vitality point and 1 per other point, attack and defence by the whole part their weighted sums gain, and
    /// agility by the speed points. At the entry the kept max hp already holds what the spent points gave.
    /// </summary>
    public static void ApplyPoints(PlayerStatus s, int v, int str, int t, int d, bool raiseHp)
    {
        float a0 = AttackSum(s.Vital, s.Str, s.Tgh, s.Dex), d0 = DefenceSum(s.Vital, s.Str, s.Tgh, s.Dex);
        s.Vital += v;
        s.Str += str;
        s.Tgh += t;
        s.Dex += d;
        s.Atk += (int)MathF.Floor(AttackSum(s.Vital, s.Str, s.Tgh, s.Dex)) - (int)MathF.Floor(a0);
        s.Def += (int)MathF.Floor(DefenceSum(s.Vital, s.Str, s.Tgh, s.Dex)) - (int)MathF.Floor(d0);
        s.Quick += d;
        if (!raiseHp) return;
        int hp = 4 * v + str + t + d;
        s.MaxHp += hp;
        s.Hp += hp;
    }

    // The sums the client's point page previews with, in single precision.
    private static float AttackSum(int vital, int str, int tgh, int dex) => vital / 10f + str + tgh / 10f + dex / 20f;

    private static float DefenceSum(int vital, int str, int tgh, int dex) => str / 10f + vital / 10f + tgh + dex / 20f;

    private void BuyCharm(ServerSession session)
    {
        if (session.Character is not { } record || m_Server?.World.StatusOf(session) is not { } status) return;
        if (status.Charm >= MAX_CHARM)
        {
            MenuModule.Alert(session, CHARM_FULL_TEXT);
            return;
        }
        if (status.Gold < CHARM_PRICE)
        {
            MenuModule.Alert(session, NO_GOLD_TEXT);
            return;
        }
        var points = Store.Points(record.Id);
        status.Gold -= CHARM_PRICE;
        status.Charm++;
        points.Charm++;
        Store.Save(record.Id, points);
        m_Server?.World.KeepStatus(session);
        SendPoints(session, status, points);
    }

    // The free points first, then the whole record, whose refresh shows both.
    private static void SendPoints(ServerSession session, PlayerStatus status, CharacterPoints points)
    {
        session.Send(MessageCatalog.SKUP_Recv, Math.Max(0, FreePoints(status.Level, points)));
        session.Send(MessageCatalog.S_Recv, StatusRecords.FullCharacter(status));
    }
}
