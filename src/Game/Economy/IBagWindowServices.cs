using Game.Windows.Base;

namespace Game.Economy;

/// <summary>What the server windows hand to the bag window: the storage tab's window record.</summary>
public interface IBagWindowServices
{
    /// <summary>
    /// Shows the bag window (made if needed) on its storage tab, whose storage panel takes the server window
    /// <paramref name="record"/>.
    /// </summary>
    void OpenStorage(UI_WMDataBundle record);
}
