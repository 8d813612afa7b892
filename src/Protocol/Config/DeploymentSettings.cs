using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Config;

/// <summary>
/// Values fixed per deployment that the client and the game server must agree on (protocol alphabet,
/// byte-order rules, cipher keys, client tag) plus the addresses of the operator's services.
/// Read once at start-up from "deployment.json"; every missing key keeps its built-in default.
/// The local test server reads the same file, so both ends always share one protocol.
/// </summary>
/// <remarks>
/// Ports are 1 to 65535; 0 is allowed only while <see cref="gameServerHost"/> is empty, where it lets the embedded
/// local server pick a free port (tests that run several clients at once rely on it).
/// </remarks>
public sealed class DeploymentSettings
{
    /// <summary>File name looked up next to the executable unless a path is given.</summary>
    public const string FILE_NAME = "deployment.json";

    /// <summary>Environment variable that points at another settings file.</summary>
    public const string PATH_VARIABLE = "CLIENT_DEPLOYMENT_SETTINGS";

    /// <summary>Characters of each cipher key setting.</summary>
    public const int KEY_LENGTH = 32;

    /// <summary>Letters of the client tag.</summary>
    public const int CLIENT_TAG_LENGTH = 3;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The settings in force; the built-in defaults until <see cref="Use"/> or <see cref="LoadDefault"/> runs.</summary>
    public static DeploymentSettings Current => s_State.Value.current ??= new DeploymentSettings();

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

    private readonly string? m_LoginFileKey;
    private readonly bool m_LoginFileKeySetToNull;

    /// <summary>
    /// Key that enciphers the saved login file: 32 hexadecimal characters. Unless given it follows
    /// <see cref="xxtKey"/>, so login files written under the handshake key stay readable.
    /// </summary>
    public string loginFileKey
    {
        get => m_LoginFileKey ?? xxtKey;
        init
        {
            m_LoginFileKey = value;
            m_LoginFileKeySetToNull = value is null;
        }
    }

    /// <summary>
    /// Base addresses of the update mirror, tried in order, without a trailing "/" (the updater adds the paths). A
    /// first address on 127.0.0.1 is served by the mirror the client starts itself; its port may then be 0 (a free one).
    /// </summary>
    public string[] mirrorHosts { get => m_MirrorHosts; init => m_MirrorHosts = value; }

    private string[] m_MirrorHosts = ["http://127.0.0.1:18080"];

    /// <summary>Base address of the operator's account service (HTTPS in a real deployment).</summary>
    public string accountServiceHost { get => m_AccountServiceHost; init => m_AccountServiceHost = value; }

    private string m_AccountServiceHost = "http://127.0.0.1:18081/";

    /// <summary>Base address of the real-name identity service (HTTPS in a real deployment).</summary>
    public string identityServiceHost { get => m_IdentityServiceHost; init => m_IdentityServiceHost = value; }

    private string m_IdentityServiceHost = "http://127.0.0.1:18082/";

    /// <summary>
    /// Address of the machine-translation service the localisation package posts to when the update mirror's service
    /// list ("/translate.json") gives none.
    /// </summary>
    public string translateServiceUrl { get => m_TranslateServiceUrl; init => m_TranslateServiceUrl = value; }

    private string m_TranslateServiceUrl = "http://127.0.0.1:18083/translate/1";

    /// <summary>Number of the customer-service chat group shown to players.</summary>
    public string customerServiceGroup { get; init; } = "100000000";

    /// <summary>The join page of the customer-service chat group, opened when the updater gives up.</summary>
    public string customerServiceGroupUrl { get; init; } = "http://127.0.0.1:18081/group";

    /// <summary>The game's web page that shares link to (the share window's link, title link and site link).</summary>
    public string promotionPageUrl { get; init; } = "http://127.0.0.1:18080/update.html";

    /// <summary>Application id of the crash reporter; empty keeps reports in the log only.</summary>
    public string crashReporterAppId { get; init; } = "";

    /// <summary>Game server address; empty means the embedded local server.</summary>
    public string gameServerHost { get; init; } = "";

    /// <summary>Game server port (also the embedded server's port; 0 lets the embedded server pick one).</summary>
    public int gameServerPort { get; init; } = 13330;

    /// <summary>Chat server port on the game server's host (0 lets the embedded server pick one).</summary>
    public int chatServerPort { get => m_ChatServerPort; init => m_ChatServerPort = value; }

    private int m_ChatServerPort = 13333;

    [SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        // Named so that the key check can list the settings the serializer knows.
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Reads a settings file. A missing file gives the defaults unless <paramref name="required"/>. A file that
    /// cannot be read, that is not a JSON object, that sets a setting to null (leave the key out to keep the
    /// default), whose keys are not 32 hexadecimal characters, whose ports are outside 1..65535 or whose client tag
    /// is not three letters throws with the path and the setting, so a broken deployment stops at start-up rather
    /// than at the first login. A key that names no setting is ignored and reported to <paramref name="warn"/> (the
    /// game log's warnings unless given).
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing though required, unreadable or malformed.</exception>
    public static DeploymentSettings Load(string path, bool required = false, Action<string>? warn = null)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            if (required)
                throw new InvalidDataException($"Deployment settings '{path}' do not exist.");
            return new DeploymentSettings();
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Deployment settings '{path}' can't be read: {e.Message}", e);
        }
        DeploymentSettings settings;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Deployment settings '{path}' must hold a JSON object, not {document.RootElement.ValueKind.ToString().ToLowerInvariant()}.");
            WarnAboutUnknownKeys(path, document.RootElement, warn ?? (message => GameLog.Warning(message)));
            settings = document.RootElement.Deserialize<DeploymentSettings>(s_JsonOptions)!;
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

