namespace LocalServer.World;

/// <summary>Action codes of the move and action message.</summary>
public static class CharacterAction
{
    /// <summary>A step to the record's cell.</summary>
    public const int Walk = 1;

    /// <summary>The leader mark over a party's leader: effect 1 shows it, 0 takes it away.</summary>
    public const int Leader = 21;
}
