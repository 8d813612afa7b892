namespace Game.Core.Data;

/// <summary>The server's character type number; it has no named values.</summary>
public enum CharacterType
{
}
