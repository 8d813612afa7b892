using System.Globalization;
using System.Text;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Character.Effects;

/// <summary>
/// The attack effects the client knows, for the whole process: the 32 defaults of every game start (id and
/// animation only), named, priced and added to by the server's catalogue, in insertion order; and the server's
/// replies about them (the catalogue, one pet's owned and worn effects, a refresh, every pet's owned effects), which
/// go into the player's pet records. A reply is read whole before anything is applied: a field that does not read, a
/// pet slot outside 0 to 4 or without a pet record drops the reply, and an owned id the table does not know is
/// skipped.
/// </summary>
public static class PetEffectTable
{
    /// <summary>The multi-package kind of the attack effects.</summary>
    public const int PACKAGE = 11;

    /// <summary>The open requests: before the catalogue came, and after.</summary>
    public const string OPEN_FIRST_REQUEST = "3|1|0", OPEN_AGAIN_REQUEST = "3|2|0";

    /// <summary>The default effects: id, animation.</summary>
    [SharedStatic("the default effects, which never change")]
    public static readonly IReadOnlyList<(int id, uint animation)> Defaults =
    [
        (1, 118006), (2, 118022), (3, 118027), (4, 118002), (5, 118021), (6, 118004), (7, 118009), (8, 118023),
        (9, 118005), (10, 118018), (11, 118016), (12, 118012), (13, 118007), (14, 118011), (15, 118010), (16, 118003),
        (17, 118014), (18, 118019), (19, 118025), (20, 118030), (21, 118017), (22, 118024), (23, 118020), (24, 118028),
        (25, 118026), (26, 118032), (27, 118029), (28, 118013), (29, 118008), (30, 118031), (31, 118001), (32, 118015),
    ];

    /// <summary>The reply kinds by their first field.</summary>
    public enum Reply
    {
        /// <summary>Not read: malformed, or of a kind this table does not take.</summary>
        None,
        Catalogue,
        OnePet,
        Refresh,
        AllPets,
    }

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The effect table by id, in insertion order.</summary>
    public static OrderedDictionary<int, EffectData> s_EffectDataDict => s_State.Value.effects;

    /// <summary>When the last every-pet owned list arrived: every owned validity counts from it.</summary>
    public static DateTime processTime { get => s_State.Value.processTime; private set => s_State.Value.processTime = value; }

    /// <summary>Empties the table and puts the 32 defaults in, in id order; every game start.</summary>
    public static void InitDict()
    {
        s_EffectDataDict.Clear();
        foreach (var (id, animation) in Defaults) s_EffectDataDict[id] = new EffectData(id, animation);
    }

    /// <summary>The open request: "3|2|0" once the catalogue named effect 1, else "3|1|0".</summary>
    public static string OpenRequest() =>
        s_EffectDataDict.TryGetValue(1, out var first) && first.effectName is not null ? OPEN_AGAIN_REQUEST : OPEN_FIRST_REQUEST;

    /// <summary>The effect of <paramref name="effectId"/>: its animation, and whether the catalogue lists it (named).</summary>
    public static bool TryGetAttackEffect(int effectId, out uint animationId, out bool listed)
    {
        bool known = s_EffectDataDict.TryGetValue(effectId, out var effect);
        animationId = known ? effect!.effectAnimID : 0;
        listed = known && effect!.effectName is not null;
        return known;
    }

