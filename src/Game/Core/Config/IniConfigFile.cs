using System.Globalization;
using System.Text;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;
using IniParser.Model;
using IniParser.Parser;

namespace Game.Core.Config;

/// <summary>
/// One INI settings file held in memory. Typed reads and writes use the switch convention of config.ini and
/// develop.ini: switches are stored as "1"/"0" and read as on for any non-zero integer, numbers in decimal
/// and read with any number style; a missing key or a text that does not parse gives the caller's default.
/// Damaged lines of a stored file are skipped, so one bad line never costs the other settings. A stored text
/// reads back exactly as written, leading and trailing spaces included.
/// </summary>
public sealed class IniConfigFile
{
    [SharedStatic("an encoding, fixed when made")]
    private static readonly Encoding s_Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly IniData m_Data;

    /// <summary>Where the file is written.</summary>
    public string path { get; }

    /// <summary>
    /// When on, every write is stored to disk at once (a failure is logged and the value kept for the next save);
    /// otherwise only <see cref="Save"/> and <see cref="Close"/> store it.
    /// </summary>
    public bool writeThrough { get; }

    private IniConfigFile(string path, bool writeThrough, IniData data)
    {
        this.path = path;
        this.writeThrough = writeThrough;
        m_Data = data;
    }

    /// <summary>Reads the file at <paramref name="path"/>; a missing or unreadable file gives an empty one (logged when unreadable).</summary>
    public static IniConfigFile Open(string path, bool writeThrough)
    {
        IniDataParser parser = CreateParser();
        IniData data = new();
        try
        {
            if (File.Exists(path))
                data = parser.Parse(File.ReadAllText(path, s_Encoding));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IniParser.Exceptions.ParsingException)
        {
            GameLog.Error($"Settings file '{path}' could not be read; its defaults are used.", e);
            data = new IniData();
        }
        data.Configuration = parser.Configuration;
        return new IniConfigFile(path, writeThrough, data);
    }

    /// <summary>True when the file has the section.</summary>
    public bool HasSection(string section) => m_Data.Sections.ContainsSection(section);

    /// <summary>True when the section has the key.</summary>
    public bool HasKey(string section, string key) =>
        m_Data.Sections.ContainsSection(section) && m_Data.Sections[section].ContainsKey(key);

    /// <summary>The stored text of a key, or null when the key is missing.</summary>
    public string? GetText(string section, string key) =>
        HasKey(section, key) ? m_Data.Sections[section][key] ?? string.Empty : null;

    /// <summary>
    /// Stores the text of a key (null is stored as the empty text). Line breaks become spaces: the format
    /// has one setting per line, and a break inside a value would turn the rest of it into other settings.
    /// </summary>
    public void SetText(string section, string key, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(section);
        ArgumentException.ThrowIfNullOrEmpty(key);
        string text = (value ?? string.Empty).Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ');
        if (!m_Data.Sections.ContainsSection(section))
            m_Data.Sections.AddSection(section);
        KeyDataCollection keys = m_Data.Sections[section];
        if (keys.ContainsKey(key))
            keys[key] = text;
        else
            keys.AddKey(key, text);
        if (writeThrough)
            TrySave();
    }

    /// <summary>A switch: on when the stored text is an integer other than 0; the default when missing or not a number.</summary>
    public bool ReadValue(string section, string key, bool defaultValue) =>
        TryParseInteger(GetText(section, key), out long value) ? value != 0 : defaultValue;

    /// <summary>A number in any number style; the default when missing, not a number or out of range.</summary>
    public int ReadValue(string section, string key, int defaultValue) =>
        TryParseInteger(GetText(section, key), out long value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;

    /// <summary>The stored text; the default when the key is missing.</summary>
    public string ReadValue(string section, string key, string defaultValue) => GetText(section, key) ?? defaultValue;

    /// <summary>Stores a switch as "1" or "0".</summary>
    public void WriteValue(string section, string key, bool value) => SetText(section, key, value ? "1" : "0");

    /// <summary>Stores a number in decimal.</summary>
    public void WriteValue(string section, string key, int value) => SetText(section, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a text unchanged (line breaks aside, see <see cref="SetText"/>).</summary>
    public void WriteValue(string section, string key, string? value) => SetText(section, key, value);

    /// <summary>Writes the file (atomically, creating its folder). File-system failures reach the caller.</summary>
    public void Save() => AtomicFile.WriteAllText(path, m_Data.ToString(), s_Encoding);

    // A write-through store that fails (full disk, read-only folder) keeps the value in memory for the next
    // save: a settings write must not take down the screen that made it.
    private void TrySave()
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Settings file '{path}' could not be written; the change is kept until the next save.", e);
        }
    }

    /// <summary>Writes the file; the caller forgets this object afterwards.</summary>
    public void Close() => Save();

    private static bool TryParseInteger(string? text, out long value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (!decimal.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out decimal number))
            return false;
        if (number != decimal.Truncate(number) || number < long.MinValue || number > long.MaxValue)
            return false;
        value = (long)number;
        return true;
    }

    private static IniDataParser CreateParser()
    {
        var parser = new ExactValueParser();
        var configuration = parser.Configuration;
        configuration.SkipInvalidLines = true;
        configuration.AllowDuplicateKeys = true;
        configuration.OverrideDuplicateKeys = true;
        configuration.AllowDuplicateSections = true;
        configuration.AssigmentSpacer = string.Empty;
        configuration.NewLineStr = "\n";
        return parser;
    }

    /// <summary>The library's parser trims every value; this one keeps the text after the '=' as it stands.</summary>
    private sealed class ExactValueParser : IniDataParser
    {
        private string m_Line = string.Empty;

        protected override void ProcessLine(string currentLine, IniData currentIniData)
        {
            m_Line = currentLine;
            base.ProcessLine(currentLine, currentIniData);
        }

        // The base hands over the trimmed line; the value is taken from the line as read. Trimming removes no '=',
        // so the first one of the line is the one the key was cut at.
        protected override string ExtractValue(string s)
        {
            int assignment = m_Line.IndexOf(Configuration.KeyValueAssigmentChar);
            if (assignment < 0)
                return base.ExtractValue(s);
            string value = m_Line[(assignment + 1)..];
            // A file saved with CRLF line ends: the break is no part of the text (stored texts hold none).
            return value.EndsWith('\r') ? value[..^1] : value;
        }
    }
}
