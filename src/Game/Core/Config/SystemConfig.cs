using Game.Core.Logging;
using Game.Core.Text;


namespace Game.Core.Config;

/// <summary>
/// The player's settings. The persisted fields are stored one key each, under their own names, in section
/// "System" of "system_config.ini" (switches as "True"/"False"); the four server-held switches are not persisted.
/// </summary>
public sealed partial class SystemConfig
{
    /// <summary>Section of the persisted settings.</summary>
    public const string SYSTEM_CONFIG_SECTION = "System";

    /// <summary>File name of the persisted settings in the persistent data folder.</summary>
    public const string SYSTEM_CONFIG_FILE_NAME = "system_config.ini";

    /// <summary>All sound on.</summary>
    public bool audioSwitch = true;
    /// <summary>Visual effects on.</summary>
    public bool effectSwitch;
    /// <summary>Drop meat automatically after battles.</summary>
    public bool autoDropMeatSwitch;
    /// <summary>Dim the screen when idle.</summary>
    public bool autoTurnOffScreen = true;
    /// <summary>Target <see cref="GlobalDefine.HIGH_FPS"/>, else <see cref="GlobalDefine.LOW_FPS"/>.</summary>
    public bool highFrameRate = true;
    /// <summary><see cref="GlobalDefine.HIGH_RESOLUTION"/>, else <see cref="GlobalDefine.CLASSIC_RESOLUTION"/>.</summary>
    public bool highResolution = true;
    /// <summary>Traditional script chosen in the settings.</summary>
    public bool traditionalChinese;
    /// <summary>User font colour 0-9 of own chat lines.</summary>
    public int fontColorValue;
    /// <summary>Music volume step (volume = step × 10).</summary>
    public int BGMVolume = 7;
    /// <summary>Sound-effect volume step (volume = step × 10).</summary>
    public int SEVolume = 7;
    /// <summary>Show name labels.</summary>
    public bool displayNameSwitch;
    /// <summary>0 show all players, 1 hide full parties, 2 hide all players.</summary>
    public int playerFilterSwitch;
    /// <summary>0 performance, 1 balanced, 2 power saving.</summary>
    public int performanceSwitch;
    /// <summary>The automatic greeting; null (no text) is not written, so a stored key stays as it is.</summary>
    public string? autoChatMessage = string.Empty;
    /// <summary>Reconnect automatically after a lost connection.</summary>
    public bool autoReconnect = true;

    /// <summary>Server-held party switch (not persisted).</summary>
    public bool partySwitch;
    /// <summary>Server-held trade switch (not persisted).</summary>
    public bool tradeSwitch;
    /// <summary>Server-held duel switch (not persisted).</summary>
    public bool pkSwitch;
    /// <summary>Server-held name-card switch (not persisted).</summary>
    public bool nameCardSwitch;

    private IniConfigFile? m_File;

    /// <summary>The defaults, then whatever "system_config.ini" holds.</summary>
    public SystemConfig()
    {
        LoadData();
    }

    /// <summary>Full path of "system_config.ini".</summary>
    public static string SYSTEM_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, SYSTEM_CONFIG_FILE_NAME);

    /// <summary>
    /// Reads every persisted field that has a key in the file, converting its text with
    /// <see cref="ConvertUtils.Format(string?, Type?)"/>; an empty stored text gives false, 0 or no text. A text that
    /// does not convert is logged with the converter's failure and leaves that field as it was; the others still load.
    /// </summary>
    public void LoadData()
    {
        IniConfigFile file = m_File ??= IniConfigFile.Open(SYSTEM_CONFIG_FILE_PATH, writeThrough: false);
        if (!file.HasSection(SYSTEM_CONFIG_SECTION))
            return;
        foreach (PersistedField field in s_Fields)
        {
            string? text = file.GetText(SYSTEM_CONFIG_SECTION, field.key);
            if (text is null)
                continue;
            object? value;
            try
            {
                value = ConvertUtils.Format(text, field.type);
            }
            catch (FormatException e)
            {
                GameLog.Warning($"{e.Message} ({SYSTEM_CONFIG_FILE_NAME}: {field.key})", e);
                continue;
            }
            field.load(this, value);
        }
    }

    /// <summary>
    /// Writes every persisted field that has a value (a null text is skipped), switches as "True"/"False" and
    /// numbers in decimal, then writes the file and forgets it so the next load or save reads it again.
    /// File-system failures reach the caller.
    /// </summary>
    public void SaveData()
    {
        IniConfigFile file = m_File ??= IniConfigFile.Open(SYSTEM_CONFIG_FILE_PATH, writeThrough: false);
        foreach (PersistedField field in s_Fields)
        {
            string? text = field.save(this);
            if (text is not null)
                file.SetText(SYSTEM_CONFIG_SECTION, field.key, text);
        }
        m_File = null;
        file.Close();
    }
}
