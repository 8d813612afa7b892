using System.Text;

namespace Game.Social.Chat;

/// <summary>
/// One chat line: made by the chat processer for each line received (or by the chat window for a local notice),
/// then owned by the chat window or the whisper window, which fill its speaker's name and its display text.
/// </summary>
public sealed class ChatMessageInfo
{
    /// <summary>The speaker's map character id; 0 for a line made locally.</summary>
    public int entityIndex;

    /// <summary>The line's channel; left at <see cref="MessageChannel.Normal"/> for a whisper.</summary>
    public MessageChannel channel;

    /// <summary>Whether the line is a whisper.</summary>
    public bool isPrivate;

    /// <summary>The line's text: unescaped, its channel tag cut off, its markup neutralised when it came from a player.</summary>
    public string message = "";

    /// <summary>The speaker's name, split off <see cref="message"/> by the window that shows the line.</summary>
    public string playerName = "";

    /// <summary>The line's link records as received.</summary>
    public string data = "";

    /// <summary>The font colour: an index into the 34-colour palette.</summary>
    public int color;

    /// <summary>The speaker's uid.</summary>
    public string uid = "";

    /// <summary>The display text with its markup, built by the window that shows the line.</summary>
    public StringBuilder? processedMsgBuilder;

    /// <summary>The text the chat window's rows show, made by the first row that shows the line (the list's or the feed's).</summary>
    public string? rowText;

    /// <summary>The link records read from <see cref="data"/>, one slot per record; a slot stays empty for a record not read.</summary>
    public ChatDataBase?[]? msgDatas;
}
