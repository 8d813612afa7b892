using System.Globalization;
using Game.Core.Data;
using Game.Core.Net;
using LocalServer.Data;

namespace LocalServer.World;

// Titles, skins, the catalogue and the timed statuses.
public sealed partial class CharacterScreenModule
{
    public const string TIER_NOT_REACHED_TEXT = "图鉴收集进度未达到", TIER_CLAIMED_TEXT = "该称号已领取";

    private void WearTitle(ServerSession session, int titleId)
    {
        if (session.Character is not { } record) return;
        if (titleId != -1 && !Store.Titles(record.Id).Contains(titleId))
        {
            MenuModule.Alert(session, NO_TITLE_TEXT);
            return;
        }
        var points = Store.Points(record.Id);
        points.WornTitle = titleId;
        Store.Save(record.Id, points);
        SendTitles(session, record.Id, titleId);
    }

    private void WearSkin(ServerSession session, int skinId)
    {
        if (session.Character is not { } record) return;
        if (skinId != 0 && Store.Skins(record.Id).All(s => s.id != skinId))
        {
            MenuModule.Alert(session, NO_SKIN_TEXT);
            return;
        }
        var points = Store.Points(record.Id);
        points.WornSkin = skinId;
        Store.Save(record.Id, points);
        ShowWornSkin(session, record, skinId);
        SendSkins(session, record.Id);
    }

    /// <summary>The title list of <paramref name="owned"/>, the worn one named by its graphics number (0 for none).</summary>
    public static string TitleText(IReadOnlyList<TitleEntry> owned, int wornTitle) => TitleRecords.WriteTitles(
        owned.FirstOrDefault(t => t.Id == wornTitle)?.Graphics ?? 0, owned.Select(t => new TitleInfo(t.Graphics, t.Text, t.Id)).ToList());

    /// <summary>The figure a character shows: that of the skin it wears, else its own look.</summary>
    public static uint FigureOf(uint look, int wornSkin) =>
        wornSkin != 0 && StartSkins.FirstOrDefault(s => s.id == wornSkin) is { id: not 0 } skin ? skin.graphics : look;

    // The character takes the worn skin's figure (its own look without one) where the others see it.
    private void ShowWornSkin(ServerSession session, Storage.CharacterRecord record, int wornSkin)
    {
        if (m_Server?.World.CharacterOf(session) is { } character)
            m_Server.World.World.ChangeLook(character, FigureOf(record.AvatarId, wornSkin));
    }

    private void SendTitles(ServerSession session, int characterId, int wornTitle)
    {
        var ids = Store.Titles(characterId);
        var owned = Tables.Titles.Where(t => ids.Contains(t.Id)).ToList();
        session.Send(MessageCatalog.CHARTITLE_RECV, TitleText(owned, wornTitle));
    }

    /// <summary>The skin list of <paramref name="skins"/>: id, figure and expiry.</summary>
    public static string SkinText(IEnumerable<(int id, uint graphics, int valdate)> skins) =>
        TitleRecords.WriteSkins(skins.Select(s => new SkinInfo(s.id, s.graphics, s.valdate)).ToList());

    private void SendSkins(ServerSession session, int characterId)
    {
        var owned = Store.Skins(characterId);
        session.Send(MessageCatalog.CS_RECV, SkinText(owned.Select(o =>
            (o.id, StartSkins.FirstOrDefault(s => s.id == o.id).graphics, o.valdate))));
    }

    /// <summary>The catalogue's completion from the stars of <paramref name="stars"/>, in single precision as the client computes it.</summary>
    public float Completion(IReadOnlyDictionary<int, int> stars)
    {
        int total = 5 * Tables.Pets.Count;
        int earned = Tables.Pets.Sum(p => stars.TryGetValue(p.Id, out int s) ? Math.Clamp(s, 0, 5) : 0);
        return total == 0 ? 0f : (float)earned / total;
    }

    /// <summary>The number of the current tier (the unbroken run of reached tiers from the first), 0 when none is reached.</summary>
    public int CurrentTier(float completion)
    {
        int reached = 0;
        while (reached < Tables.Tiers.Count && completion * 100f >= Tables.Tiers[reached].Percent) reached++;
        return reached;
    }

    private void SendCatalogue(ServerSession session, int characterId)
    {
        var stars = Store.Stars(characterId);
        session.Send(MessageCatalog.PetAllIllustration_Recv,
            string.Join('|', Tables.Pets.Select(p => $"{p.Id},{(stars.TryGetValue(p.Id, out int s) ? s : 0)}")));
        session.Send(MessageCatalog.NewLuaPackage_Recv, 2, ClaimText("1", Store.Claims(characterId)));
    }

    /// <summary>The claim states: the kind ("1" at the entry, "2" after a claim), then "tier,received" for every tier.</summary>
    public string ClaimText(string kind, IReadOnlySet<int> claims) =>
        kind + string.Concat(Tables.Tiers.Select(t => $"|{t.Number},{(claims.Contains(t.Number) ? 1 : 0)}"));

    private void ClaimTier(ServerSession session, string text)
    {
        if (session.Character is not { } record) return;
        int current = CurrentTier(Completion(Store.Stars(record.Id)));
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int tier) || tier < 1 || tier > current)
        {
            MenuModule.Alert(session, TIER_NOT_REACHED_TEXT);
            return;
        }
        if (Store.Claims(record.Id).Contains(tier))
        {
            MenuModule.Alert(session, TIER_CLAIMED_TEXT);
            return;
        }
        Store.Claim(record.Id, tier);
        Store.AddTitle(record.Id, Tables.Tiers[tier - 1].Title);
        session.Send(MessageCatalog.NewLuaPackage_Recv, 2, ClaimText("2", Store.Claims(record.Id)));
        SendTitles(session, record.Id, Store.Points(record.Id).WornTitle);
        session.Log($"claims catalogue tier {tier}");
    }

    /// <summary>The full status list sent at the entry: the exp fruit, the lure incense, the encounter in place, the moon and the sun guard, then the closing bar.</summary>
    public static string FullStatusList() => $"1|{ExpFruit()}|0|0|0|0|";

    private static string ExpFruit() => $"1,{EXP_FRUIT_SECONDS},1";

    private static void SendStatus(ServerSession session, string text)
    {
        switch (text)
        {
            case "2": session.Send(MessageCatalog.NewLuaPackage_Recv, 1, "2|" + ExpFruit()); break;
            case "3": session.Send(MessageCatalog.NewLuaPackage_Recv, 1, "3|0"); break;
        }
    }
}
