using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// SDL key codes to engine keys. A key is named by what the keyboard layout puts on it (so Ctrl+A is
/// the key that types "a"); a key whose layout gives a character with no engine key (an accented
/// letter) is named by its place on the keyboard instead.
/// </summary>
internal static class SdlKeyMap
{
    // SDL codes the keys without a character as their scan code with this bit set.
    private const int ScancodeMask = 1 << 30;

    /// <summary>The engine key for an SDL key code and scan code; <see cref="Key.None"/> for keys the engine has no name for.</summary>
    public static Key ToKey(int keycode, int scancode)
    {
        var key = (keycode & ScancodeMask) != 0 ? FromScancode(keycode & ~ScancodeMask) : FromCharacter(keycode);
        return key != Key.None ? key : FromScancode(scancode);
    }

    private static Key FromCharacter(int c) => c switch
    {
        >= 'a' and <= 'z' => Key.A + (c - 'a'),
        >= '0' and <= '9' => Key.D0 + (c - '0'),
        '\r' => Key.Enter,
        27 => Key.Escape,
        '\b' => Key.Back,
        '\t' => Key.Tab,
        ' ' => Key.Space,
        127 => Key.Delete,
        '\'' => Key.OemQuotes,
        ',' => Key.OemComma,
        '-' => Key.OemMinus,
        '.' => Key.OemPeriod,
        '/' => Key.OemQuestion,
        ';' => Key.OemSemicolon,
        '=' => Key.OemPlus,
        '[' => Key.OemOpenBrackets,
        '\\' => Key.OemPipe,
        ']' => Key.OemCloseBrackets,
        '`' => Key.OemTilde,
        _ => Key.None,
    };

    // USB usage numbers, which SDL's scan codes are.
    private static Key FromScancode(int s) => s switch
    {
        >= 4 and <= 29 => Key.A + (s - 4),
        >= 30 and <= 38 => Key.D1 + (s - 30),
        39 => Key.D0,
        40 => Key.Enter,
        41 => Key.Escape,
        42 => Key.Back,
        43 => Key.Tab,
        44 => Key.Space,
        45 => Key.OemMinus,
        46 => Key.OemPlus,
        47 => Key.OemOpenBrackets,
        48 => Key.OemCloseBrackets,
        49 or 50 => Key.OemPipe,
        51 => Key.OemSemicolon,
        52 => Key.OemQuotes,
        53 => Key.OemTilde,
        54 => Key.OemComma,
        55 => Key.OemPeriod,
        56 => Key.OemQuestion,
        57 => Key.CapsLock,
        >= 58 and <= 69 => Key.F1 + (s - 58),
        70 => Key.PrintScreen,
        71 => Key.Scroll,
        72 => Key.Pause,
        73 => Key.Insert,
        74 => Key.Home,
        75 => Key.PageUp,
        76 => Key.Delete,
        77 => Key.End,
        78 => Key.PageDown,
        79 => Key.Right,
        80 => Key.Left,
        81 => Key.Down,
        82 => Key.Up,
        83 => Key.NumLock,
        84 => Key.Divide,
        85 => Key.Multiply,
        86 => Key.Subtract,
        87 => Key.Add,
        88 => Key.Enter,
        >= 89 and <= 97 => Key.NumPad1 + (s - 89),
        98 => Key.NumPad0,
        99 => Key.Decimal,
        100 => Key.OemBackslash,
        101 => Key.Apps,
        >= 104 and <= 115 => Key.F13 + (s - 104),
        116 => Key.Execute,
        117 => Key.Help,
        119 => Key.Select,
        127 or 262 => Key.VolumeMute,
        128 => Key.VolumeUp,
        129 => Key.VolumeDown,
        133 => Key.Separator,
        224 => Key.LeftControl,
        225 => Key.LeftShift,
        226 => Key.LeftAlt,
        227 => Key.LeftWindows,
        228 => Key.RightControl,
        229 => Key.RightShift,
        230 => Key.RightAlt,
        231 => Key.RightWindows,
        258 => Key.MediaNextTrack,
        259 => Key.MediaPreviousTrack,
        260 => Key.MediaStop,
        261 => Key.MediaPlayPause,
        263 => Key.SelectMedia,
        265 => Key.LaunchMail,
        268 => Key.BrowserSearch,
        269 => Key.BrowserHome,
        270 => Key.BrowserBack,
        271 => Key.BrowserForward,
        272 => Key.BrowserStop,
        273 => Key.BrowserRefresh,
        274 => Key.BrowserFavorites,
        282 => Key.Sleep,
        _ => Key.None,
    };
}
