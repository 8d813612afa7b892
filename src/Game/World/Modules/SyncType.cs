namespace Game.World.Modules;

/// <summary>Where a queued move comes from.</summary>
public enum SyncType
{
    /// <summary>A move the server reported for a character.</summary>
    Server = 0,

    /// <summary>A move decided on this client: the player's own walk and the party following.</summary>
    Local = 1,
}
