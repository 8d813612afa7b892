using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Battle.AutoFight;

/// <summary>
/// The auto-fight switch and its settings. The switch (<see cref="isRun"/>) mirrors [Battle] "AutoFight" of the local
/// configuration; the settings (<see cref="autoFightConfig"/>) are one record for the whole process, shared by the
/// battle controller and the settings window's auto-battle page, and kept as JSON in "autofight_settings.data". The
/// battle controller owns one controller: <see cref="Init"/> when it starts, <see cref="Dispose"/> when it goes.
/// </summary>
public sealed class AutoFightController : IDisposable
{
    /// <summary>The local configuration's section and key of the switch.</summary>
    public const string CONFIG_SECTION = "Battle", CONFIG_KEY = "AutoFight";

    /// <summary>The settings file's name in the persistent data folder.</summary>
    public const string CONFIG_FILE_NAME = "autofight_settings.data";

    private static readonly ProcessState<Holder> s_Holder = new(static () => new Holder());

    [SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private bool disposedValue;

    /// <summary>The settings file.</summary>
    public static string AUTOFIGHT_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, CONFIG_FILE_NAME);

    /// <summary>Auto-fight is switched on.</summary>
    public static bool isRun { get => s_Holder.Value.isRun; private set => s_Holder.Value.isRun = value; }

    /// <summary>The settings the auto-fight plays by.</summary>
    public static AutoFightConfig autoFightConfig => s_Holder.Value.config;

    /// <summary>How many times the settings were saved in this process.</summary>
    public static int saveCount => s_Holder.Value.saves;

    /// <summary>
    /// Reads the settings file when there is one, then the switch from the local configuration. A file that does not
    /// hold a readable record is logged and leaves the defaults; the next save writes it anew.
    /// </summary>
    public void Init()
    {
        var loaded = Load(AUTOFIGHT_CONFIG_FILE_PATH);
        if (loaded is not null) s_Holder.Value.config = loaded;
        isRun = GameConfig.localConfig.ReadValue(CONFIG_SECTION, CONFIG_KEY, false);
    }

    /// <summary>Switches auto-fight on and stores "1".</summary>
    public void Run()
    {
        isRun = true;
        GameConfig.localConfig.WriteValue(CONFIG_SECTION, CONFIG_KEY, true);
    }

    /// <summary>Switches auto-fight off and stores "0".</summary>
    public void Stop()
    {
        isRun = false;
        GameConfig.localConfig.WriteValue(CONFIG_SECTION, CONFIG_KEY, false);
    }

    /// <summary>
    /// Writes the settings whole to the settings file, through a temporary file renamed over it, so a save cut short
    /// leaves the last one. A failure to write is logged.
    /// </summary>
    public static void Save()
    {
        s_Holder.Value.saves++;
        try
        {
            AtomicFile.WriteAllText(AUTOFIGHT_CONFIG_FILE_PATH, ToJson(autoFightConfig), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The auto-fight settings could not be written to '{AUTOFIGHT_CONFIG_FILE_PATH}'.", e);
        }
    }

    /// <summary>The settings as one line of JSON, in the fields' order with the enemy list last.</summary>
    public static string ToJson(AutoFightConfig config) => JsonSerializer.Serialize(config, s_JsonOptions);

    /// <summary>The settings a JSON text holds; keys it lacks keep their defaults. Null for a text that holds none.</summary>
    public static AutoFightConfig? FromJson(string json)
    {
        try
        {
            var config = JsonSerializer.Deserialize<AutoFightConfig>(json, s_JsonOptions);
            config?.enemyInfos.RemoveAll(static e => e is null || e.name is null);
            return config;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The settings of the file at <paramref name="path"/>; null when there is none or it holds no readable record (logged).</summary>
    public static AutoFightConfig? Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The auto-fight settings '{path}' could not be read; the defaults are used.", e);
            return null;
        }
        var config = FromJson(text);
        if (config is null) GameLog.Error($"The auto-fight settings '{path}' hold no readable record; the defaults are used and the next save writes them anew.");
        return config;
    }

    /// <summary>The first call saves the settings; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposedValue) return;
        disposedValue = true;
        Save();
    }

    private sealed class Holder
    {
        public AutoFightConfig config = new();
        public bool isRun;
        public int saves;
    }
}
