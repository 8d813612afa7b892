using Engine.Nodes;
using Game.Core.Net;
using Game.Core.Util;

namespace Integration.Tests.Net;

public sealed class NetworkManagerTests : LoopbackTest
{
    private readonly List<NetworkReachability> m_Changes = new();
    private readonly Node m_Node;

    public NetworkManagerTests()
    {
        NetworkManager.OnNetworkStatusChanged += OnChanged;
        m_Node = Host.Loop.Scenes.ActiveScene.Add(new Node("NetworkManager"));
    }

    public override void Dispose()
    {
        NetworkManager.OnNetworkStatusChanged -= OnChanged;
        m_Node.DestroyImmediate();
        NetworkManager.client.Close();
        NetworkPacketUtil.defaultPrivateKey = "";
        base.Dispose();
    }

    private void OnChanged(NetworkReachability reachability) => m_Changes.Add(reachability);

    [Fact]
    public void Reachability_changes_are_reported_once_each()
    {
        DeviceReachability.provider = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        m_Node.AddComponent<NetworkManager>();
        Host.Frames(2);
        m_Changes.Clear();

        var now = NetworkReachability.NotReachable;
        DeviceReachability.provider = () => now;
        Host.Frames(3);
        now = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.Frames(3);

        Assert.Equal([NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork], m_Changes);
    }

    [Fact]
    public void The_game_connection_sets_the_default_key_and_closes_when_the_application_quits()
    {
        var manager = m_Node.AddComponent<NetworkManager>();
        Assert.Same(manager, NetworkManager.instance);
        var recorder = new ClientRecorder(NetworkManager.client);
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
        LogIn(recorder);
        Assert.False(NetworkManager.isAvailable);
        ApplicationLifetime.NotifyQuitting();
        Assert.True(NetworkManager.client.isConnected);
    }
}
