/*
 * Turns the switches into the mirror's options, starts the mirror and then blocks Main until
 * Ctrl+C, while requests are served in the background. Bad switches or a port in use end the run
 * before the wait, with a message on the error stream. Leaving Main disposes the mirror, which
 * stops the server.
 */
using System.Globalization;

namespace LocalMirrorHost;

/// <summary>
/// Runs the local update mirror on its own: "--release DIR" (the release folder, required), "--port N" (default
/// 18080, 0 picks a free one), "--rate BYTES" (bytes a second for file bodies). Runs until Ctrl+C. Exit code 2: bad
/// switches; 4: the port is in use.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? release = null;
        int port = 18080;
        long rate = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop goes on with the switch after it. When no value
            // follows, i has not moved and the message names the switch.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            try
            {
                switch (args[i])
                {
                    case "--release": release = Value(); break;
                    // Digits only, so "-1" is a format error and ends with code 2 here; a number
                    // above 65535 is caught after the loop.
                    case "--port": port = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
                    case "--rate": rate = long.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"Unknown switch '{args[i]}'.");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"{e.Message} Usage: LocalMirrorHost --release DIR [--port N] [--rate BYTES]");
                return 2;
            }
        }
        if (release is null || !Directory.Exists(release) || port is < 0 or > 65535)
        {
            Console.Error.WriteLine("Usage: LocalMirrorHost --release DIR [--port N] [--rate BYTES]; DIR must be a release folder and N a port from 0 to 65535.");
            return 2;
        }
        using var mirror = new LocalMirror.LocalMirror(new LocalMirror.LocalMirrorOptions
        {
            ReleaseFolder = release,
            Port = port,
            BytesPerSecond = rate,
            Log = Console.WriteLine,
        });
        try
        {
            mirror.Start();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"{e.Message} Choose another with --port N.");
            return 4;
        }
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this, Ctrl+C would end the process at once; instead Main wakes, disposes the
            // mirror and returns 0.
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }
}
