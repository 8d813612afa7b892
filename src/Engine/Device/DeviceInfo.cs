using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Device;

/// <summary>
/// Facts about the device the client runs on: folders, memory, a stable identifier, model text, network
/// reachability, the screen's safe area and free disk space. A loop service: <see cref="Attach"/> registers it and
/// follows the network state off the main thread: the system's change notifications say when to read it again
/// (where the system gives none, a worker reads it at a low rate), and only a change reaches the main thread.
/// </summary>
public sealed class DeviceInfo
{
    private readonly IDeviceEnvironment m_Env;
    private readonly DeviceSettings m_Settings;
    private string? m_DeviceId;
    private int? m_Memory;
    // The reachability last read off the main thread, and the loop its changes are posted to.
    private int m_LastRead;
    private MainLoop? m_Loop;

    /// <summary>Reads facts from <paramref name="environment"/> (the real system when null) under <paramref name="settings"/>.</summary>
    public DeviceInfo(DeviceSettings settings, IDeviceEnvironment? environment = null)
    {
        m_Settings = settings;
        m_Env = environment ?? new SystemDeviceEnvironment();
        PersistentDataPath = settings.DataFolder is { Length: > 0 } folder
            ? Path.GetFullPath(folder)
            : Path.Combine(DataHome(), settings.AppFolderName);
        TemporaryCachePath = Path.Combine(CacheHome(), settings.AppFolderName);
        Reachability = m_Env.ReadReachability();
        m_LastRead = (int)Reachability;
    }

    /// <summary>
    /// The persistent data folder: the setting when given, else on Linux $XDG_DATA_HOME (when set to an
    /// absolute path) or ~/.local/share, on macOS ~/Library/Application Support, on Windows the local application data
    /// folder; plus the app folder.
    /// </summary>
    public string PersistentDataPath { get; }

    /// <summary>The cache folder: $XDG_CACHE_HOME (when absolute) or ~/.cache on Linux, plus the app folder.</summary>
    public string TemporaryCachePath { get; }

    /// <summary>Memory size in MB: the setting, else MemTotal of /proc/meminfo, else what the runtime reports.</summary>
    public int SystemMemorySize => m_Memory ??= m_Settings.MemoryMB ?? ReadMemoryMB();

    /// <summary>
    /// A stable identifier of this machine: 32 lower-case hex characters of a SHA-256 over the machine id
    /// (/etc/machine-id, else /var/lib/dbus/machine-id) and the host name; the host name alone when neither file exists.
    /// </summary>
    public string DeviceUniqueIdentifier => m_DeviceId ??= MakeDeviceId();

    /// <summary>The device's model text (the board's product name when the system tells it, else "PC").</summary>
    public string DeviceModel =>
        m_Env.ReadFile("/sys/class/dmi/id/product_name")?.Trim() is { Length: > 0 } model ? model : "PC";

    /// <summary>The device's name: the host name.</summary>
    public string DeviceName => m_Env.MachineName;

    /// <summary>The operating system's description.</summary>
    public string OperatingSystem => m_Env.OSDescription;

    /// <summary>Reachability as last read (at creation, then after every change); a desktop is never on a carrier network.</summary>
    public NetworkReachability Reachability { get; private set; }

    /// <summary>Raised on the main thread when the reachability has changed.</summary>
    public event Action<NetworkReachability>? ReachabilityChanged;

    /// <summary>Screen width in pixels, as the host set it.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels, as the host set it.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>The part of the screen free of notches and bars, in pixels (lower-left origin); on a desktop the whole window.</summary>
    public Rect SafeArea { get; set; }

