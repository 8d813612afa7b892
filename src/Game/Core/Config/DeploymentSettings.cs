using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Core.Config;

/// <summary>
/// Values fixed per deployment that the client and the game server must agree on (protocol alphabet,
/// byte-order rules, cipher keys, client tag) plus the addresses of the operator's services.
/// Read once at start-up from "deployment.json"; every missing key keeps its built-in default.
/// The local test server reads the same file, so both ends always share one protocol.
/// </summary>
public sealed class DeploymentSettings
{
    /// <summary>File name looked up next to the executable unless a path is given.</summary>
    public const string FILE_NAME = "deployment.json";

    /// <summary>Environment variable that points at another settings file.</summary>
    public const string PATH_VARIABLE = "CLIENT_DEPLOYMENT_SETTINGS";

    /// <summary>Characters of each cipher key setting.</summary>
    public const int KEY_LENGTH = 32;

    private static DeploymentSettings? s_Current;

    /// <summary>The settings in force; the built-in defaults until <see cref="Use"/> or <see cref="LoadDefault"/> runs.</summary>
    public static DeploymentSettings Current => s_Current ??= new DeploymentSettings();

    /// <summary>64 distinct printable characters of the six-bit field encoding.</summary>
    public string protocolAlphabet { get; init; } = "Zu23zrL1J5i9YAIwkHTxKdW8Mm0EbCNPv-atslRcVXoyDUpjF_G6gqhOeQS7nB4f";

    /// <summary>Byte-order rule applied when an int is read (a permutation of "1234").</summary>
    public string swapRuleA { get; init; } = "2413";

    /// <summary>Byte-order rule applied when an int is written; the inverse of <see cref="swapRuleA"/>.</summary>
    public string swapRuleB { get; init; } = "3142";

    /// <summary>Handshake key: 32 hexadecimal characters.</summary>
    public string xxtKey { get; init; } = "188CC4BE8F59C14E631E347C84C99A4C";

    /// <summary>Key of the enciphered Lua scripts: 32 hexadecimal characters.</summary>
    public string luaKey { get; init; } = "A4F393772E41CB1C5D48729904BA035E";

    /// <summary>Three-letter client tag sent with the login.</summary>
    public string macVersion { get; init; } = "DSK";

    /// <summary>SHA-256 (lower-case hex) expected for the hidden debug commands of the login fields.</summary>
    public string developCommandPassword { get; init; } = "95453cebcda316aa0d43e14a75640f6d2046c2a6661aa2377135843d5aac5c18";

    /// <summary>Key that enciphers the saved login file; by default the handshake key.</summary>
    public string loginFileKey { get; init; } = "188CC4BE8F59C14E631E347C84C99A4C";

    /// <summary>Base addresses of the update mirror, tried in order.</summary>
    public string[] mirrorHosts { get; init; } = ["http://127.0.0.1:18080/"];

    /// <summary>Base address of the operator's account service.</summary>
    public string accountServiceHost { get; init; } = "http://127.0.0.1:18081/";

    /// <summary>Base address of the real-name identity service.</summary>
    public string identityServiceHost { get; init; } = "http://127.0.0.1:18082/";

    /// <summary>Number of the customer-service chat group shown to players.</summary>
    public string customerServiceGroup { get; init; } = "100000000";

    /// <summary>Application id of the crash reporter; empty keeps reports in the log only.</summary>
    public string crashReporterAppId { get; init; } = "";

    /// <summary>Game server address; empty means the embedded local server.</summary>
    public string gameServerHost { get; init; } = "";

    /// <summary>Game server port (also the embedded server's port).</summary>
    public int gameServerPort { get; init; } = 13330;

    /// <summary>Chat server port on the game server's host.</summary>
    public int chatServerPort { get; init; } = 13333;

    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// Reads a settings file; a missing file gives the defaults. A file that is not valid JSON, that sets a text to
    /// null (leave the key out to keep the default) or whose keys are not 32 hexadecimal characters throws with the
    /// path and the setting, so a broken deployment stops at start-up rather than at the first login.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is malformed.</exception>
    public static DeploymentSettings Load(string path)
    {
        if (!File.Exists(path))
            return new DeploymentSettings();
        DeploymentSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize<DeploymentSettings>(File.ReadAllText(path), s_JsonOptions)
                       ?? new DeploymentSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Deployment settings '{path}' are not valid JSON: {e.Message}", e);
        }
        string? problem = settings.FindProblem();
        if (problem is not null)
            throw new InvalidDataException($"Deployment settings '{path}': {problem}");
        return settings;
    }

    // The first setting that the client cannot work with, or null. The protocol constants are checked where they
    // are prepared (ProtocolTables), the keys here: they go straight into the cipher.
    private string? FindProblem()
    {
        foreach (var property in typeof(DeploymentSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetValue(this) is null)
                return $"{property.Name} is null; leave it out to keep the built-in value.";
        }
        if (Array.IndexOf(mirrorHosts, null) >= 0)
            return $"{nameof(mirrorHosts)} holds null.";
        foreach (var (name, key) in new[] { (nameof(xxtKey), xxtKey), (nameof(luaKey), luaKey), (nameof(loginFileKey), loginFileKey) })
        {
            if (key.Length != KEY_LENGTH || !key.All(Uri.IsHexDigit))
                return $"{name} must be {KEY_LENGTH} hexadecimal characters.";
        }
        return null;
    }

    /// <summary>The settings file in use: the environment variable, else "deployment.json" beside the executable.</summary>
    public static string DefaultPath =>
        Environment.GetEnvironmentVariable(PATH_VARIABLE) is { Length: > 0 } path
            ? path
            : Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>Loads <see cref="DefaultPath"/> and makes it <see cref="Current"/>.</summary>
    public static DeploymentSettings LoadDefault() => Use(Load(DefaultPath));

    /// <summary>Makes the given settings <see cref="Current"/> (start-up and tests).</summary>
    public static DeploymentSettings Use(DeploymentSettings settings)
    {
        s_Current = settings;
        return settings;
    }

    /// <summary>Writes the settings as JSON (used by tools that prepare a deployment).</summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, s_JsonOptions));
}
