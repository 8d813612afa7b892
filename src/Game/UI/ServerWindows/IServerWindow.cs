namespace Game.UI.ServerWindows;

/// <summary>
/// A window that shows a server window record: the window type, the buttons to show (a sum of flags), the
/// server's sequence number and object index that its answer echoes, and the data text, already unescaped once (null
/// for a record made locally). The server's window messages reach a window through it, and so do the fixtures of
/// "--panel-data".
/// </summary>
public interface IServerWindow
{
    /// <summary>Shows the record, replacing the one shown before.</summary>
    void ShowRecord(int windowType, int buttonType, int seqno, int objIndex, string? data);
}
