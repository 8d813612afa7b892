using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalMirror;

/// <summary>
/// The local update mirror: an HTTP server on 127.0.0.1 (Kestrel) that serves a release folder as the mirror's root,
/// the way the client's updater reads it: the version file, the data manifests and the archives, with "Range"
/// requests answered by 206 and "Content-Range", a range past the end by 416, and anything outside the folder by
/// 404. A data manifest whose "serverUrl" is relative is served with it made absolute on this mirror's address, so
/// one release folder works on any port. <see cref="Faults"/> makes it misbehave on purpose for tests. Every
/// answer closes its connection, so a fault added between two requests meets the next one.
/// </summary>
public sealed partial class LocalMirror : IDisposable
{
    private readonly LocalMirrorOptions m_Options;
    private readonly string m_Root;
    private readonly Lock m_Lock = new();
    private readonly List<MirrorRequest> m_Requests = new();
    private WebApplication? m_App;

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

    /// <summary>The requests served so far, in order.</summary>
    public IReadOnlyList<MirrorRequest> Requests
    {
        get { lock (m_Lock) return m_Requests.ToList(); }
    }

    /// <summary>Forgets the requests served so far.</summary>
    public void ClearRequests()
    {
        lock (m_Lock) m_Requests.Clear();
    }

    /// <summary>Starts listening on 127.0.0.1 and returns this mirror.</summary>
    /// <exception cref="IOException">The port is in use (the message names it).</exception>
    public LocalMirror Start()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = m_Root });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, m_Options.Port, listen => listen.Use(next => connection => GarbageOrNext(connection, next)));
        });
        var app = builder.Build();
        app.Run(ServeAsync);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException($"The mirror's port {m_Options.Port} on 127.0.0.1 is already in use.", e);
        }
        m_App = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        m_Options.Log?.Invoke($"update mirror on {BaseAddress} serving {m_Root}");
        return this;
    }

    /// <summary>Stops the server and closes its connections.</summary>
    public void Dispose()
    {
        var app = m_App;
        m_App = null;
        if (app is null) return;
        using (var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2))) app.StopAsync(stop.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void Record(string path, string? range, int status)
    {
        lock (m_Lock) m_Requests.Add(new MirrorRequest(path, range, status));
    }
}
