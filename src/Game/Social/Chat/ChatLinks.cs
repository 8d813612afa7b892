using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Game.Core.Logging;

namespace Game.Social.Chat;

/// <summary>
/// The link steps of a chat line. Sending: each item or pet token of the typed text ("[n#name]", n 1 to 24 an item
/// slot + 1, 25 to 29 a pet slot + 25) becomes the placeholder "*&amp;" and its number joins the link list ("3|27|"), at
/// most five of them. Receiving: each link record of the line's data takes the place of the next placeholder as a
/// coloured, clickable name ("data_" and the record's index), and a click on it opens the item tooltip or the pet card.
/// </summary>
public static partial class ChatLinks
{
    /// <summary>Where a link stood in a sent text, and where the next link goes in a received one.</summary>
    public const string DATA_PLACE_HOLDER = ChatLinkRecords.PLACE_HOLDER;

    /// <summary>The most links a line carries.</summary>
    public const int MAX_LINKS = ChatLinkRecords.MAX_LINKS;

    /// <summary>The toast of a text with more link tokens than a line carries.</summary>
    public const string TOO_MANY_LINKS_TEXT = "最多只能发送5个宠物或道具链接哦~";

    /// <summary>The id prefix of a link to a record.</summary>
    public const string DATA_LINK_PREFIX = "data_";

    /// <summary>An item token: "[" item slot + 1 "#" name "]".</summary>
    public const string ITEM_TOKEN = "[{0}#{1}]";

    /// <summary>The first token number of a pet: pet slot + 25.</summary>
    public const int PET_TOKEN_BASE = 25;

    [GeneratedRegex(@"\[([1-9]|[12][0-9])\#[\s\S]+?(\]\]|\])")]
    private static partial Regex TokenPattern();

    /// <summary>The token of item slot <paramref name="slot"/> (0 to 23).</summary>
    public static string ItemToken(int slot, string? name) => string.Format(CultureInfo.InvariantCulture, ITEM_TOKEN, slot + 1, name);

    /// <summary>The token of pet slot <paramref name="slot"/> (0 to 4), with the pet's species name.</summary>
    public static string PetToken(int slot, string? name) => string.Format(CultureInfo.InvariantCulture, ITEM_TOKEN, slot + PET_TOKEN_BASE, name);

    /// <summary>
    /// The send step: <paramref name="text"/> with its first five tokens as placeholders (the others gone) and, in
    /// <paramref name="linkList"/>, their numbers each followed by '|'. With six or more tokens <paramref name="tooMany"/> runs.
    /// </summary>
    public static string SendStep(string text, out string linkList, Action? tooMany = null)
    {
        linkList = "";
        var matches = TokenPattern().Matches(text);
        if (matches.Count == 0) return text;
        if (matches.Count > MAX_LINKS) tooMany?.Invoke();

        var list = new StringBuilder();
        var t = new StringBuilder(text);
        int searchStart = 0;
        for (int i = 0; i < matches.Count && i < MAX_LINKS; i++)
        {
            var match = matches[i];
            list.Append(match.Groups[1].Value).Append('|');
            string value = match.Value;
            // A name with a bracketed part ended the token early: the rest of the name, up to its own closing
            // bracket, goes with the token.
            if (value.IndexOf('[', 1) < 0 || value.IndexOf(']') != value.Length - 1) continue;
            string current = t.ToString();
            int found = current.IndexOf(value, searchStart, StringComparison.Ordinal);
            if (found < 0) continue;
            int cutStart = found + value.Length;
            int close = current.IndexOf(']', cutStart);
            if (close < 0) continue;
            t.Remove(cutStart, close - cutStart + 1);
            searchStart = cutStart;
        }
        linkList = list.ToString();

        string replaced = TokenPattern().Replace(t.ToString(), DATA_PLACE_HOLDER);
        int at = -DATA_PLACE_HOLDER.Length;
        for (int n = 0; n <= MAX_LINKS; n++)
        {
            at = replaced.IndexOf(DATA_PLACE_HOLDER, at + DATA_PLACE_HOLDER.Length, StringComparison.Ordinal);
            if (at < 0) return replaced;
        }
        // The sixth placeholder and every one after it go; the words between them stay.
        return string.Concat(replaced.AsSpan(0, at), replaced[at..].Replace(DATA_PLACE_HOLDER, "", StringComparison.Ordinal));
    }

