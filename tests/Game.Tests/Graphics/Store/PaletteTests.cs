/*
 * Checks how a Palette fills its colours from a numbered file under data/pal, and what it holds
 * when that file is short or absent. Each test opens a folder scope, writes the file through Write
 * if it needs one, and only then builds the palette, because the constructor gets just the number
 * and has to find the bytes in place. Entries 16 to 239 are file data, and the ones around them
 * are fixed colours.
 */
using Engine.Graphics;
using Game.Graphics.Store;
using Game.Tests.Core.IO;

namespace Game.Tests.Graphics.Store;

public sealed class PaletteTests
{
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [Fact]
    public void A_full_file_fills_entries_16_to_239_from_BGR_triples_and_entry_168_is_black()
    {
        using var folder = new PersistentFolderScope();
        var bytes = new byte[224 * 3 + 5];
        // The triple for i lands in entry 16 + i, so i = 223 gives entry 239. Five spare bytes
        // follow the 672 used ones, and entry 168 would be (200, 100, 152) if it were not forced
        // to black.
        for (int i = 0; i < 224; i++) (bytes[i * 3], bytes[i * 3 + 1], bytes[i * 3 + 2]) = ((byte)i, 100, 200);
        Write(folder, 7, bytes);
        var palette = new Palette(7);
        Assert.Equal(new Color32(200, 100, 0, 255), palette.colors[16]);
        Assert.Equal(new Color32(200, 100, 223, 255), palette.colors[239]);
        Assert.Equal(Black, palette.colors[168]);
        Assert.Equal(new Color32(0, 0, 0, 0), palette.colors[0]);
        Assert.Equal(new Color32(245, 195, 150, 255), palette.colors[240]);
        Assert.Equal(new Color32(255, 255, 255, 255), palette.colors[255]);
    }

    [Fact]
    public void A_three_byte_file_fills_entry_16_and_the_rest_read_as_white()
    {
        using var folder = new PersistentFolderScope();
        Write(folder, 1, [10, 20, 30]);
        // Palette.normal takes its colours from file number 1.
        var colors = Palette.normal.colors;
        Assert.Equal(new Color32(30, 20, 10, 255), colors[16]);
        Assert.Equal(new Color32(255, 255, 255, 255), colors[17]);
        Assert.Equal(new Color32(255, 255, 255, 255), colors[239]);
        Assert.Equal(Black, colors[168]);
        Assert.Same(Palette.normal, Palette.normal);
    }

    [Fact]
    public void Without_a_file_only_the_fixed_colours_are_set_and_168_is_not_forced()
    {
        using var folder = new PersistentFolderScope();
        var palette = new Palette(3);
        Assert.Equal(default, palette.colors[168]);
        Assert.Equal(default, palette.colors[16]);
        Assert.Equal(new Color32(128, 0, 0, 255), palette.colors[1]);
        Assert.Equal(new Color32(0, 255, 255, 255), palette.colors[254]);
    }

    private static void Write(PersistentFolderScope folder, int number, byte[] bytes)
    {
        var dir = Path.Combine(folder.path, "data", "pal");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, $"Palet_{number}.sap"), bytes);
    }
}
