/*
 * Pins down ColorFactory at its edges, with pure calls and no fixture. Palette lookups fall back
 * to white, user choices go through a table of palette indexes, and a created colour keeps its
 * channel order.
 */
using Engine.Graphics;
using Game.UI.Text;

namespace Game.Tests.UI.Text;

/// <summary>The shared palette: its bounds, the user choices and the packing order.</summary>
public sealed class ColorFactoryTests
{
    [Theory]
    [InlineData(0, 255, 255, 255)]
    [InlineData(13, 255, 52, 52)]
    [InlineData(33, 255, 120, 0)]
    [InlineData(34, 255, 255, 255)]
    [InlineData(-1, 255, 255, 255)]
    [InlineData(int.MinValue, 255, 255, 255)]
    public void GetFontColor_gives_the_entry_or_white_outside_the_palette(int index, byte r, byte g, byte b) =>
        Assert.Equal(Color.FromBytes(r, g, b), ColorFactory.GetFontColor(index));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 12)]
    [InlineData(9, 23)]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    public void A_user_choice_maps_to_its_palette_index_and_any_other_to_choice_0(int choice, int paletteIndex) =>
        Assert.Equal(paletteIndex, ColorFactory.GetUserFontColorIndex(choice));

    [Fact]
    public void GetUserFontColor_goes_through_the_palette()
    {
        // Choice 4 leads to palette index 12, whose colour is (255, 146, 50).
        Assert.Equal(Color.FromBytes(255, 146, 50), ColorFactory.GetUserFontColor(4));
        Assert.Equal(ColorFactory.FONT_COLOR_COUNT, ColorFactory.fontColors.Count);
        Assert.All(ColorFactory.fontColors, c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void Create_keeps_the_channels_in_red_green_blue_alpha_order()
    {
        var c = ColorFactory.Create(1, 2, 3, 4);
        Assert.Equal((1, 2, 3, 4), (c.R, c.G, c.B, c.A));
        // Red is the lowest byte and alpha the highest: 1 + (2 << 8) + (3 << 16) + (4 << 24) gives
        // 0x04030201.
        Assert.Equal(0x04030201u, c.Packed);
    }
}
