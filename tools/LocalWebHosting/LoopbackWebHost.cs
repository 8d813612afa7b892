using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalWebHosting;

/// <summary>
/// A small HTTP server of the local tools (Kestrel) on 127.0.0.1 only: one request handler, an optional step below
/// HTTP for each connection, no server header, no logging of its own, and no hold on the process's signals: the
/// program that runs it decides what SIGTERM and Ctrl+C do, and stops it (a host of its own would swallow them and
/// stop only itself, leaving the process running). The update mirror and the local web services
/// run on it; each tool keeps its own request handling.
/// </summary>
public sealed class LoopbackWebHost : IDisposable
{
    private WebApplication? m_App;

    private LoopbackWebHost(WebApplication app, int port)
    {
        m_App = app;
        Port = port;
    }

    /// <summary>The port it listens on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing "/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Starts listening on 127.0.0.1.</summary>
    /// <param name="port">The port; 0 picks a free one.</param>
    /// <param name="what">What the server is, for the message of a port in use.</param>
    /// <param name="handler">Answers every request.</param>
    /// <param name="connection">When given, sees each connection before HTTP does and passes it on (or not).</param>
    /// <param name="contentRoot">The application's content folder; the executable's folder by default.</param>
    /// <exception cref="IOException">The port is in use (the message names the server and the port).</exception>
    public static LoopbackWebHost Start(int port, string what, RequestDelegate handler,
        Func<ConnectionContext, ConnectionDelegate, Task>? connection = null, string? contentRoot = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = contentRoot ?? AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, port, listen =>
            {
                if (connection is not null) listen.Use(next => context => connection(context, next));
            });
        });
        var app = builder.Build();
        app.Run(handler);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException($"The {what}'s port {port} on 127.0.0.1 is already in use.", e);
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackWebHost(app, new Uri(address).Port);
    }

    /// <summary>Stops the server (waiting at most two seconds for open requests) and closes its connections.</summary>
    public void Dispose()
    {
        var app = Interlocked.Exchange(ref m_App, null);
        if (app is null) return;
        using (var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2))) app.StopAsync(stop.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    // Starts and stops with the calls of its owner, never on a signal.
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
