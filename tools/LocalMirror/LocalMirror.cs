using LocalWebHosting;

namespace LocalMirror;

/// <summary>
/// The local update mirror: an HTTP server on 127.0.0.1 (Kestrel) that serves a release folder as the mirror's root,
/// the way the client's updater reads it: the version file, the data manifests and the archives, with "Range"
/// requests answered by 206 and "Content-Range", a range past the end by 416, and anything outside the folder by
/// 404; an error answer has no body, so a client that appends what it gets to a partial file appends nothing. Files
/// are served as they are (a manifest names its archives relative to itself, so one release folder works on any port).
/// <see cref="Faults"/> makes it misbehave on purpose for tests. Every answer closes its
/// connection, so a fault added between two requests meets the next one. It keeps a record of the last
/// <see cref="MAX_REQUESTS_KEPT"/> requests.
/// </summary>
public sealed partial class LocalMirror : IDisposable
{
    /// <summary>Requests the record keeps, the oldest going first.</summary>
    public const int MAX_REQUESTS_KEPT = 500;

    private readonly LocalMirrorOptions m_Options;
    private readonly string m_Root;
    private readonly Lock m_Lock = new();
    private readonly Queue<MirrorRequest> m_Requests = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> m_Published = new(StringComparer.Ordinal);
    private LoopbackWebHost? m_Host;

    /// <summary>A mirror of <see cref="LocalMirrorOptions.ReleaseFolder"/>, not started yet.</summary>
    public LocalMirror(LocalMirrorOptions options)
    {
        m_Options = options;
        m_Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.ReleaseFolder));
    }

    /// <summary>The fault switches.</summary>
    public MirrorFaults Faults { get; } = new();

    /// <summary>The port it listens on (after <see cref="Start"/>).</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing "/": the form the client's mirror list takes.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>The last requests served (at most <see cref="MAX_REQUESTS_KEPT"/>), in order.</summary>
    public IReadOnlyList<MirrorRequest> Requests
    {
        get { lock (m_Lock) return m_Requests.ToList(); }
    }

    /// <summary>
    /// Serves <paramref name="body"/> at <paramref name="path"/> (relative to the root, "app-store/android/iap-php.json")
    /// in place of a file of the release: what the process hosting the mirror knows only once it runs, such as the
    /// addresses of its own web services.
    /// </summary>
    public void Publish(string path, byte[] body) => m_Published[path.TrimStart('/')] = body;

    /// <summary>Forgets the requests served so far.</summary>
    public void ClearRequests()
    {
        lock (m_Lock) m_Requests.Clear();
    }

    /// <summary>Starts listening on 127.0.0.1 and returns this mirror.</summary>
    /// <exception cref="IOException">The port is in use (the message names it).</exception>
    public LocalMirror Start()
    {
        m_Host = LoopbackWebHost.Start(m_Options.Port, "mirror", ServeAsync, GarbageOrNext, m_Root);
        Port = m_Host.Port;
        m_Options.Log?.Invoke($"update mirror on {BaseAddress} serving {m_Root}");
        return this;
    }

    /// <summary>Stops the server and closes its connections.</summary>
    public void Dispose() => Interlocked.Exchange(ref m_Host, null)?.Dispose();

    private void Record(string path, string? range, int status)
    {
        lock (m_Lock)
        {
            if (m_Requests.Count >= MAX_REQUESTS_KEPT) m_Requests.Dequeue();
            m_Requests.Enqueue(new MirrorRequest(path, range, status));
        }
    }
}
