using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Text;

namespace Game.Social.Chat;

// The road out: a typed line, a command text or the greeting becomes one TK_Send on the game connection.
public partial class ChatPanel
{
    /// <summary>The System line of an empty send.</summary>
    public const string EMPTY_INPUT_TEXT = "发送内容不能为空";

    /// <summary>The sound of an empty send.</summary>
    public const int EMPTY_INPUT_SOUND = 218;

    /// <summary>The greeting sent when the setting holds none.</summary>
    public const string DEFAULT_GREETING = ChatServices.DEFAULT_GREETING;

    /// <summary>The prefix of a Normal or Party line.</summary>
    public const string NORMAL_PREFIX = "P|";

    /// <summary>The prefix of a Family line.</summary>
    public const string FAMILY_PREFIX = "P|/FM ";

    /// <summary>The prefix of a World line.</summary>
    public const string WORLD_PREFIX = "P|/WD ";

    /// <summary>The text of the channel prefix of <paramref name="channel"/>; null for System, which is never sent.</summary>
    public static string? ChannelPrefix(MessageChannel channel) => channel switch
    {
        MessageChannel.Normal or MessageChannel.Party => NORMAL_PREFIX,
        MessageChannel.Family => FAMILY_PREFIX,
        MessageChannel.World => WORLD_PREFIX,
        _ => null,
    };

    /// <summary>Sends <paramref name="msg"/> on the current send channel, recorded in the history.</summary>
    public void SendChatMessage(string msg) => SendChatMessage(msg, sendChannelSelector.currentChannel, true);

    /// <summary>Sends <paramref name="msg"/> on the current send channel.</summary>
    public void SendChatMessage(string msg, bool recordToHistory) => SendChatMessage(msg, sendChannelSelector.currentChannel, recordToHistory);

    /// <summary>Sends <paramref name="msg"/> on <paramref name="channel"/>, recorded in the history.</summary>
    public void SendChatMessage(string msg, MessageChannel channel) => SendChatMessage(msg, channel, true);

    /// <summary>
    /// Sends a line: nothing on System; otherwise the text through the link step, the clean-up, the escape and the
    /// word filter, after its channel's prefix, as <c>TK_Send</c> when the game connection is up. With
    /// <paramref name="recordToHistory"/> the text as typed goes into the history, sent or not. The line shows when
    /// the server relays it back.
    /// </summary>
    public void SendChatMessage(string msg, MessageChannel channel, bool recordToHistory)
    {
        if (channel == MessageChannel.System) return;
        Send(msg, channel, useWordFilter: true);
        if (recordToHistory) history.Record(msg);
    }

    /// <summary>Sends a command text on Normal without recording it; <paramref name="useWordFilter"/> false sends a secret unmasked.</summary>
    public void SendCommandMessage(string command, bool useWordFilter = true) => Send(command, MessageChannel.Normal, useWordFilter);

    /// <summary>Sends the automatic greeting (the setting, "hi" when it is blank) on Normal without recording it.</summary>
    public void SendDefaultMessage() => Send(DefaultGreeting(), MessageChannel.Normal, useWordFilter: true);

    /// <summary>The greeting of the settings, "hi" when it is empty or blank.</summary>
    public static string DefaultGreeting() =>
        string.IsNullOrWhiteSpace(GameConfig.systemConfig.autoChatMessage) ? DEFAULT_GREETING : GameConfig.systemConfig.autoChatMessage;

    /// <summary>
    /// The one send of every channel line, with or without the chat window: the processed text after the channel's
    /// prefix, the link list, the player's uid, colour and the volume, on the game connection when it is up.
    /// </summary>
    public static void Send(string msg, MessageChannel channel, bool useWordFilter)
    {
        if (ComposeLine(msg, channel, useWordFilter) is not { } line || !NetworkManager.isAvailable) return;
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, line.text, line.data, PlayerDataHolder.playerData.uid ?? "",
            ColorFactory.GetUserFontColorIndex(GameConfig.systemConfig.fontColorValue), msgVolume);
    }

    /// <summary>
    /// The text and link list of the <c>TK_Send</c> of <paramref name="msg"/> on <paramref name="channel"/>: the channel's
    /// prefix before the processed, escaped and (with <paramref name="useWordFilter"/>) masked text; null for System.
    /// </summary>
    public static (string text, string data)? ComposeLine(string msg, MessageChannel channel, bool useWordFilter)
    {
        if (ChannelPrefix(channel) is not { } prefix) return null;
        string text = ProcessSendMessage(msg ?? "", out string data);
        if (useWordFilter) text = ChatWordsDataHolder.GetReplacedString(text);
        return (prefix + text, data);
    }

    /// <summary>
    /// The send processing of a typed text: the link step (tokens to placeholders, their numbers into
    /// <paramref name="data"/>), then line breaks, "&lt;br&gt;" and size tags out, then escaped.
    /// </summary>
    public static string ProcessSendMessage(string srcMsg, out string data)
    {
        string linked = ChatLinks.SendStep(srcMsg, out data, ToastTooManyLinks);
        return ChatText.CleanUpForSending(linked);
    }

    private static void ToastTooManyLinks() =>
        UIManager.Show<HintMessagePanel>()?.SetContent(ChatLinks.TOO_MANY_LINKS_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    /// <summary>The send button: an empty input gives a System line and a sound; any other is sent on the current channel, recorded.</summary>
    public virtual void OnSendButtonClick()
    {
        string msg = inputField.Text;
        if (string.IsNullOrWhiteSpace(msg))
        {
            AddSystemMessage(EMPTY_INPUT_TEXT);
            SoundServices.current.PlaySE(EMPTY_INPUT_SOUND);
        }
        else SendChatMessage(msg, true);
        inputField.Text = "";
    }
}
