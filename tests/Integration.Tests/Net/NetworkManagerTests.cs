/*
 * Tests the component that watches the network and looks after the game's own connection. One test
 * feeds it a device whose reachability can be changed and collects the reports; the other logs in
 * through the shared client, with the component present and then with it destroyed. The
 * constructor subscribes and creates the node but leaves adding the component to each test, so
 * that the device can be replaced before the first frame.
 */
using Engine.Device;
using Engine.Nodes;
using Game.Core.Net;
using Game.Core.Platform;

namespace Integration.Tests.Net;

public sealed class NetworkManagerTests : LoopbackTest
{
    private readonly List<NetworkReachability> m_Changes = new();
    private readonly Node m_Node;
    private readonly IDisposable m_Subscription;

    public NetworkManagerTests()
    {
        // Subscribed before the component exists, so the report of its first frame is not missed.
        m_Subscription = NetworkManager.OnNetworkStatusChanged.Subscribe(OnChanged);
        m_Node = Host.Loop.Scenes.ActiveScene.Add(new Node("NetworkManager"));
    }

    public override void Dispose()
    {
        m_Subscription.Dispose();
        m_Node.DestroyImmediate();
        // The base class closes only clients made by NewClient, so this one has to be closed here.
        NetworkManager.client.Close();
        NetworkPacketUtil.defaultPrivateKey = "";
        base.Dispose();
    }

    private void OnChanged(NetworkReachability reachability) => m_Changes.Add(reachability);

    [Fact]
    public void The_first_frame_reports_the_network_and_later_changes_are_reported_once_each()
    {
        var environment = new NetworkOnlyEnvironment { reachability = NetworkReachability.ReachableViaLocalAreaNetwork };
        var device = new DeviceInfo(new DeviceSettings { AppFolderName = "net-tests" }, environment);
        // Has to come before the component is added, or the first report could describe another
        // device.
        Host.Loop.SetService(device);
        m_Node.AddComponent<NetworkManager>();
        Host.Frames(2);
        Assert.Equal([NetworkReachability.ReachableViaLocalAreaNetwork], m_Changes);
        m_Changes.Clear();

        environment.reachability = NetworkReachability.NotReachable;
        // Changing the field alone reports nothing; the poll makes the device read it.
        device.PollReachability();
        // Runs more frames than one report needs, so that a change reported in each frame would
        // show up as duplicates.
        Host.Frames(3);
        environment.reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        device.PollReachability();
        Host.Frames(3);

        Assert.Equal([NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork], m_Changes);
    }

    [Fact]
    public void The_game_connection_sets_the_default_key_and_closes_when_the_application_quits()
    {
        var manager = m_Node.AddComponent<NetworkManager>();
        Assert.Same(manager, NetworkManager.instance);
        var recorder = new ClientRecorder(NetworkManager.client);
        // The component alone is not enough: without a connection the network does not count as
        // available.
        Assert.False(NetworkManager.isAvailable);

        LogIn(recorder);
        Assert.Equal(NetworkClient.DEFAULT_TAG, NetworkManager.client.tag);
        Assert.True(NetworkManager.isAvailable);
        Assert.Equal(NetworkManager.client.runtimeKey, NetworkPacketUtil.defaultPrivateKey);

        ApplicationLifetime.NotifyQuitting();
        Assert.Equal("Disconnected:Normal", recorder.Log[^1]);
        Assert.False(NetworkManager.isAvailable);

        m_Node.DestroyImmediate();
        recorder.Clear();
        // Emptied so that the check after the next login can tell whether the key was set again.
        NetworkPacketUtil.defaultPrivateKey = "";
        LogIn(recorder);
        // The client is connected here, yet without the component it is not available, sets no
        // default key and stays open when the application quits.
        Assert.False(NetworkManager.isAvailable);
        Assert.Equal("", NetworkPacketUtil.defaultPrivateKey);
        ApplicationLifetime.NotifyQuitting();
        Assert.True(NetworkManager.client.isConnected);
    }

    private sealed class NetworkOnlyEnvironment : IDeviceEnvironment
    {
        /// <summary>
        /// Read anew on each ReadReachability call, so a test can change the network while the
        /// device is in use.
        /// </summary>
        public NetworkReachability reachability;

        public string HomeFolder => Path.GetTempPath();
        public string MachineName => "net-tests";
        public DevicePlatform Platform => DevicePlatform.Linux;
        public long RuntimeTotalMemoryBytes => 1L << 30;
        public string OSDescription => "test";
        public string? GetEnvironmentVariable(string name) => null;
        public string? ReadFile(string path) => null;
        public string GetFolderPath(Environment.SpecialFolder folder) => Path.GetTempPath();
        public NetworkReachability ReadReachability() => reachability;
        public long? GetFreeSpace(string folder) => null;
    }
}
