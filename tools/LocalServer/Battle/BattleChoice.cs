using System.Globalization;
using Game.Battle;

namespace LocalServer.Battle;

/// <summary>What a choice of the round asks for, by the first letter of its text.</summary>
public enum ChoiceKind
{
    /// <summary>"N": the player does nothing.</summary>
    Idle,
    /// <summary>"H|t": attack t.</summary>
    Attack,
    /// <summary>"G": guard.</summary>
    Guard,
    /// <summary>"E": flee.</summary>
    Escape,
    /// <summary>"T|t": catch t.</summary>
    Capture,
    /// <summary>"I|s|t": use the item of bag slot s on t.</summary>
    Item,
    /// <summary>"J|m|t": cast the magic m on t.</summary>
    Magic,
    /// <summary>"W|k|t": the pet uses its skill slot k on t ("W|FF|FF" does nothing).</summary>
    PetSkill,
    /// <summary>"S|n" (decimal): call pet slot n into the battle, -1 calls the battle pet back.</summary>
    PetSwitch,
    /// <summary>"U": stop watching.</summary>
    Unwatch,
}

/// <summary>
/// One choice of a battle round as the client sends it in a <c>B_Send</c> text: its kind and up to two numbers
/// (hexadecimal as the battle texts write them, the pet switch's slot in decimal).
/// </summary>
public readonly record struct BattleChoice(ChoiceKind Kind, int First = 0, int Second = 0)
{
    /// <summary>The pet's "does nothing" skill slot ("W|FF|FF").</summary>
    public const int NO_SKILL = 0xFF;

    /// <summary>The player's choice the round takes when the player sent none in time.</summary>
    public static readonly BattleChoice PlayerIdle = new(ChoiceKind.Idle);

    /// <summary>The pet's choice the round takes when none came in time: "W|FF|FF".</summary>
    public static readonly BattleChoice PetIdle = new(ChoiceKind.PetSkill, NO_SKILL, NO_SKILL);

    /// <summary>Whether the choice is the pet's (a pet skill); every other is the player's own.</summary>
    public bool IsPetChoice => Kind == ChoiceKind.PetSkill;

    /// <summary>Reads a choice text; false for a letter the battle does not know or numbers that do not read.</summary>
    public static bool TryParse(string? text, out BattleChoice choice)
    {
        choice = default;
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        var parts = text.Split('|');
        bool Hex(int i, out int value)
        {
            value = 0;
            return i < parts.Length && BattleHex.TryParse(parts[i], out value);
        }
        switch (parts[0])
        {
            case "N": choice = PlayerIdle; return true;
            case "G": choice = new(ChoiceKind.Guard); return true;
            case "E": choice = new(ChoiceKind.Escape); return true;
            case "U": choice = new(ChoiceKind.Unwatch); return true;
            case "H" when Hex(1, out int t): choice = new(ChoiceKind.Attack, t); return true;
            case "T" when Hex(1, out int t): choice = new(ChoiceKind.Capture, t); return true;
            case "I" when Hex(1, out int s) && Hex(2, out int t): choice = new(ChoiceKind.Item, s, t); return true;
            case "J" when Hex(1, out int m) && Hex(2, out int t): choice = new(ChoiceKind.Magic, m, t); return true;
            case "W" when Hex(1, out int k) && Hex(2, out int t): choice = new(ChoiceKind.PetSkill, k, t); return true;
            case "S" when parts.Length > 1 && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n):
                choice = new(ChoiceKind.PetSwitch, n);
                return true;
            default: return false;
        }
    }
}
