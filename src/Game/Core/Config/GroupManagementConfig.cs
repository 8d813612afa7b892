using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Config;

/// <summary>
/// Who may join the player's party, stored as JSON in "group_settings.data". The party code removes a joining
/// member unless the limitation lets it stay (see <see cref="LimitationType"/>).
/// </summary>
public sealed class GroupManagementConfig
{
    /// <summary>Which joining members may stay.</summary>
    public enum LimitationType
    {
        /// <summary>Everybody.</summary>
        Any = 0,
        /// <summary>Members on the friend list.</summary>
        Friend = 1,
        /// <summary>Members of the player's family.</summary>
        Family = 2,
        /// <summary>Members whose name is on (or, without exact matching, contains an entry of) <see cref="nickNameList"/>.</summary>
        NickName = 3,
    }

    [SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public LimitationType limitationType = LimitationType.Any;
    /// <summary>With <see cref="LimitationType.NickName"/>: names must equal an entry rather than contain one.</summary>
    public bool exactlyMatchSwitch = true;
    public List<string> nickNameList = new();
    public bool nameLimitationPanelSwitch;

    /// <summary>
    /// Reads the settings file. A missing file, the JSON literal null or a file that is not valid JSON gives the
    /// defaults (the last is logged); a missing list becomes empty and null entries of it are dropped.
    /// </summary>
    public static GroupManagementConfig Load(string path)
    {
        try
        {
            if (!File.Exists(path))
                return new GroupManagementConfig();
            GroupManagementConfig? config = JsonSerializer.Deserialize<GroupManagementConfig>(File.ReadAllText(path, Encoding.UTF8), s_JsonOptions);
            if (config is null)
                return new GroupManagementConfig();
            config.nickNameList = config.nickNameList?.Where(name => name is not null).ToList() ?? new List<string>();
            return config;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GameLog.Error($"Party settings '{path}' could not be read; the defaults are used.", e);
            return new GroupManagementConfig();
        }
    }

    /// <summary>The settings as one line of JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, s_JsonOptions);

    /// <summary>Writes the settings file atomically as UTF-8 JSON. File-system failures reach the caller.</summary>
    public void Save(string path) => AtomicFile.WriteAllText(path, ToJson(), new UTF8Encoding(false));
}
