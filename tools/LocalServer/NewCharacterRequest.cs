using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Creation;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// The thirteen fields of <see cref="MessageCatalog.CreateNewCharacter_Send"/> as the creation window sends them: the int 0, the name,
/// look, face, the four status points (hp, attack, defence, speed), the four element points (earth, water, fire,
/// wind) and the int 1.
/// </summary>
public sealed record NewCharacterRequest(
    int lead, string name, int look, int face, int hp, int attack, int defence, int speed,
    int earth, int water, int fire, int wind, int tail)
{
    /// <summary>Status points a new character spreads.</summary>
    public const int STATUS_POINTS = 20;

    /// <summary>Element points a new character spreads.</summary>
    public const int ELEMENT_POINTS = 10;

    /// <summary>Widest name: 12 columns, a double-width character counting 2, plus one that starts at column 11.</summary>
    public const int MAX_NAME_WIDTH = 13;

    /// <summary>Why the request cannot make a character, as a log line; null when it can.</summary>
    public string? Problem()
    {
        if (lead != 0 || tail != 1) return $"lead {lead} and tail {tail} must be 0 and 1";
        if (NameProblem(name) is { } nameProblem) return nameProblem;
        if (!CharacterAndRidePetsPortraitData.TryDecomposeLook((uint)look, out _, out _)) return $"look {look} is not offered";
        if (!CharacterAndRidePetsPortraitData.IsFaceOfLook((uint)look, (uint)face)) return $"face {face} does not belong to look {look}";
        int[] status = [hp, attack, defence, speed];
        if (status.Any(p => p is < 0 or > STATUS_POINTS) || status.Sum() != STATUS_POINTS)
            return $"status points {string.Join(',', status)} do not spread {STATUS_POINTS}";
        if (!CharacterAttributeTypeExtension.IsAllowedMix(earth, water, fire, wind) || earth + water + fire + wind != ELEMENT_POINTS)
            return $"element points {earth},{water},{fire},{wind} are not a mix of {ELEMENT_POINTS}";
        return null;
    }

    /// <summary>The record of the new character: level 1, the points as its values, the elements in tenths.</summary>
    public CharacterRecord ToRecord() => new()
    {
        Name = name, AvatarId = (uint)look, Face = (uint)face, Level = 1, Hp = hp, Str = attack, Def = defence, Agi = speed,
        Attr = [earth * 10, water * 10, fire * 10, wind * 10],
    };

    private static string? NameProblem(string name)
    {
        if (name.Length == 0) return "the name is empty";
        if (name.Length > CharacterDefine.CHARACTER_NAME_LENGTH) return $"the name has {name.Length} characters";
        if (name.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c))) return "the name holds a blank, control or surrogate character";
        int width = name.Sum(c => c > 255 ? 2 : 1);
        return width > MAX_NAME_WIDTH ? $"the name is {width} columns wide" : null;
    }
}
