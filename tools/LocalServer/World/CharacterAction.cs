namespace LocalServer.World;

/// <summary>Action codes of the move and action message.</summary>
public static class CharacterAction
{
    /// <summary>A step to the record's cell.</summary>
    public const int Walk = 1;
}
