using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Engine.Routines;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Net;

namespace Game.UI.Language;

public sealed partial class LanguageManager
{
    /// <summary>The term index file in the game data's config folder.</summary>
    public const string CN_INDEX_TABLE_FILE = "CNIndexTable.json";

    /// <summary>The remembered machine translations in the persistent data folder.</summary>
    public const string DYNAMIC_TRANSLATION_TABLE_FILE = "DynamicTranslationTable.json";

    /// <summary>The markup repair rows in the game data's config folder.</summary>
    public const string RICH_TEXT_REPLACE_FILE = "RichTextReplace.txt";

    /// <summary>The service list on the update mirror.</summary>
    public const string WEB_SERVICE_LIST_URL = "/translate.json";

    /// <summary>Shown when the term index cannot be read.</summary>
    public const string TABLE_FAILED_HINT = "Failed to get translation table, translation function may be abnormal!";

    [Core.State.SharedStatic("options made once")]
    private static readonly JsonSerializerOptions s_WriteOptions = new()
    {
        WriteIndented = true,
        // The file stays readable: Chinese, kana and hangul are written as they are.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    // The Chinese, English, Korean and Japanese texts of a term.
    private const int LANGUAGE_COLUMNS = 4;

    // Between a pattern's term name and the text it was filled with, in the name of a filled term.
    private const char FILLED_TERM_SEPARATOR = '\u001F';

    private Dictionary<string, string>? m_CNIndexTable;
    private TermPatterns m_TermPatterns = new();
    private Dictionary<string, string[]>? m_DynamicTranslationTable;
    private List<string[]>? m_ReplaceTexts;
    private List<string> m_WebServiceUrls = new();
    private int m_CurrentUrlIndex;
    private bool m_ReplaceTableRead;

    private readonly int m_DiffFontSize = 8;

    /// <summary>How many points automatic sizing may shrink a translated label.</summary>
    public int diffFontSize => m_DiffFontSize;

    /// <summary>Path of the term index.</summary>
    public static string CNIndexTablePath => Path.Combine(GlobalDefine.CONFIG_PATH, CN_INDEX_TABLE_FILE);

    /// <summary>Path of the remembered machine translations.</summary>
    public static string DynamicTranslationTablePath => Path.Combine(GlobalDefine.PERSISTENT_PATH, DYNAMIC_TRANSLATION_TABLE_FILE);

    /// <summary>Path of the markup repair rows.</summary>
    public static string RichTextReplacePath => Path.Combine(GlobalDefine.CONFIG_PATH, RICH_TEXT_REPLACE_FILE);

    /// <summary>The service addresses fetched by the last activation.</summary>
    public IReadOnlyList<string> webServiceUrls => m_WebServiceUrls;

    /// <summary>The index of the service address in use; it only moves on the daily-quota error.</summary>
    public int currentUrlIndex => m_CurrentUrlIndex;

    /// <summary>Whether the dynamic table is loaded.</summary>
    public bool hasDynamicTranslationTable => m_DynamicTranslationTable is not null;

    /// <summary>The remembered translations of <paramref name="cn"/> [en, ko, ja], or null.</summary>
    public IReadOnlyList<string>? GetDynamicTranslation(string cn) =>
        m_DynamicTranslationTable is { } table && table.TryGetValue(cn, out var row) ? row : null;

    /// <summary>
    /// The term of a simplified Chinese text: none without the index or when neither the text nor a pattern it fits
    /// is in it, none when the key's first character names no category; else the term named category + key, if a
    /// package source holds it. A text that fits a pattern gets the pattern's term filled with its values (each value
    /// shown as its own term where it has one), named after the pattern's term and the text (see <see cref="FindTerm"/>).
    /// </summary>
    public TermData? GetTermData(string? text)
    {
        if (text is null || m_CNIndexTable is null) return null;
        if (m_CNIndexTable.TryGetValue(text, out var key)) return TermOf(key);
        if (m_TermPatterns.Count == 0 || !m_TermPatterns.TryMatch(text, out key, out var values) || TermOf(key) is not { } pattern) return null;
        var texts = new string[LANGUAGE_COLUMNS];
        texts[0] = text;
        for (int column = 1; column < texts.Length; column++)
        {
            int language = column;
            texts[column] = pattern.GetTranslation(language) is { } translation
                ? TermPatterns.Fill(translation, values, v => (m_CNIndexTable.TryGetValue(v, out var k) ? TermOf(k)?.GetTranslation(language) : null) ?? v)
                : "";
        }
        return new TermData(pattern.name + FILLED_TERM_SEPARATOR + text, texts);
    }

    /// <summary>The term a binding names: a term of the package, or a pattern's term filled with the text its name ends in.</summary>
    public TermData? FindTerm(string name)
    {
        if (localization.GetTerm(name) is { } term) return term;
        int at = name.IndexOf(FILLED_TERM_SEPARATOR);
        return at >= 0 ? GetTermData(name[(at + 1)..]) : null;
    }

    private TermData? TermOf(string key)
    {
        if (key.Length == 0) return null;
        string? category = key[0] switch
        {
            '1' => "UI/",
            '2' => "PopUp/",
            '3' => "Usual/",
            '4' => "Introduction/",
            _ => null,
        };
        return category is null ? null : localization.GetTerm(category + key);
    }

    /// <summary>The current language's translation of a Chinese text while active (not for numbers or unknown texts); else the text itself.</summary>
    public string GetLocalizeTranslation(string text)
    {
        if (!isActive || string.IsNullOrEmpty(text) || IsNumber(text)) return text;
        return GetTermData(text)?.GetTranslation(GetLanguageIndex()) ?? text;
    }

    /// <summary>
    /// A text put together at run time from <paramref name="pattern"/> (a term with "{0}"… placeholders): its
    /// translation while active, else the pattern, with each blank filled by its argument (numbers in the invariant
    /// form) as the blanks of a composed server text are filled
    /// (<see cref="TermPatterns.Fill(string, IReadOnlyList{string})"/>): a translation is data, so a stray brace in it
    /// or a blank without an argument stays as it is.
    /// </summary>
    public string GetLocalizeFormat(string pattern, params object?[] args)
    {
        var values = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
            values[i] = Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return TermPatterns.Fill(GetLocalizeTranslation(pattern), values);
    }

    /// <summary>
    /// Repairs markup that machine translation damaged: for a non-empty text holding both "&lt;" and "&gt;", while
    /// the rows are loaded and the UI language is foreign, every occurrence of a row's field at the language index
    /// becomes the row's field 0, row by row in file order.
    /// </summary>
    public string GetOriginalRichText(string text)
    {
        if (string.IsNullOrEmpty(text) || m_ReplaceTexts is null || CheckIsChinese() || !text.Contains('<') || !text.Contains('>'))
            return text;
        int index = GetLanguageIndex();
        foreach (var row in m_ReplaceTexts)
        {
            if (index >= row.Length || row[index].Length == 0) continue;
            text = text.Replace(row[index], row[0], StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>The service address in use: none without addresses; an index past the end starts again at the first.</summary>
    public string? GetCurrentWebServiceUrl()
    {
        if (m_WebServiceUrls.Count == 0) return null;
        if (m_CurrentUrlIndex >= m_WebServiceUrls.Count) m_CurrentUrlIndex = 0;
        return m_WebServiceUrls[m_CurrentUrlIndex];
    }

    /// <summary>Reads the term index; the first item of a text wins. A failure keeps what was read and shows a toast.</summary>
    public IEnumerator LoadCNIndexTable()
    {
        GameLog.Info("CNIndexTable开始加载");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var patterns = new TermPatterns();
        m_CNIndexTable = table;
        m_TermPatterns = patterns;
        try
        {
            var items = JsonSerializer.Deserialize<List<CNIndexItem>>(File.ReadAllText(CNIndexTablePath)) ?? throw new InvalidDataException("The term index holds null.");
            foreach (var item in items)
            {
                if (item?.cn is null) throw new InvalidDataException("A term index item has no text.");
                if (table.TryAdd(item.cn, item.index ?? "") && TermPatterns.IsPattern(item.cn)) patterns.Add(item.cn, item.index ?? "");
            }
            GameLog.Info("CNIndexTable加载完毕");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            ShowHintMessage(TABLE_FAILED_HINT);
            GameLog.Error("The term index could not be read.", e);
            if (e is JsonException or InvalidDataException) Core.Update.DataRepair.MarkDamaged(CNIndexTablePath);
        }
        yield break;
    }

    /// <summary>Reads the remembered translations when the file exists; an unreadable file is deleted.</summary>
    public IEnumerator LoadDynamicTranslationTable()
    {
        GameLog.Info("DynamicTranslationTable开始加载");
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        m_DynamicTranslationTable = table;
        string path = DynamicTranslationTablePath;
        if (!File.Exists(path)) yield break;
        try
        {
            var items = JsonSerializer.Deserialize<List<DynamicTranslationItem>>(File.ReadAllText(path)) ?? [];
            foreach (var item in items)
                if (item is not null) table.TryAdd(item.cn ?? "", [item.en ?? "", item.ko ?? "", item.ja ?? ""]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error("The dynamic translation table could not be read; it is deleted.", e);
            try { File.Delete(path); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { GameLog.Error("The dynamic translation table could not be deleted.", d); }
        }
    }

    /// <summary>Reads the markup repair rows when the file exists, up to the first empty line; a read error ends the activation.</summary>
    public IEnumerator LoadReplaceTextTable()
    {
        GameLog.Info("ReplaceTextTable开始加载");
        m_ReplaceTableRead = true;
        string path = RichTextReplacePath;
        if (!File.Exists(path)) yield break;
        try
        {
            var rows = new List<string[]>();
            using (var reader = new StreamReader(path, System.Text.Encoding.UTF8))
            {
                while (reader.ReadLine() is { Length: > 0 } line) rows.Add(line.Split(','));
            }
            m_ReplaceTexts = rows;
            GameLog.Info("ReplaceTextTable加载完毕");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_ReplaceTableRead = false;
            GameLog.Error("The rich-text replacement table could not be read.", e);
        }
    }

    /// <summary>Fetches the service list from the update mirror; a failed request leaves the list empty.</summary>
    public IEnumerator DownloadWebServiceUrl()
    {
        var urls = new List<string>();
        m_WebServiceUrls = urls;
        var hosts = GlobalDefine.DOWNLOAD_URL_LIST;
        if (hosts.Count == 0) yield break;
        bool done = false;
        HttpUtil.DownloadString(hosts[0].TrimEnd('/') + WEB_SERVICE_LIST_URL, text =>
        {
            done = true;
            try
            {
                if (JsonNode.Parse(text)?["webService"] is JsonArray list)
                    foreach (var url in list)
                        if (url?.GetValueKind() == JsonValueKind.String) urls.Add(url.GetValue<string>());
            }
            catch (JsonException e)
            {
                GameLog.Error("The translation service list could not be read.", e);
            }
        }, error =>
        {
            done = true;
            GameLog.Warning($"The translation service list could not be fetched: {error}");
        });
        yield return Wait.Until(() => done);
    }

    /// <summary>Writes the dynamic table over its file (indented, UTF-8 without a byte-order mark) and empties it; an empty table writes nothing.</summary>
    public void SaveDynamicTranslationTable()
    {
        if (m_DynamicTranslationTable is not { Count: > 0 } table) return;
        var items = table.Select(e => new DynamicTranslationItem { cn = e.Key, en = e.Value[0], ko = e.Value[1], ja = e.Value[2] }).ToList();
        try
        {
            AtomicFile.WriteAllText(DynamicTranslationTablePath, JsonSerializer.Serialize(items, s_WriteOptions), new System.Text.UTF8Encoding(false));
            table.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The dynamic translation table could not be saved.", e);
        }
    }

    // Clean-up at the end of a scene: the tables go, the service list is emptied (its index stays), the dynamic table is saved.
    private void CleanTranslation()
    {
        m_TranslateBtnTemplate = null;
        m_CNIndexTable = null;
        m_TermPatterns = new TermPatterns();
        m_ReplaceTexts = null;
        m_WebServiceUrls.Clear();
        SaveDynamicTranslationTable();
    }
}
