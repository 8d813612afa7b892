using System.Globalization;
using System.Text;
using Game.Core.Text;
using Game.World.Messages;

namespace Game.Economy;

/// <summary>
/// The texts of a direct trade, the one field of <c>TD_Send</c> and <c>TD_Recv</c>, '|'-separated: the client's
/// offers, lock, final confirmation and cancel, the server's open, relayed steps and end. The client writes its
/// fields as they stand (no escaping); the server escapes the item texts of an item step.
/// </summary>
public static class TradeTexts
{
    /// <summary>The first field of each text.</summary>
    public const string OPEN = "C", STEP = "T", END = "W";

    /// <summary>The kind letters of a step.</summary>
    public const string ITEM = "I", PET = "P", COINS = "G", LOCK = "C", ACCEPTED = "A", CONFIRM = "K", IGNORED = "S";

    /// <summary>The open command that starts a trade.</summary>
    public const string START = "1";

    /// <summary>The entries of each side of the confirm data.</summary>
    public const int CONFIRM_ITEMS = 15, CONFIRM_PETS = 5;

    /// <summary>An offer of bag slot <paramref name="slot"/>.</summary>
    public static string OfferItem(string fd, string name, int slot) => $"T|{fd}|{name}|I|1|{slot}";

    /// <summary>An offer of pet slot <paramref name="index"/> with its nine tail fields (seven skill names, name, free name).</summary>
    public static string OfferPet(string fd, string name, int index, IEnumerable<string?> tail) =>
        $"T|{fd}|{name}|P|3|{index}|{string.Join('|', tail)}";

    /// <summary>An offer of <paramref name="amount"/> coins.</summary>
    public static string OfferCoins(string fd, string name, int amount) => $"T|{fd}|{name}|G|3|{amount}";

    /// <summary>The own side's lock.</summary>
    public static string Lock(string fd, string name) => "T|" + fd + "|" + name + "|C|confirm";

    /// <summary>The final confirmation with its confirm data.</summary>
    public static string Confirm(string fd, string name, string data) => "T|" + fd + "|" + name + "|K|" + data;

    /// <summary>The cancel, or the server's end of the trade.</summary>
    public static string End(string fd, string name) => "W|" + fd + "|" + name;

    /// <summary>The server's open of a trade with the partner of <paramref name="fd"/> and <paramref name="name"/>.</summary>
    public static string Open(string fd, string name, string command = START) => $"C|{fd}|{name}|{command}";

    /// <summary>A step without fields of its own: the partner's lock, the acceptance.</summary>
    public static string Step(string fd, string name, string kind) => $"T|{fd}|{name}|{kind}|0";

    /// <summary>The server's relay of an item offer: icon, text, name, description, index, durability and stack count.</summary>
    public static string ItemStep(string fd, string name, uint icon, string itemName, string memo, int index, string damage, int pile) =>
        string.Join('|', "T", fd, name, ITEM, "1", icon.ToString(CultureInfo.InvariantCulture), StringUtils.EscapeString(itemName),
            StringUtils.EscapeString(itemName), StringUtils.EscapeString(memo), index.ToString(CultureInfo.InvariantCulture),
            StringUtils.EscapeString(damage), pile.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The server's relay of a pet offer: look, a text, level, attack, defence, agility, the owner's pet slot
    /// <paramref name="index"/>, rebirths, hp, 0, the seven skill names (escaped), the name and the free name (as they
    /// stand), fusion, the four blessings ("value,status"), the five values before the last rebirth and the four elements.
    /// </summary>
    public static string PetStep<TSource>(string fd, string name, int index, TSource pet, IReadOnlyList<string> skills)
        where TSource : IStatusSource<PetStatusField>
    {
        string N(PetStatusField field) => pet.Number(field).ToString(CultureInfo.InvariantCulture);
        var fields = new List<string>
        {
            "T", fd, name, PET, "3", N(PetStatusField.Animation), "", N(PetStatusField.Level), N(PetStatusField.Atk), N(PetStatusField.Def),
            N(PetStatusField.Quick), index.ToString(CultureInfo.InvariantCulture), N(PetStatusField.Rebirths), N(PetStatusField.MaxHp), "0",
        };
        for (int i = 0; i < PET_SKILLS; i++)
            fields.Add(StringUtils.EscapeString(i < skills.Count ? skills[i] : ""));
        fields.Add(pet.Text(PetStatusField.Name));
        fields.Add(pet.Text(PetStatusField.FreeName));
        fields.Add(N(PetStatusField.Fusion));
        foreach (var (value, status) in new[] { (PetStatusField.BlessHp, PetStatusField.BlessHpStatus), (PetStatusField.BlessAtk, PetStatusField.BlessAtkStatus),
                     (PetStatusField.BlessDef, PetStatusField.BlessDefStatus), (PetStatusField.BlessQuick, PetStatusField.BlessQuickStatus) })
            fields.Add(N(value) + "," + N(status));
        foreach (var field in new[] { PetStatusField.OldHp, PetStatusField.OldAtk, PetStatusField.OldDef, PetStatusField.OldQuick, PetStatusField.OldLevel,
                     PetStatusField.Earth, PetStatusField.Water, PetStatusField.Fire, PetStatusField.Wind })
            fields.Add(N(field));
        return string.Join('|', fields);
    }

    /// <summary>The skill slots a pet offer names.</summary>
    public const int PET_SKILLS = 7;

    /// <summary>The server's relay of a coin offer.</summary>
    public static string CoinStep(string fd, string name, int amount) => $"T|{fd}|{name}|G|3|{amount}";

    /// <summary>
    /// The confirm data of one side: exactly <see cref="CONFIRM_ITEMS"/> item entries "I{index}|" and
    /// <see cref="CONFIRM_PETS"/> pet entries "P{index}|" (-1 past the offers), then "G{amount}|" only for exactly one
    /// coin offer.
    /// </summary>
    public static void AppendSide(StringBuilder data, IReadOnlyList<int> items, IReadOnlyList<int> pets, IReadOnlyList<int> coins)
    {
        for (int i = 0; i < CONFIRM_ITEMS; i++)
            data.Append('I').Append(i < items.Count ? items[i] : -1).Append('|');
        for (int i = 0; i < CONFIRM_PETS; i++)
            data.Append('P').Append(i < pets.Count ? pets[i] : -1).Append('|');
        if (coins.Count == 1)
            data.Append('G').Append(coins[0]).Append('|');
    }

    /// <summary>The whole confirm data: the own side, then the other.</summary>
    public static string ConfirmData(
        (IReadOnlyList<int> items, IReadOnlyList<int> pets, IReadOnlyList<int> coins) own,
        (IReadOnlyList<int> items, IReadOnlyList<int> pets, IReadOnlyList<int> coins) other)
    {
        var data = new StringBuilder(2 * (CONFIRM_ITEMS + CONFIRM_PETS) * 4);
        AppendSide(data, own.items, own.pets, own.coins);
        AppendSide(data, other.items, other.pets, other.coins);
        return data.ToString();
    }
}