    // A misspelt key would leave the built-in value in force without a word.
    private static void WarnAboutUnknownKeys(string path, JsonElement root, Action<string> warn)
    {
        var known = s_JsonOptions.GetTypeInfo(typeof(DeploymentSettings)).Properties.Select(p => p.Name).ToList();
        foreach (var property in root.EnumerateObject())
        {
            if (known.Contains(property.Name))
                continue;
            string? meant = known.FirstOrDefault(k => string.Equals(k, property.Name, StringComparison.OrdinalIgnoreCase));
            warn($"Deployment settings '{path}': the key \"{property.Name}\" names no setting and is ignored" +
                            (meant is null ? "." : $"; did you mean \"{meant}\"?"));
        }
    }

    // The first setting that the client cannot work with, or null. The protocol constants are checked where they
    // are prepared (ProtocolTables), the rest here: the keys go straight into the cipher, the ports into sockets and
    // the tag into the login.
    private string? FindProblem()
    {
        foreach (var property in typeof(DeploymentSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetValue(this) is null)
                return $"{property.Name} is null; leave it out to keep the built-in value.";
        }
        if (m_LoginFileKeySetToNull)
            return $"{nameof(loginFileKey)} is null; leave it out to follow {nameof(xxtKey)}.";
        if (Array.IndexOf(mirrorHosts, null) >= 0)
            return $"{nameof(mirrorHosts)} holds null.";
        foreach (var (name, key) in new[] { (nameof(xxtKey), xxtKey), (nameof(luaKey), luaKey), (nameof(loginFileKey), loginFileKey) })
        {
            if (key.Length != KEY_LENGTH || !key.All(Uri.IsHexDigit))
                return $"{name} must be {KEY_LENGTH} hexadecimal characters.";
        }
        // Port 0 makes sense only for a server we open ourselves: the embedded one, when no host is set.
        int lowestPort = string.IsNullOrWhiteSpace(gameServerHost) ? 0 : 1;
        foreach (var (name, port) in new[] { (nameof(gameServerPort), gameServerPort), (nameof(chatServerPort), chatServerPort) })
        {
            if (port < lowestPort || port > 65535)
                return $"{name} is {port}; it must be a port from 1 to 65535 (0 lets the embedded local server pick one).";
        }
        if (macVersion.Length != CLIENT_TAG_LENGTH || !macVersion.All(char.IsAsciiLetter))
            return $"{nameof(macVersion)} is \"{macVersion}\"; the client tag must be {CLIENT_TAG_LENGTH} letters.";
        return null;
    }

    /// <summary>The settings file in use: the environment variable, else "deployment.json" beside the executable.</summary>
    public static string DefaultPath =>
        Environment.GetEnvironmentVariable(PATH_VARIABLE) is { Length: > 0 } path
            ? path
            : Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>
    /// Loads <see cref="DefaultPath"/> and makes it <see cref="Current"/>. A file named by <see cref="PATH_VARIABLE"/>
    /// must exist; the one beside the executable may be missing (the defaults then hold).
    /// </summary>
    /// <exception cref="InvalidDataException">The settings are unusable; the message names the setting.</exception>
    public static DeploymentSettings LoadDefault()
    {
        if (Environment.GetEnvironmentVariable(PATH_VARIABLE) is not { Length: > 0 } named)
            return Use(Load(DefaultPath));
        try
        {
            return Use(Load(named, required: true));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{PATH_VARIABLE}: {e.Message}", e);
        }
    }

    /// <summary>Makes the given settings <see cref="Current"/> (start-up and tests).</summary>
    public static DeploymentSettings Use(DeploymentSettings settings)
    {
        s_State.Value.current = settings;
        return settings;
    }

    /// <summary>These settings with other web service addresses (the composition root's, once the embedded services have their ports).</summary>
    public DeploymentSettings WithWebServiceHosts(string accountHost, string identityHost)
    {
        var copy = (DeploymentSettings)MemberwiseClone();
        copy.m_AccountServiceHost = accountHost;
        copy.m_IdentityServiceHost = identityHost;
        return copy;
    }

    /// <summary>These settings with another translation service address (the composition root's, once the embedded service has its port).</summary>
    public DeploymentSettings WithTranslateServiceUrl(string url)
    {
        var copy = (DeploymentSettings)MemberwiseClone();
        copy.m_TranslateServiceUrl = url;
        return copy;
    }

    /// <summary>These settings with another mirror list (the composition root's, once the embedded mirror has its port).</summary>
    public DeploymentSettings WithMirrorHosts(params string[] hosts)
    {
        var copy = (DeploymentSettings)MemberwiseClone();
        copy.m_MirrorHosts = hosts;
        return copy;
    }

    /// <summary>These settings with another chat port (the composition root's, once the embedded server has its port).</summary>
    public DeploymentSettings WithChatServerPort(int port)
    {
        var copy = (DeploymentSettings)MemberwiseClone();
        copy.m_ChatServerPort = port;
        return copy;
    }

    /// <summary>Writes the settings in force as JSON, <see cref="loginFileKey"/> included (used by tools that prepare a deployment).</summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, s_JsonOptions));

    /// <summary>The settings in force; the built-in defaults until others are put in force.</summary>
    private sealed class State
    {
        public DeploymentSettings? current;
    }
}
