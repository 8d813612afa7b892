namespace Game.Economy.Trade;

/// <summary>The three lines a trade row shows of an offer; any may be empty.</summary>
public readonly record struct TradeItemDescription(string name, string desc1, string desc2);
