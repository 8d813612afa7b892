using Engine.Desktop;
using Engine.Graphics;
using Engine.Loop;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>Carries out "--frames" and "--screenshot": counts frames, then saves the screen and quits.</summary>
internal static class TestRunControl
{
    public static void Attach(DesktopHost host, CommandLine options)
    {
        if (options.Frames <= 0) return;
        var loop = host.Loop;
        var log = loop.LoggerFactory.CreateLogger("Client");
        long frames = 0;
        loop.AddSystem(LoopPhase.Update, () =>
        {
            if (++frames != options.Frames) return;
            if (options.ScreenshotPath is not { } path)
            {
                host.Quit();
                return;
            }
            loop.RequireService<IRenderer>().CaptureScreen(image =>
            {
                image.SavePng(path);
                log.LogInformation("Screenshot of frame {Frame} saved to {Path}", frames, path);
                host.Quit();
            });
        });
    }
}
