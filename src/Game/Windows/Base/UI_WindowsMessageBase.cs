using Game.Core.Net;
using Game.UI;
using Game.UI.ServerWindows;

namespace Game.Windows.Base;

/// <summary>
/// The base of every server window. Opening one hides the shown panels of the Normal layer (those marked to reopen
/// come back when it closes); showing one that is shown runs its show path again, and the new record reaches it
/// through <see cref="SetData"/>, which every window class overrides, calling this base first. The window keeps its
/// own copy of the record: the processer refills one record for every window message, and a window must answer with
/// the sequence number and object index of the record it shows, not those of a newer message.
/// </summary>
public abstract class UI_WindowsMessageBase : UIPanelBase, IWindowRecordTarget, IServerWindow
{
    private UI_WMDataBundle m_Wmdb = new();

    /// <summary>The record last given to the window (its own copy); all numbers 0 before the first.</summary>
    public UI_WMDataBundle wmdb => m_Wmdb;

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <summary>Keeps a copy of <paramref name="record"/> as <see cref="wmdb"/>; window classes then fill their widgets from it.</summary>
    public virtual void SetData(UI_WMDataBundle record)
    {
        ArgumentNullException.ThrowIfNull(record);
        m_Wmdb = new UI_WMDataBundle(record);
    }

    /// <inheritdoc />
    public void ShowRecord(int windowType, int buttonType, int seqno, int objIndex, string? data)
    {
        var record = new UI_WMDataBundle();
        record.Set(NetworkMessageType.WN_Recv, (WindowsMessageType)windowType, data, buttonType, seqno, objIndex);
        SetData(record);
    }

    /// <summary>
    /// Answers the window with <c>WN_Send</c>: the player's cell, the shown record's sequence number and object index,
    /// <paramref name="select"/> and <paramref name="text"/>.
    /// </summary>
    protected void Answer(int select, string? text) => WindowAnswer.Send(m_Wmdb.seqno, m_Wmdb.objIndex, select, text);
}
