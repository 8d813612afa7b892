using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// The window's input events as SDL delivers them, caught by an SDL event watch while the framework
/// pumps the window's events: every button and key transition, the system's key repeats, committed text
/// and the input method's composition, in order. The framework itself only offers the state at the moment
/// it is polled, which loses whatever went down and up between two frames. Events wait here until the
/// frame drains them; positions are stored as SDL gives them (rows from the top) and turned y-up then.
/// </summary>
internal sealed unsafe class SdlEventQueue : IDisposable
{
    private const uint SdlInitVideo = 0x20;
    private const uint KeyDown = 0x300, KeyUp = 0x301, TextEditing = 0x302, TextInput = 0x303, TextEditingExt = 0x305;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const uint WheelFlipped = 1;

    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void*, byte*, int>, void*, void> m_DelEventWatch;
    private readonly delegate* unmanaged[Cdecl]<SdlRect*, void> m_SetTextInputRect;
    private readonly delegate* unmanaged[Cdecl]<void*, void> m_Free;
    private readonly List<InputEvent> m_Pending = new();
    private readonly object m_Lock = new();
    private GCHandle m_Self;
    private int m_LastX, m_LastY;

    private SdlEventQueue(nint lib)
    {
        m_DelEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void*, byte*, int>, void*, void>)NativeLibrary.GetExport(lib, "SDL_DelEventWatch");
        m_SetTextInputRect = (delegate* unmanaged[Cdecl]<SdlRect*, void>)NativeLibrary.GetExport(lib, "SDL_SetTextInputRect");
        m_Free = (delegate* unmanaged[Cdecl]<void*, void>)NativeLibrary.GetExport(lib, "SDL_free");
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void*, byte*, int>, void*, void>)NativeLibrary.GetExport(lib, "SDL_AddEventWatch");
        m_Self = GCHandle.Alloc(this);
        add(&OnEvent, (void*)GCHandle.ToIntPtr(m_Self));
    }

    /// <summary>
    /// Starts watching the events of the SDL library the framework runs on; null when that library or
    /// one of its calls cannot be reached, or when the copy found is not the one whose video is running
    /// (its events would never come).
    /// </summary>
    public static SdlEventQueue? TryInstall()
    {
        if (!SdlLibrary.TryLoad(out var lib)) return null;
        foreach (var name in (ReadOnlySpan<string>)["SDL_AddEventWatch", "SDL_DelEventWatch", "SDL_SetTextInputRect", "SDL_free", "SDL_WasInit"])
            if (!NativeLibrary.TryGetExport(lib, name, out _)) return null;
        var wasInit = (delegate* unmanaged[Cdecl]<uint, uint>)NativeLibrary.GetExport(lib, "SDL_WasInit");
        return (wasInit(SdlInitVideo) & SdlInitVideo) != 0 ? new SdlEventQueue(lib) : null;
    }

    /// <summary>
    /// Asks SDL, before the window opens, to leave the input method's own candidate list on screen (the
    /// game draws the composition, not the candidates) and to deliver long compositions whole.
    /// </summary>
    public static void ApplyInputMethodHints()
    {
        if (!SdlLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_SetHint", out var export)) return;
        var setHint = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)export;
        SetHint(setHint, "SDL_IME_SHOW_UI", "1");
        SetHint(setHint, "SDL_IME_SUPPORT_EXTENDED_TEXT", "1");
    }

    /// <summary>Moves the events received so far to <paramref name="events"/>, turning positions y-up for a client area <paramref name="height"/> pixels high.</summary>
    public void Drain(List<InputEvent> events, int height)
    {
        lock (m_Lock)
        {
            foreach (var e in m_Pending)
            {
                events.Add(e.Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.Scroll
                    ? e with { Position = new Vector2(e.Position.X, height - e.Position.Y) }
                    : e);
            }
            m_Pending.Clear();
        }
    }

    /// <summary>Places the input method's candidate window at <paramref name="x"/>, <paramref name="y"/> (window pixels from the top-left) and the size given.</summary>
    public void SetTextInputRect(int x, int y, int width, int height)
    {
        var r = new SdlRect { X = x, Y = y, W = width, H = height };
        m_SetTextInputRect(&r);
    }

    /// <summary>Stops watching.</summary>
    public void Dispose()
    {
        if (!m_Self.IsAllocated) return;
        m_DelEventWatch(&OnEvent, (void*)GCHandle.ToIntPtr(m_Self));
        m_Self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(void* userdata, byte* ev)
    {
        // An exception must not cross into SDL: it would end the process. A bad event is dropped.
        try
        {
            if (GCHandle.FromIntPtr((nint)userdata).Target is SdlEventQueue queue) queue.Receive(ev);
        }
        catch (Exception) { }
        return 1;
    }

    // Offsets are those of SDL2's SDL_Event members (see SDL_events.h).
    private void Receive(byte* ev)
    {
        uint type = *(uint*)ev;
        InputEvent? e = null;
        switch (type)
        {
            case KeyDown or KeyUp:
            {
                var key = SdlKeyMap.ToKey(keycode: *(int*)(ev + 20), scancode: *(int*)(ev + 16));
                if (key == Key.None) return;
                e = type == KeyDown ? InputEvent.KeyDown(key, repeat: ev[13] != 0) : InputEvent.KeyUp(key);
                break;
            }
            case TextInput:
            {
                var text = WithoutControls(Marshal.PtrToStringUTF8((nint)(ev + 12)) ?? "");
                if (text.Length == 0) return;
                e = InputEvent.Committed(text);
                break;
            }
            case TextEditing:
            {
                var text = Marshal.PtrToStringUTF8((nint)(ev + 12)) ?? "";
                e = InputEvent.Composition(text, Utf16Index(text, *(int*)(ev + 44)));
                break;
            }
            case TextEditingExt:
            {
                // The long form carries its text in memory that the receiver frees; the framework ignores it.
                int textAt = IntPtr.Size == 8 ? 16 : 12;
                byte* p = *(byte**)(ev + textAt);
                var text = p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
                if (p != null) m_Free(p);
                e = InputEvent.Composition(text, Utf16Index(text, *(int*)(ev + textAt + IntPtr.Size)));
                break;
            }
            case MouseMotion:
                m_LastX = *(int*)(ev + 20);
                m_LastY = *(int*)(ev + 24);
                e = InputEvent.PointerMove(new Vector2(m_LastX, m_LastY));
                break;
            case MouseButtonDown or MouseButtonUp:
            {
                PointerButton? button = ev[16] switch { 1 => PointerButton.Left, 2 => PointerButton.Middle, 3 => PointerButton.Right, _ => null };
                if (button is not { } b) return;
                m_LastX = *(int*)(ev + 20);
                m_LastY = *(int*)(ev + 24);
                var at = new Vector2(m_LastX, m_LastY);
                e = type == MouseButtonDown ? InputEvent.PointerDown(at, b) : InputEvent.PointerUp(at, b);
                break;
            }
            case MouseWheel:
            {
                var delta = new Vector2(*(int*)(ev + 16), *(int*)(ev + 20));
                if (*(uint*)(ev + 24) == WheelFlipped) delta = -delta;
                if (delta == Vector2.Zero) return;
                e = InputEvent.Scroll(delta, new Vector2(m_LastX, m_LastY));
                break;
            }
        }
        if (e is not { } found) return;
        lock (m_Lock) m_Pending.Add(found);
    }

    private static string WithoutControls(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsControl(c)) continue;
            var kept = new StringBuilder(text.Length);
            foreach (char k in text)
                if (!char.IsControl(k)) kept.Append(k);
            return kept.ToString();
        }
        return text;
    }

    // SDL counts the composition's caret in characters; a character outside the basic plane takes two UTF-16 units.
    private static int Utf16Index(string text, int characters)
    {
        int i = 0;
        for (int n = 0; n < characters && i < text.Length; n++)
            i += char.IsSurrogatePair(text, i) ? 2 : 1;
        return i;
    }

    private static void SetHint(delegate* unmanaged[Cdecl]<byte*, byte*, int> setHint, string name, string value)
    {
        var n = Encoding.UTF8.GetBytes(name + "\0");
        var v = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* pn = n, pv = v) setHint(pn, pv);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }
}
