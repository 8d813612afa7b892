using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Finds the SDL library that the desktop back end runs on (the copy the framework ships beside the
/// executable), for the few calls the framework does not wrap: clipboard, input events, input-method hints.
/// </summary>
internal static class SdlLibrary
{
    /// <summary>Loads the library, or gives false when it cannot be found.</summary>
    public static bool TryLoad(out nint lib)
    {
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out lib)) return true;
            var local = Path.Combine(AppContext.BaseDirectory, name);
            if (File.Exists(local) && NativeLibrary.TryLoad(local, out lib)) return true;
            var rid = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
            if (File.Exists(rid) && NativeLibrary.TryLoad(rid, out lib)) return true;
        }
        lib = 0;
        return false;
    }
}
