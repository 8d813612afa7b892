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
        if (!SdlLibrary.TryLoad(out var lib)) return;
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
}
