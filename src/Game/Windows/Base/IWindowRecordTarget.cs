namespace Game.Windows.Base;

/// <summary>
/// A window that a server window record fills: every server window (<see cref="UI_WindowsMessageBase"/>) and the few
/// plain panels that take a record through a <c>SetData</c> of their own (the digit pad). The UI processer's routing
/// shows the window and hands it the record through this.
/// </summary>
public interface IWindowRecordTarget
{
    /// <summary>Fills the window from <paramref name="record"/>.</summary>
    void SetData(UI_WMDataBundle record);
}
