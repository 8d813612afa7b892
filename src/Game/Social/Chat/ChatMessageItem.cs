using System.Text;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Net;
using Game.Core.Text;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>
/// One chat row, in the chat window's list and in its six-line feed alike: the channel's tag (its name on its colour)
/// and the line's display text on one run of no-break spaces. A tap on a link of the text: the speaker's name asks the
/// server for a whisper with that player, a "data_" link opens the linked item or pet, and the two links of a help
/// request ask for the player named in brackets (a whisper, or the help itself).
/// </summary>
public sealed class ChatMessageItem : Component
{
    /// <summary>The id of the speaker's name link.</summary>
    public const string PLAYER_NAME_LINK = "playerName";

    /// <summary>The start of the id of a help request's "help" link.</summary>
    public const string ASSIST_LINK = "assistTarget";

    /// <summary>The start of the id of a help request's name link.</summary>
    public const string CHAT_TARGET_LINK = "chatTarget";

    /// <summary>The multi-purpose sub-kind of a help offer.</summary>
    public const int ASSIST_SUB_KIND = 12;

    // A help request reads "[name] 在 place …": the name ends at the last ']' within "] 在 " and 13 characters more.
    private const int ASSIST_NAME_SPAN = 17;

    private ChatMessageInfo? m_Info;

    /// <summary>The tag's background (set on the template).</summary>
    public Image channelBG { get; set; } = null!;

    /// <summary>The tag's name (set on the template).</summary>
    public CustomText channelNameLabel { get; set; } = null!;

    /// <summary>The line's text with its links (set on the template).</summary>
    public MeshMessageText msgLabel { get; set; } = null!;

    /// <summary>
    /// The line the row shows. Setting it colours the tag, shows the tag's name (converted, or in the UI's language)
    /// and the display text: two ideographic spaces (room for the tag), then the text with its spaces made no-break
    /// spaces (in the line's own builder), all on one no-break run. The text is converted to the traditional script
    /// when that is chosen, never translated.
    /// </summary>
    public ChatMessageInfo? info
    {
        get => m_Info;
        set
        {
            m_Info = value;
            if (value is null) return;
            var channel = ChatPanel.GetMessageChannelInfo(value.channel);
            channelBG.Color = channel.bgColor;
            var language = LanguageManager.instance;
            string text = value.rowText ??= RowText(value.processedMsgBuilder, language.isTraditionalChinese);
            // Chinese words of a tag name are the label's own: it shows them converted or in the UI's language.
            channelNameLabel.Text = channel.name;
            msgLabel.setBaseTextOnly = true;
            msgLabel.Text = text;
        }
    }

    // The row text of a line: room for the tag, then the display text on one unbreakable run (its spaces made no-break
    // in the builder itself), converted to traditional characters when the UI shows them.
    private static string RowText(StringBuilder? builder, bool traditional)
    {
        const string start = "<nobr>\u3000\u3000", end = "</nobr>";
        builder?.Replace(' ', '\u00A0');
        int length = builder?.Length ?? 0;
        string text = string.Create(start.Length + length + end.Length, builder, (span, b) =>
        {
            start.CopyTo(span);
            b?.CopyTo(0, span.Slice(start.Length), b.Length);
            end.CopyTo(span[^end.Length..]);
        });
        return traditional ? ConvertUtils.ConvertChineseText(text, true) ?? text : text;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        msgLabel.SpriteSet = ChatEmoji.sheet;
        msgLabel.onLinkClicked.AddListener(OnLinkClicked);
    }

    /// <summary>The action of a tapped link, by its id.</summary>
    public void OnLinkClicked(LinkInfo link)
    {
        string id = link.Id ?? "";
        if (id == PLAYER_NAME_LINK)
        {
            if (!string.IsNullOrEmpty(m_Info?.playerName)) NetworkManager.client.Send(MessageCatalog.NewChat_Send, m_Info.playerName);
        }
        else if (id.StartsWith(ChatLinks.DATA_LINK_PREFIX, StringComparison.Ordinal))
        {
            ChatLinks.OnLinkClicked(m_Info, id);
        }
        else if (id.StartsWith(ASSIST_LINK, StringComparison.Ordinal))
        {
            if (AssistName(msgLabel.VisibleText) is { Length: > 0 } name) NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, ASSIST_SUB_KIND, "2|" + name);
        }
        else if (id.StartsWith(CHAT_TARGET_LINK, StringComparison.Ordinal))
        {
            if (!string.IsNullOrEmpty(link.Text)) NetworkManager.client.Send(MessageCatalog.NewChat_Send, link.Text);
        }
    }

    /// <summary>
    /// The name of a help request's visible text: from behind its first '[' up to the last ']' within its first
    /// (that position + 17) characters; null without them.
    /// </summary>
    public static string? AssistName(string visible)
    {
        int b = visible.IndexOf('[');
        if (b < 0) return null;
        int span = Math.Min(visible.Length, b + ASSIST_NAME_SPAN);
        int e = visible.LastIndexOf(']', span - 1);
        return e > b ? visible[(b + 1)..e] : null;
    }
}
