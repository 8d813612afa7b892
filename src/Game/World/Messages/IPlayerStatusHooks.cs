namespace Game.World.Messages;

/// <summary>
/// What the status stream does beyond the player's records: the party marks of the characters on the field, the
/// guard halo on screen and the map change. The entity processer answers these; a test or a benchmark may record them.
/// </summary>
public interface IPlayerStatusHooks
{
    /// <summary>The party member <paramref name="id"/> (not the player) left: its character on the field, if any, loses its party mark.</summary>
    void ClearPartyMark(int id);

    /// <summary>Party slot <paramref name="slot"/> now holds <paramref name="id"/>: the player's or the leader's marks follow.</summary>
    void SetPartyMarks(int slot, int id);

    /// <summary>Resets every party slot and mark (the party is over).</summary>
    void ClearPartyInfos();

    /// <summary>The guard halo ended: the title window, when shown, redraws it and the player's halo goes when no guard is worn.</summary>
    void GuardEnded();

    /// <summary>The server places the player on (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/>.</summary>
    void ChangeMap(int floor, int x, int y);
}
