using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>Writes every event of a client, and the results of its connect callbacks, into one ordered log.</summary>
public sealed class ClientRecorder
{
    private readonly List<string> m_Log = new();

    public ClientRecorder(NetworkClient client)
    {
        Client = client;
        client.OnConnectStarted.Subscribe(() => Add("ConnectStarted"));
        client.OnConnected.Subscribe(() => Add("Connected"));
        client.OnConnectFailed.Subscribe(text => Add($"ConnectFailed:{text}"));
        client.OnDisconnected.Subscribe(reason => Add($"Disconnected:{reason}"));
        client.OnLoginCompleted.Subscribe((ok, text) => Add($"LoginCompleted:{ok}:{text}"));
    }

    public NetworkClient Client { get; }

    public IReadOnlyList<string> Log => m_Log;

    /// <summary>A callback for <see cref="NetworkClient.Connect"/> that writes its result into the log.</summary>
    public Action<bool> Callback => ok => Add($"Callback:{ok}");

    public bool Has(string entry) => m_Log.Contains(entry);

    public bool HasPrefix(string prefix) => m_Log.Any(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => m_Log.Clear();

    private void Add(string entry) => m_Log.Add(entry);
}
