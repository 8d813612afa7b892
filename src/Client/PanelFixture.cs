using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Loop;
using Engine.Routines;
using Game.Core.Net;
using Game.Core.Platform;
using Game.UI;
using Game.UI.ServerWindows;

namespace Client;

/// <summary>
/// The fixture of "--panel-data FILE": a JSON object naming the panel to open ("panel", unless "--panel" names it),
/// the device language of the run ("language": "zh-CN", "zh-TW", "en", "ko" or "ja"; a choice the data folder has
/// stored still wins, as for any player), the window size ("size": "WxH", unless "--size" gives one), the panel's show
/// data ("data", a text), for a server window the record it shows ("record": "windowType", "buttonType",
/// "seqno", "objIndex", "data"), the player the window reads ("player": "gold", "level") and, for a window that handles
/// the server's script calls itself, the calls it gets once it shows ("calls": [["name", "argument"], …], each a
/// <c>Lua_Recv</c> as the game connection delivers it). Nothing of it is stored.
/// </summary>
public sealed record PanelFixture
{
    [JsonPropertyName("panel")] public string? Panel { get; init; }
    [JsonPropertyName("language")] public string? Language { get; init; }
    [JsonPropertyName("size")] public string? Size { get; init; }
    [JsonPropertyName("data")] public string? Data { get; init; }
    [JsonPropertyName("record")] public WindowRecord? Record { get; init; }
    [JsonPropertyName("player")] public PlayerValues? Player { get; init; }
    [JsonPropertyName("calls")] public string[][]? Calls { get; init; }

    /// <summary>What the fixture's player holds: the common coin and the level.</summary>
    public sealed record PlayerValues(
        [property: JsonPropertyName("gold")] int Gold,
        [property: JsonPropertyName("level")] int Level);

    /// <summary>A server window record as a fixture gives it.</summary>
    public sealed record WindowRecord(
        [property: JsonPropertyName("windowType")] int WindowType,
        [property: JsonPropertyName("buttonType")] int ButtonType,
        [property: JsonPropertyName("seqno")] int Seqno,
        [property: JsonPropertyName("objIndex")] int ObjIndex,
        [property: JsonPropertyName("data")] string? Data);

    private static readonly JsonSerializerOptions s_Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Dictionary<string, SystemLanguage> s_Languages = new(StringComparer.Ordinal)
    {
        ["zh-CN"] = SystemLanguage.ChineseSimplified,
        ["zh-TW"] = SystemLanguage.ChineseTraditional,
        ["en"] = SystemLanguage.English,
        ["ko"] = SystemLanguage.Korean,
        ["ja"] = SystemLanguage.Japanese,
    };

    /// <summary>Reads the fixture at <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The file cannot be read, holds no fixture, or a value is bad (the message names the file).</exception>
    public static PanelFixture Load(string path)
    {
        PanelFixture? fixture;
        try { fixture = JsonSerializer.Deserialize<PanelFixture>(File.ReadAllText(path), s_Json); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ArgumentException($"--panel-data {path}: {e.Message}", e);
        }
        if (fixture is null) throw new ArgumentException($"--panel-data {path}: the file holds no fixture object.");
        if (fixture.Language is { } code && !s_Languages.ContainsKey(code))
            throw new ArgumentException($"--panel-data {path}: the language '{code}' is none of {string.Join(", ", s_Languages.Keys)}.");
        return fixture;
    }

    /// <summary>The switches with the fixture's panel and size where the command line gives none.</summary>
    /// <exception cref="ArgumentException">No panel is named, or the size is bad.</exception>
    public CommandLine ApplyTo(CommandLine options)
    {
        string panel = options.Panel ?? Panel ?? throw new ArgumentException("--panel-data needs a panel: --panel NAME or \"panel\" in the fixture.");
        var size = options.Size ?? (Size is null ? null : CommandLine.Parse(["--size", Size]).Size);
        return options with { Panel = panel, Size = size };
    }

    /// <summary>Makes the device speak the fixture's language; call before the UI is made.</summary>
    public void ApplyLanguage()
    {
        if (Language is { } code) DeviceLanguage.provider = () => s_Languages[code];
    }

    /// <summary>Once <paramref name="panel"/> shows, hands it the fixture's record when it is a server window.</summary>
    public void ApplyRecord(MainLoop loop, string panel)
    {
        if (Calls is { Length: > 0 } calls) loop.Routines.Start(DeliverCalls(panel, calls));
        if (Record is not { } record) return;
        loop.Routines.Start(ShowRecord(panel, record));
    }

    // Each call is written as the server writes it and read back as the game connection reads a frame.
    private static System.Collections.IEnumerator DeliverCalls(string panel, string[][] calls)
    {
        UIPanelBase? shown = null;
        yield return Wait.Until(() => (shown = UIManager.FindPanel(panel, false)) is { isShow: true });
        if (shown is not IMessageHandler handler)
        {
            Game.Core.Logging.GameLog.Error($"The panel {panel} handles no messages; the fixture's calls are left out.");
            yield break;
        }
        var server = new PacketCodec(CodecRole.Server);
        var client = new PacketCodec(CodecRole.Client);
        foreach (var call in calls)
        {
            if (call.Length != 2) throw new ArgumentException("--panel-data: a call is [\"name\", \"argument\"].");
            byte[] frame = MessageCatalog.Lua_Recv.Write(server.BeginMessage(NetworkMessageType.Lua_Recv), call[0], call[1]).ToFrame();
            if (client.TryDecodeFrame(frame, out var message))
                handler.ProcessMessage(NetworkManager.client, message.kind, message.fields, message.checksum);
        }
    }

    private System.Collections.IEnumerator ShowRecord(string panel, WindowRecord record)
    {
        if (Player is { } player)
        {
            Game.Core.Data.PlayerDataHolder.playerData.zoltGold = player.Gold;
            Game.Core.Data.PlayerDataHolder.playerData.level = player.Level;
        }
        UIPanelBase? shown = null;
        yield return Wait.Until(() => (shown = UIManager.FindPanel(panel, false)) is { isShow: true });
        if (shown is IServerWindow window) window.ShowRecord(record.WindowType, record.ButtonType, record.Seqno, record.ObjIndex, record.Data);
        else Game.Core.Logging.GameLog.Error($"The panel {panel} shows no window record; the fixture's record is left out.");
    }
}