    /// <summary>
    /// The receive step on the display text <paramref name="text"/> of <paramref name="line"/>: its records go into
    /// <see cref="ChatMessageInfo.msgDatas"/>, and each record read takes the first remaining placeholder as its link
    /// (a record of another type removes it and puts nothing there; an unreadable one is logged and touches none).
    /// </summary>
    public static void ReceiveStep(StringBuilder text, ChatMessageInfo line)
    {
        string data = line.data;
        if (string.IsNullOrEmpty(data)) return;
        var pieces = data.Split(ChatLinkRecords.RECORD_END);
        var records = new ChatDataBase?[pieces.Length - 1];
        line.msgDatas = records;
        for (int i = 0; i < pieces.Length; i++)
        {
            switch (ChatLinkRecords.ReadPiece(pieces[i], out var record))
            {
                case ChatLinkRecords.PieceKind.Record:
                    if (i < records.Length) records[i] = record;
                    ReplaceFirstPlaceholder(text, LinkMarkup(i, record!.name));
                    break;
                case ChatLinkRecords.PieceKind.OtherType:
                    ReplaceFirstPlaceholder(text, "");
                    break;
                case ChatLinkRecords.PieceKind.Unreadable:
                    GameLog.Warning($"Chat link record {i} cannot be read: {LogPreview(pieces[i])}");
                    break;
            }
        }
    }

    /// <summary>The link shown for record <paramref name="index"/>: its name in brackets, coloured #00FFCC.</summary>
    public static string LinkMarkup(int index, string name) =>
        $"<link={DATA_LINK_PREFIX}{index.ToString(CultureInfo.InvariantCulture)}><#00ffcc>[{ChatText.NeutraliseMarkup(name)}]</color></link>";

    /// <summary>
    /// The record a click on the link <paramref name="linkId"/> of <paramref name="line"/> opens: for "data_" and an
    /// index inside <see cref="ChatMessageInfo.msgDatas"/>, that record; otherwise none.
    /// </summary>
    public static ChatDataBase? FindClickedRecord(ChatMessageInfo? line, string? linkId)
    {
        if (line?.msgDatas is not { } records || linkId is null || !linkId.StartsWith(DATA_LINK_PREFIX, StringComparison.Ordinal))
            return null;
        return int.TryParse(linkId.AsSpan(DATA_LINK_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < records.Length
            ? records[index]
            : null;
    }

    /// <summary>Opens what the link <paramref name="linkId"/> of <paramref name="line"/> leads to: the item tooltip or the pet card.</summary>
    public static void OnLinkClicked(ChatMessageInfo? line, string? linkId)
    {
        switch (FindClickedRecord(line, linkId))
        {
            case ChatItemData item:
                Game.Economy.ItemShowServices.current.ShowItemTooltip(item.ToItemData());
                break;
            case ChatPetData pet:
                Game.Character.PetWindowServices.current.ShowPetCard(pet.ToPetData());
                break;
        }
    }

    private static void ReplaceFirstPlaceholder(StringBuilder text, string replacement)
    {
        int at = IndexOf(text, DATA_PLACE_HOLDER);
        if (at < 0) return;
        text.Remove(at, DATA_PLACE_HOLDER.Length).Insert(at, replacement);
    }

    /// <summary>The first position of <paramref name="value"/> in <paramref name="text"/>, or -1.</summary>
    public static int IndexOf(StringBuilder text, string value, int start = 0)
    {
        for (int i = start; i <= text.Length - value.Length; i++)
        {
            int k = 0;
            while (k < value.Length && text[i + k] == value[k]) k++;
            if (k == value.Length) return i;
        }
        return -1;
    }

    private static string LogPreview(string piece) => piece.Length <= 80 ? piece : piece[..80] + "…";
}
