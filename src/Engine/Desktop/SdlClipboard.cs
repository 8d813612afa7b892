using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The clipboard of the SDL library that the desktop back end already runs on. The framework has no
/// clipboard API of its own, so the three SDL calls are bound by hand; when the library or a call is
/// missing, <see cref="IsAvailable"/> is false and the clipboard reads empty.
/// </summary>
internal sealed unsafe class SdlClipboard
{
    private readonly delegate* unmanaged[Cdecl]<byte*> m_Get;
    private readonly delegate* unmanaged[Cdecl]<byte*, int> m_Set;
    private readonly delegate* unmanaged[Cdecl]<void*, void> m_Free;

    public SdlClipboard()
    {
        if (!TryLoad(out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var get)
            && NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var set)
            && NativeLibrary.TryGetExport(lib, "SDL_free", out var free))
        {
            m_Get = (delegate* unmanaged[Cdecl]<byte*>)get;
            m_Set = (delegate* unmanaged[Cdecl]<byte*, int>)set;
            m_Free = (delegate* unmanaged[Cdecl]<void*, void>)free;
            IsAvailable = true;
        }
    }

    public bool IsAvailable { get; }

    public string GetText()
    {
        if (!IsAvailable) return "";
        byte* p = m_Get();
        if (p == null) return "";
        try { return Marshal.PtrToStringUTF8((nint)p) ?? ""; }
        finally { m_Free(p); }
    }

    public void SetText(string text)
    {
        if (!IsAvailable) return;
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) m_Set(p);
    }

    private static bool TryLoad(out nint lib)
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
