/*
 * Checks the folders, memory size, device id, network state and disk space that DeviceInfo
 * reports. Most tests build it through Make over a FakeEnvironment, whose variables, files and
 * platform they set first, so results don't depend on the machine. Network changes travel from a
 * notice or a timer on another thread, through a read of the environment, to an event raised when
 * the host's loop steps. OnOtherThread and ManualPollClock make that path repeatable. The last
 * test asks the real system and so checks only loose bounds.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public class DeviceInfoTests
{
    /// <summary>
    /// Answers from plain properties and records what it was asked: the number of reachability
    /// reads, the thread of the last one, and the folder whose free space was wanted.
    /// </summary>
    private sealed class FakeEnvironment : IDeviceEnvironment
    {
        public Dictionary<string, string> Variables { get; } = new();
        public Dictionary<string, string> Files { get; } = new();
        /// <summary>
        /// A name that was never added gives null, as an unset variable does; ReadFile treats a
        /// missing file the same way.
        /// </summary>
        public string? GetEnvironmentVariable(string name) => Variables.GetValueOrDefault(name);
        public string? ReadFile(string path) => Files.GetValueOrDefault(path);
        public string HomeFolder { get; set; } = "/home/ann";
        public string MachineName { get; set; } = "box";
        public DevicePlatform Platform { get; set; } = DevicePlatform.Linux;
        public string GetFolderPath(Environment.SpecialFolder folder) => $"C:/Users/ann/{folder}";
        /// <summary>
        /// 3 GiB, which shows up as 3072 MB when neither the setting nor meminfo gives a size.
        /// </summary>
        public long RuntimeTotalMemoryBytes { get; set; } = 3L * 1024 * 1024 * 1024;
        public string OSDescription => "Test OS";
        public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
        public NetworkReachability ReadReachability()
        {
            Reads++;
            LastReadThread = Environment.CurrentManagedThreadId;
            return Reachability;
        }
        public int Reads { get; private set; }
        public int LastReadThread { get; private set; }
        public bool Notifies { get; set; } = true;
        public Action? OnChange { get; private set; }
        /// <summary>
        /// Null tells the caller that no notices will come. Otherwise the callback is kept for the
        /// test to call, and disposing the result clears it.
        /// </summary>
        public IDisposable? WatchReachability(Action onChange)
        {
            if (!Notifies) return null;
            OnChange = onChange;
            return new Stop(() => OnChange = null);
        }
        public string? FreeSpaceAskedFor { get; private set; }
        public long? GetFreeSpace(string folder) { FreeSpaceAskedFor = folder; return 42; }
    }

    private static DeviceInfo Make(FakeEnvironment env, string? dataFolder = null, int? memory = null) =>
        new(new DeviceSettings { AppFolderName = "client", DataFolder = dataFolder, MemoryMB = memory }, env);

    /// <summary>
    /// The XDG rules accept absolute paths only, so unset, empty and relative values fall back to
    /// the folders under home.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann/.local/share/client", "/home/ann/.cache/client")]
    [InlineData("", "", "/home/ann/.local/share/client", "/home/ann/.cache/client")]
    [InlineData("relative/data", "rel/cache", "/home/ann/.local/share/client", "/home/ann/.cache/client")]
    [InlineData("/srv/data", "/srv/cache", "/srv/data/client", "/srv/cache/client")]
    public void FoldersFollowTheXdgRules(string? dataHome, string? cacheHome, string data, string cache)
    {
        var env = new FakeEnvironment();
        // Null leaves the variable unset, which keeps that case apart from one set to an empty
        // string.
        if (dataHome is not null) env.Variables["XDG_DATA_HOME"] = dataHome;
        if (cacheHome is not null) env.Variables["XDG_CACHE_HOME"] = cacheHome;

        var device = Make(env);

        Assert.Equal(data, device.PersistentDataPath);
        Assert.Equal(cache, device.TemporaryCachePath);
    }

    [Fact]
    public void TheDataFolderSettingWinsOverEverything()
    {
        var env = new FakeEnvironment();
        env.Variables["XDG_DATA_HOME"] = "/srv/data";

        // The setting is taken as the whole path: no app folder name is added to it.
        Assert.Equal("/opt/game-data", Make(env, dataFolder: "/opt/game-data").PersistentDataPath);
    }

    [Fact]
    public void MacOSUsesItsLibraryFolders()
    {
        var env = new FakeEnvironment { Platform = DevicePlatform.MacOS };
        // Set to show that the XDG variables have no effect on this platform.
        env.Variables["XDG_DATA_HOME"] = "/srv/data";

        var device = Make(env);

        Assert.Equal("/home/ann/Library/Application Support/client", device.PersistentDataPath);
        Assert.Equal("/home/ann/Library/Caches/client", device.TemporaryCachePath);
    }

    [Fact]
    public void OtherSystemsUseTheirApplicationDataFolder()
    {
        var env = new FakeEnvironment { Platform = DevicePlatform.Windows };
        env.Variables["XDG_DATA_HOME"] = "/srv/data";

        // The fake puts the requested folder's name in its path, so this also proves that
        // LocalApplicationData was the one asked for. Path.Combine supplies the separator of the
        // machine running the test.
        Assert.Equal(Path.Combine("C:/Users/ann/LocalApplicationData", "client"), Make(env).PersistentDataPath);
    }

    /// <summary>
    /// Meminfo counts in kB and the result is in MB, rounded down: 16314544 / 1024 = 15932.17 gives
    /// 15932. A value that is not a number falls through to the runtime's 3072, and a setting of
    /// 512 beats a readable 2048.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16314544 kB\nMemFree:         1000 kB\n", null, 15932)]
    [InlineData("MemFree:  1 kB\nMemTotal:\t2097152 kB\n", null, 2048)]
    [InlineData("MemTotal: lots kB\n", null, 3072)]
    [InlineData("", null, 3072)]
    [InlineData("MemTotal: 2097152 kB\n", 512, 512)]
    public void MemoryComesFromTheSettingThenMeminfoThenTheRuntime(string meminfo, int? setting, int expected)
    {
        var env = new FakeEnvironment();
        // An empty row means that the file is missing, not that it is empty.
        if (meminfo.Length > 0) env.Files["/proc/meminfo"] = meminfo;

        Assert.Equal(expected, Make(env, memory: setting).SystemMemorySize);
    }

    [Fact]
    public void TheDeviceIdIsStableAndBoundToMachineAndHost()
    {
        string Id(string? etc, string? dbus, string host)
        {
            // A new environment and device for each call, so equal ids must be derived from the
            // inputs and not remembered.
            var env = new FakeEnvironment { MachineName = host };
            if (etc is not null) env.Files["/etc/machine-id"] = etc;
            if (dbus is not null) env.Files["/var/lib/dbus/machine-id"] = dbus;
            return Make(env).DeviceUniqueIdentifier;
        }

        var id = Id("3d1219c7aa\n", null, "box");
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The same id without the line break shows that whitespace at the end is trimmed before
        // use.
        Assert.Equal(id, Id("3d1219c7aa", null, "box"));
        Assert.Equal(id, Id("", "3d1219c7aa", "box")); // an empty machine-id falls through to the dbus copy
        Assert.NotEqual(id, Id("3d1219c7aa", null, "other"));
        Assert.NotEqual(id, Id("ffff", null, "box"));
        // With no machine-id at all the id must still repeat from one call to the next.
        Assert.Equal(Id(null, null, "box"), Id(null, null, "box"));
        Assert.NotEqual(id, Id(null, null, "box"));
    }

    [Fact]
    public void ReachabilityIsReadOffTheMainThreadOnChangeNoticesAndOnlyChangesReachIt()
    {
        var host = TestSupport.NewHost();
        var env = new FakeEnvironment();
        var device = Make(env);
        var watch = device.Attach(host.Loop);
        var seen = new List<NetworkReachability>();
        device.ReachabilityChanged += seen.Add;
        // Taken after Attach, so reads made while starting up don't count against the checks
        // below.
        int reads = env.Reads;

        host.Run(10);
        Assert.Equal(reads, env.Reads); // nothing is read while the system reports no change

        env.Reachability = NetworkReachability.NotReachable;
        // The new value is read at once on the other thread, but the event waits for the loop, so
        // seen is still empty before Step.
        OnOtherThread(env.OnChange!);
        int notifier = OnOtherThread(env.OnChange!); // a notice without a change posts nothing more
        Assert.Empty(seen);
        host.Step(0);
        Assert.Equal([NetworkReachability.NotReachable], seen);
        Assert.Equal(NetworkReachability.NotReachable, device.Reachability);
        // Read once per notice, on the notifying thread; the main thread only took the result.
        Assert.Equal((reads + 2, notifier), (env.Reads, env.LastReadThread));
        Assert.Same(device, host.Loop.GetService<DeviceInfo>());

        watch.Dispose();
        // Disposing the watch must also dispose the environment's subscription, which is what
        // clears OnChange.
        Assert.Null(env.OnChange);
    }

    [Fact]
    public void WithoutChangeNoticesReachabilityIsPolledOnAWorkerTimer()
    {
        var host = TestSupport.NewHost();
        // WatchReachability now returns null, which makes Attach fall back to a repeating timer
        // from the given clock.
        var env = new FakeEnvironment { Notifies = false };
        var device = Make(env);
        var clock = new ManualPollClock();
        using var watch = device.Attach(host.Loop, clock);
        var seen = new List<NetworkReachability>();
        device.ReachabilityChanged += seen.Add;

        Assert.Equal(TimeSpan.FromSeconds(2), clock.Period);
        env.Reachability = NetworkReachability.NotReachable;
        // Two ticks read the same new value; only the first differs from the last known one, so
        // one event is expected.
        clock.Fire();
        clock.Fire();
        host.Step(0);
        Assert.Equal([NetworkReachability.NotReachable], seen);
    }

    // Runs the action on a thread of its own, as the system's notices and timers come; returns that thread's id.
    private static int OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Waiting here lets the caller check results straight away. An exception in the action
        // would not reach the caller: unhandled on its own thread, it ends the process.
        thread.Join();
        return thread.ManagedThreadId;
    }

    private sealed class Stop(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }

    /// <summary>A clock whose one timer fires when the test says.</summary>
    private sealed class ManualPollClock : TimeProvider
    {
        private TimerCallback? m_Callback;
        private object? m_State;

        public TimeSpan Period { get; private set; }

        /// <summary>
        /// Keeps the latest callback and ignores the due time, so nothing runs until Fire. Fire
        /// needs a timer to have been created first.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            (m_Callback, m_State, Period) = (callback, state, period);
            return new Timer();
        }

        public void Fire() => OnOtherThread(() => m_Callback!(m_State));

        private sealed class Timer : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;
            public void Dispose() { }
            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }

    [Fact]
    public void SafeAreaIsTheWindowAndFreeSpaceAsksTheNearestExistingFolder()
    {
        var env = new FakeEnvironment();
        var device = Make(env);
        device.SetScreenSize(960, 720);
        Assert.Equal(new Engine.Nodes.Rect(0, 0, 960, 720), device.SafeArea);

        // Two missing levels, so the search must climb more than one parent to reach the temp
        // folder. The GUID keeps the name from existing already.
        var missing = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "deeper");
        Assert.Equal(42, device.GetFreeDiskSpace(missing));
        // The temp path may end in a slash and the folder asked for may not, so both are trimmed.
        Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd('/'), env.FreeSpaceAskedFor!.TrimEnd('/'));
    }

    [Fact]
    public void TheRealSystemAnswers()
    {
        var device = new DeviceInfo(new DeviceSettings { AppFolderName = "client" });
        Assert.True(device.SystemMemorySize > 0);
        Assert.NotEqual(NetworkReachability.ReachableViaCarrierDataNetwork, device.Reachability);
        Assert.True(device.GetFreeDiskSpace(Path.GetTempPath()) > 0);
    }
}
