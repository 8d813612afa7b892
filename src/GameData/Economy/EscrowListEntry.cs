namespace Game.Economy;

/// <summary>One entry of the escrow order list: the order id, its creation time, its status and the viewer's role ("1" seller).</summary>
public sealed record EscrowListEntry(string OrderId, string CreationTime, int Status, string Role);
