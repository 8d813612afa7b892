namespace LocalServer.Battle;

/// <summary>Who a fighter is: a player's character, a player's pet, or a monster of the table.</summary>
public enum FighterKind
{
    Player,
    Pet,
    Monster,
}
