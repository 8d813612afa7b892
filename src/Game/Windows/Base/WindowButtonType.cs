namespace Game.Windows.Base;

/// <summary>The buttons of a server window, as flags that a record's button type sums; also the select value of an answer.</summary>
[Flags]
public enum WindowButtonType
{
    None = 0,
    Ok = 1,
    Cancel = 2,
    Yes = 4,
    No = 8,
    Pre = 16,
    Next = 32,
}
