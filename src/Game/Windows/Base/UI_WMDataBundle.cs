using Game.Core.Net;

namespace Game.Windows.Base;

/// <summary>
/// One server window's record: the message kind that filled it (<c>WN_Recv</c> for server windows, <c>FM_Recv</c> for
/// family windows opened by family texts, 0 for a record made locally), the window type, the buttons to show (a sum
/// of <see cref="WindowButtonType"/> flags, or a plain number some windows read), the server's sequence number and
/// object index that every answer echoes, and the data text, already unescaped (null in a record made locally).
/// </summary>
public sealed class UI_WMDataBundle
{
    /// <summary>A record with all numbers 0 and no data.</summary>
    public UI_WMDataBundle()
    {
    }

    /// <summary>A copy of all six fields of <paramref name="other"/>.</summary>
    public UI_WMDataBundle(UI_WMDataBundle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        msgType = other.msgType;
        windowType = other.windowType;
        buttonType = other.buttonType;
        seqno = other.seqno;
        objIndex = other.objIndex;
        data = other.data;
    }

    /// <summary>The message kind that filled the record; 0 for a record made locally.</summary>
    public NetworkMessageType msgType { get; set; }

    /// <summary>Which window.</summary>
    public WindowsMessageType windowType { get; set; }

    /// <summary>The buttons to show, as a sum of flags; some windows read it as a plain number.</summary>
    public int buttonType { get; set; }

    /// <summary>The server's sequence number of this window.</summary>
    public int seqno { get; set; }

    /// <summary>The server's index of the object (usually the NPC) that opened the window.</summary>
    public int objIndex { get; set; }

    /// <summary>The window's content, already unescaped; null in a record made locally.</summary>
    public string? data { get; set; }

    /// <summary>Sets the kind, the type and the data; the buttons, the sequence number and the object index become -1.</summary>
    public void Set(NetworkMessageType msgType, WindowsMessageType windowType, string? data) =>
        Set(msgType, windowType, data, -1, -1, -1);

    /// <summary>Sets all six fields.</summary>
    public void Set(NetworkMessageType msgType, WindowsMessageType windowType, string? data, int buttonType, int seqno, int objIndex)
    {
        this.msgType = msgType;
        this.windowType = windowType;
        this.data = data;
        this.buttonType = buttonType;
        this.seqno = seqno;
        this.objIndex = objIndex;
    }

    /// <summary>A record made locally for a window of <paramref name="windowType"/>: kind 0, no buttons, sequence number and object index 0, no data.</summary>
    public static UI_WMDataBundle Local(WindowsMessageType windowType) => new() { windowType = windowType };

    /// <inheritdoc />
    public override string ToString() => $"window {(int)windowType} (buttons {buttonType}, seqno {seqno}, object {objIndex})";
}
