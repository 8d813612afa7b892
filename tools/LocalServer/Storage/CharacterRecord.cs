using System.Text.Json.Serialization;
using Game.Core.Data;

namespace LocalServer.Storage;

/// <summary>One character of an account, with the values the character list reports.</summary>
public sealed class CharacterRecord
{
    /// <summary>The character's key in the database; 0 for a character not stored yet.</summary>
    [JsonIgnore] public int Id { get; set; }

    /// <summary>Character name.</summary>
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>Slot of the character on the account.</summary>
    [JsonPropertyName("index")] public int Index { get; set; }

    /// <summary>Look of the character (its figure's animation id).</summary>
    [JsonPropertyName("avatarID")] public uint AvatarId { get; set; }

    /// <summary>The face picture chosen at creation; 0 for the first face of the look.</summary>
    [JsonPropertyName("face")] public uint Face { get; set; }

    /// <summary>
    /// The portrait the client shows (the avatar id of the character list and of the character's record): the chosen
    /// face, else the first face of the look, else the look itself.
    /// </summary>
    [JsonIgnore]
    public uint Portrait => PortraitOf(AvatarId, Face);

    /// <summary>The portrait of a character of <paramref name="look"/> that chose <paramref name="face"/> (0: none chosen).</summary>
    public static uint PortraitOf(uint look, uint face) => face != 0 ? face
        : Game.Shell.Creation.CharacterAndRidePetsPortraitData.TryDecomposeLook(look, out int index, out uint colour)
            ? Game.Shell.Creation.CharacterAndRidePetsPortraitData.FaceId(index, colour, 0, 0) : look;

    /// <summary>Level (kept with the character's status).</summary>
    [JsonPropertyName("level")] public int Level { get; set; } = 1;

    /// <summary>Hit points at full health (kept with the character's status).</summary>
    [JsonPropertyName("hp")] public int Hp { get; set; }

    /// <summary>Strength.</summary>
    [JsonPropertyName("str")] public int Str { get; set; }

    /// <summary>Defence.</summary>
    [JsonPropertyName("def")] public int Def { get; set; }

    /// <summary>Agility.</summary>
    [JsonPropertyName("agi")] public int Agi { get; set; }

    /// <summary>Charm.</summary>
    [JsonPropertyName("app")] public int App { get; set; }

    /// <summary>Duel points.</summary>
    [JsonPropertyName("dp")] public int Dp { get; set; }

    /// <summary>The four element values (earth, water, fire, wind) as the server counts them: ten times the shown value.</summary>
    [JsonPropertyName("attr")] public int[] Attr { get; set; } = [0, 0, 0, 0];

    /// <summary>Login count.</summary>
    [JsonPropertyName("login")] public int Login { get; set; }

    /// <summary>The character as the character-list reply carries it.</summary>
    public CharacterListRecord ToListRecord() => new()
    {
        name = Name, index = Index, avatarID = Portrait, level = Level, hp = Hp, str = Str, def = Def, agi = Agi, app = App, dp = Dp,
        earth = Element(0), water = Element(1), fire = Element(2), wind = Element(3), login = Login,
    };

    private int Element(int index) => Attr is not null && index < Attr.Length ? Attr[index] : 0;
}