    /// <summary>Sets the window's size; the safe area becomes the whole window.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = new Rect(0, 0, width, height);
    }

    /// <summary>
    /// Free bytes on the volume that holds <paramref name="folder"/> (its nearest existing ancestor when it
    /// does not exist yet); null when the system does not tell.
    /// </summary>
    public long? GetFreeDiskSpace(string folder)
    {
        string? probe = Path.GetFullPath(folder);
        while (probe is not null && !Directory.Exists(probe)) probe = Path.GetDirectoryName(probe);
        return probe is null ? null : m_Env.GetFreeSpace(probe);
    }

    /// <summary>Reads the network state now, on the calling (main) thread, and raises <see cref="ReachabilityChanged"/> when it differs.</summary>
    public void PollReachability()
    {
        var now = m_Env.ReadReachability();
        Volatile.Write(ref m_LastRead, (int)now);
        Apply(now);
    }

    /// <summary>
    /// Registers this object as a service of <paramref name="loop"/> and follows the network: on the system's change
    /// notifications, or where it gives none every <see cref="DeviceSettings.ReachabilityPollSeconds"/> on a timer of
    /// <paramref name="pollClock"/> (the system's, whose timers run on the thread pool, when absent). The state is
    /// read on the thread that learns of the change; a different one is posted to the main thread. Dispose to stop.
    /// </summary>
    public IDisposable Attach(MainLoop loop, TimeProvider? pollClock = null)
    {
        loop.SetService(this);
        Volatile.Write(ref m_Loop, loop);
        if (m_Env.WatchReachability(OnNetworkMayHaveChanged) is { } watch)
            return watch;
        var period = TimeSpan.FromSeconds(m_Settings.ReachabilityPollSeconds);
        return (pollClock ?? TimeProvider.System).CreateTimer(static state => ((DeviceInfo)state!).OnNetworkMayHaveChanged(), this, period, period);
    }

    // Off the main thread: read the state, and hand it over only when it differs from the last one read.
    private void OnNetworkMayHaveChanged()
    {
        var now = (int)m_Env.ReadReachability();
        if (Interlocked.Exchange(ref m_LastRead, now) != now && Volatile.Read(ref m_Loop) is { } loop)
            loop.Context.Post(static state => ((DeviceInfo)state!).Apply((NetworkReachability)Volatile.Read(ref ((DeviceInfo)state!).m_LastRead)), this);
    }

    // Main thread: the latest state read becomes the reachability.
    private void Apply(NetworkReachability now)
    {
        if (now == Reachability) return;
        Reachability = now;
        ReachabilityChanged?.Invoke(now);
    }

    private string DataHome() => m_Env.Platform switch
    {
        DevicePlatform.Linux => XdgHome("XDG_DATA_HOME", Path.Combine(".local", "share")),
        DevicePlatform.MacOS => Path.Combine(m_Env.HomeFolder, "Library", "Application Support"),
        _ => m_Env.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
    };

    private string CacheHome() => m_Env.Platform switch
    {
        DevicePlatform.Linux => XdgHome("XDG_CACHE_HOME", ".cache"),
        DevicePlatform.MacOS => Path.Combine(m_Env.HomeFolder, "Library", "Caches"),
        _ => Path.Combine(m_Env.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Temp"),
    };

    /// <summary>The XDG rule: an unset, empty or relative value is ignored in favour of the default under home.</summary>
    private string XdgHome(string variable, string defaultUnderHome)
    {
        var value = m_Env.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value)
            ? value
            : Path.Combine(m_Env.HomeFolder, defaultUnderHome);
    }

    private int ReadMemoryMB()
    {
        if (m_Env.ReadFile("/proc/meminfo") is { } meminfo && ParseMemTotalKB(meminfo) is long kb)
            return (int)(kb / 1024);
        return (int)(m_Env.RuntimeTotalMemoryBytes / (1024 * 1024));
    }

    /// <summary>The MemTotal line of /proc/meminfo in kB ("MemTotal:  16314544 kB"), or null.</summary>
    internal static long? ParseMemTotalKB(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return null;
            // The kernel always writes kB; anything else is not a meminfo line we understand.
            return parts.Length == 1 || parts[1] == "kB" ? value : null;
        }
        return null;
    }

    private string MakeDeviceId()
    {
        // An empty /etc/machine-id (an image not yet booted) does not count.
        var machineId = m_Env.ReadFile("/etc/machine-id")?.Trim() is { Length: > 0 } id ? id
            : m_Env.ReadFile("/var/lib/dbus/machine-id")?.Trim() ?? "";
        var seed = machineId.Length > 0 ? machineId + "\n" + m_Env.MachineName : m_Env.MachineName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