    /// <summary>
    /// Takes one reply into the table and the player's pet records (<paramref name="now"/> is the arrival time); the
    /// kind read, or <see cref="Reply.None"/> when it was dropped. "3|n" is <see cref="Reply.Refresh"/> only when n is not 0.
    /// </summary>
    public static Reply ProcessData(string value, DateTime now)
    {
        var parts = value.Split('|');
        switch (parts[0])
        {
            case "1":
                var rows = new List<EffectData>();
                for (int i = 1; i < parts.Length - 1; i++)
                {
                    var f = parts[i].Split(',');
                    if (f.Length < 7 || !Int(f[0], out int id) || !uint.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out uint animation)
                        || !Int(f[4], out int price) || !Int(f[5], out int currency))
                        return Reply.None;
                    rows.Add(new EffectData(id, f[1], f[2], animation, price, currency, f[6]));
                }
                foreach (var row in rows) s_EffectDataDict[row.effectID] = row;
                return Reply.Catalogue;
            case "2":
                if (parts.Length < 3 || ReadPet(parts[1], parts[2], parts.AsSpan(3, parts.Length - 4 < 0 ? 0 : parts.Length - 4)) is not { } one) return Reply.None;
                one.Apply();
                return Reply.OnePet;
            case "3":
                return parts.Length > 1 && Int(parts[1], out int n) && n != 0 ? Reply.Refresh : Reply.None;
        }
        var pieces = value.Split('@');
        if (pieces[0] != "3") return Reply.None;
        var all = new List<OwnedList>();
        for (int i = 1; i < pieces.Length - 1; i++)
        {
            var p = pieces[i].Split('|');
            if (p.Length < 2 || ReadPet(p[0], p[1], p.AsSpan(2, p.Length - 3 < 0 ? 0 : p.Length - 3)) is not { } pet) return Reply.None;
            all.Add(pet);
        }
        foreach (var pet in all) pet.Apply();
        processTime = now;
        return Reply.AllPets;
    }

    /// <summary>
    /// A remaining validity: "{0}天", "{0}小时" and "{0}分" where not 0, then always "{0}秒", together, in the UI's language.
    /// </summary>
    public static string ValidityText(int seconds)
    {
        var language = Game.UI.Language.LanguageManager.instance;
        var text = new StringBuilder();
        int days = seconds / 86400, hours = seconds / 3600 % 24, minutes = seconds / 60 % 60;
        if (days != 0) text.Append(language.GetLocalizeFormat(DAYS_TEXT, days));
        if (hours != 0) text.Append(language.GetLocalizeFormat(HOURS_TEXT, hours));
        if (minutes != 0) text.Append(language.GetLocalizeFormat(MINUTES_TEXT, minutes));
        return text.Append(language.GetLocalizeFormat(SECONDS_TEXT, seconds % 60)).ToString();
    }

    /// <summary>The parts of a validity.</summary>
    public const string DAYS_TEXT = "{0}天", HOURS_TEXT = "{0}小时", MINUTES_TEXT = "{0}分", SECONDS_TEXT = "{0}秒";

    // One pet's owned list read whole: its slot's record, the worn id and the owned copies.
    private static OwnedList? ReadPet(string slotText, string wornText, ReadOnlySpan<string> owned)
    {
        if (!Int(slotText, out int slot) || slot is < 0 or >= CharacterDefine.MAX_PET || PlayerDataHolder.petDatas[slot] is not { } pet || !Int(wornText, out int worn))
            return null;
        var copies = new List<EffectData>();
        foreach (var entry in owned)
        {
            var f = entry.Split(',');
            if (f.Length < 2 || !Int(f[0], out int id) || !Int(f[1], out int valid)) return null;
            if (!s_EffectDataDict.TryGetValue(id, out var known))
            {
                Core.Logging.GameLog.Warning($"The owned attack effect {id} of pet slot {slot} is not in the effect table and is left out.");
                continue;
            }
            var copy = known.Clone();
            copy.index = id;
            copy.valdate = valid;
            copies.Add(copy);
        }
        return new OwnedList(pet, worn, copies);
    }

    private static bool Int(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private sealed record OwnedList(PetData pet, int worn, List<EffectData> owned)
    {
        public void Apply()
        {
            pet.effectAnimDict.Clear();
            pet.effectEquipAnimID = worn;
            foreach (var effect in owned) pet.effectAnimDict[effect.effectID] = effect;
        }
    }

    private sealed class State
    {
        public readonly OrderedDictionary<int, EffectData> effects = new();
        public DateTime processTime;
    }
}
