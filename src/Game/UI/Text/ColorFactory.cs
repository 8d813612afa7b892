using Engine.Graphics;
using Game.Core.State;

namespace Game.UI.Text;

/// <summary>
/// The one palette of text colours the client shares with the server: the server and the chat protocol name a
/// text colour by its index here, and the player's chat colour is one of ten of its entries. Both tables are built
/// once and never change.
/// </summary>
public static class ColorFactory
{
    /// <summary>Entries of the palette.</summary>
    public const int FONT_COLOR_COUNT = 34;

    /// <summary>Colour choices offered to the player.</summary>
    public const int USER_FONT_COLOR_COUNT = 10;

    // Some entries repeat (0 and 10 white, 1 and 15 cyan, 8 and 25 light blue); each index stays its own entry.
    [SharedStatic("a constant table")]
    private static readonly Color32[] s_FontColors =
    [
        Create(255, 255, 255, 255), Create(0, 255, 255, 255), Create(255, 0, 255, 255), Create(85, 171, 245, 255),
        Create(255, 234, 57, 255), Create(160, 244, 58, 255), Create(181, 56, 23, 255), Create(160, 160, 164, 255),
        Create(166, 202, 240, 255), Create(192, 220, 192, 255), Create(255, 255, 255, 255), Create(253, 255, 39, 255),
        Create(255, 146, 50, 255), Create(255, 52, 52, 255), Create(255, 94, 230, 255), Create(0, 255, 255, 255),
        Create(42, 255, 42, 255), Create(219, 219, 219, 255), Create(254, 255, 193, 255), Create(255, 213, 66, 255),
        Create(255, 172, 140, 255), Create(255, 145, 102, 255), Create(255, 193, 246, 255), Create(170, 252, 255, 255),
        Create(164, 255, 162, 255), Create(166, 202, 240, 255), Create(202, 198, 181, 255), Create(254, 255, 136, 255),
        Create(255, 198, 0, 255), Create(255, 78, 10, 255), Create(255, 133, 236, 255), Create(169, 193, 255, 255),
        Create(117, 255, 114, 255), Create(255, 120, 0, 255),
    ];

    [SharedStatic("a constant table")]
    private static readonly int[] s_UserFontIndexs = [0, 4, 5, 8, 12, 16, 18, 19, 22, 23];

    /// <summary>The 34 palette colours.</summary>
    public static IReadOnlyList<Color32> fontColors => s_FontColors;

    /// <summary>The palette indices of the ten user colour choices.</summary>
    public static IReadOnlyList<int> userFontIndexs => s_UserFontIndexs;

    /// <summary>Palette entry <paramref name="colorIndex"/> for 0 to 33; opaque white for any other value.</summary>
    public static Color GetFontColor(int colorIndex) =>
        (uint)colorIndex < FONT_COLOR_COUNT ? s_FontColors[colorIndex].ToColor() : Color.White;

    /// <summary>The palette index of user choice <paramref name="index"/> for 0 to 9; any other value counts as choice 0.</summary>
    public static int GetUserFontColorIndex(int index) =>
        (uint)index < USER_FONT_COLOR_COUNT ? s_UserFontIndexs[index] : s_UserFontIndexs[0];

    /// <summary>The colour of user choice <paramref name="colorIndex"/>.</summary>
    public static Color GetUserFontColor(int colorIndex) => GetFontColor(GetUserFontColorIndex(colorIndex));

    /// <summary>A colour of the four channels, in the order red, green, blue, alpha.</summary>
    public static Color32 Create(byte r, byte g, byte b, byte a) => new(r, g, b, a);
}
