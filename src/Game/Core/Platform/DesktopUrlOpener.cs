using System.Diagnostics;
using Game.Core.Logging;

namespace Game.Core.Platform;

/// <summary>
/// Hands a page to the desktop's opener: "xdg-open" on Linux, "open" on macOS, the shell's file association on
/// Windows. The address goes to the opener as its one argument, never through a command line.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <inheritdoc />
    public bool Open(Uri url)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
                info = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url.AbsoluteUri);
            }
            using var process = Process.Start(info);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            GameLog.Warning($"The page {url} could not be opened: {e.Message}");
            return false;
        }
    }
}
