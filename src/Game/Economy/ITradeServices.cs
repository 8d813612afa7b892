namespace Game.Economy;

/// <summary>What the server windows hand to the trade window: the server's trade texts.</summary>
public interface ITradeServices
{
    /// <summary>The trade window applies one trade text of the server.</summary>
    void ProcessTrade(string text);
}
