/*
 * Checks how SpriteDataLoader reads a tree of store folders into tables and answers sprite and
 * animation ids from them. Tests write adrn.bin and real.bin for sprites, spradrn.bin and spr.bin
 * for animations, then call Load and compare the records returned. A global id leads to a
 * SpriteMappingInfo, a pair of set number and slot, and that pair leads to the SpriteData; ids
 * that resolve to nothing give SpriteData.empty. The files have to be complete before Load runs.
 */
using Engine.Graphics;
using Game.Core.Logging;
using Game.Graphics.Store;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Store;

public sealed class SpriteDataLoaderTests
{
    public SpriteDataLoaderTests() => TestState.Open();

    /// <summary>
    /// One pixel: 0x81 repeats palette index 5 once.
    /// </summary>
    private static byte[] Dot => StoreFiles.Block(1, 1, 1, [0x81, 5]);

    [Fact]
    public void Address_records_keep_every_field_and_skip_the_padding()
    {
        var info = SpriteDataLoader.ParseAddress(StoreFiles.Address(12, 345, 64, 48, 20001, hit: 201, offsetX: -32, offsetY: -40, atariX: 2, atariY: 3));
        Assert.Equal((12u, 345u, 64, 48, -32, -40), (info.bitmapID, info.address, info.width, info.height, info.offsetX, info.offsetY));
        var map = info.mapSpriteInfo;
        // The 7 and 0x1234 are constants that StoreFiles.Address writes. Its two 0xEE bytes sit
        // between damy_C and bmpID, so a reader that does not step over them gets a wrong id.
        Assert.Equal((2, 3, 201, 7, 0x1234, 20001u), (map.atari_x, map.atari_y, map.hit, map.height, map.damy_C, map.bmpID));
        var pivot = info.GetPivot();
        Assert.Equal(0.5f, pivot.X, 5);
        Assert.Equal(1f / 6f, pivot.Y, 5);
    }

    /// <summary>
    /// For the marked ids the expected values equal hit % 100 + 300: 1 gives 301, 205 gives 305 and
    /// 0 gives 300. The neighbours 12812 and 10131 keep their value.
    /// </summary>
    [Theory]
    [InlineData(10135u, 1, 301)]
    [InlineData(12811u, 205, 305)]
    [InlineData(10132u, 0, 300)]
    [InlineData(12812u, 205, 205)]
    [InlineData(10131u, 2, 2)]
    public void Passability_of_the_marked_global_ids_gets_the_beneath_mark(uint bmpID, ushort hit, int expected)
    {
        using var store = new StoreFolder();
        store.Write("a", "real.bin", Dot);
        store.Write("a", "adrn.bin", StoreFiles.Address(1, 0, 1, 1, bmpID, hit));
        using var loader = Load(store);
        Assert.Equal(expected, loader.GetSpriteData(bmpID).addrInfo.mapSpriteInfo.hit);
    }

    [Fact]
    public void Sets_are_numbered_in_visit_order_and_later_directories_win()
    {
        using var store = new StoreFolder();
        store.SpriteSet("a", (1, 500, 1, 1, Dot), (2, 501, 1, 1, Dot));
        store.SpriteSet(Path.Combine("a", "b"), (1, 500, 1, 1, Dot));
        store.Write("a", "spradrn.bin", StoreFiles.AnimationIndex(100001, 0, 1));
        store.Write("a", "spr.bin", StoreFiles.Animation(0, 0, 100, (1, 0, 0, 0)));
        store.Write(Path.Combine("a", "b"), "spradrn.bin", StoreFiles.AnimationIndex(100001, 0, 1));
        store.Write(Path.Combine("a", "b"), "spr.bin", StoreFiles.Animation(3, 1, 200, (1, 2, 3, 4), (1, 5, 6, 0)));
        using var loader = Load(store);
        Assert.Equal(2, loader.realBinFiles.Count);
        // Folder a is set 0 and a/b is set 1. Id 500 is in both, so the later set takes it with
        // slot 1, while 501 stays with slot 2 of set 0.
        Assert.Equal(SpriteMappingInfo.Create(1, 1), loader.GetSpriteData(500u).mappingInfo);
        Assert.Equal(SpriteMappingInfo.Create(0, 2), loader.GetSpriteData(501u).mappingInfo);
        // Animation ids are stored with 100000 added, so 100001 is looked up as 1.
        var animation = loader.GetAnimationData(1);
        Assert.Equal(1, animation.fileIndex);
        Assert.Equal((3, 1, 200u, 2u), (animation.animationList[0].header.direction, animation.animationList[0].header.type,
            animation.animationList[0].header.duration, animation.animationList[0].header.frameCount));
        Assert.Equal((1u, (short)2, (short)3, (ushort)4), (animation.animationList[0].frameList[0].spriteID,
            animation.animationList[0].frameList[0].posX, animation.animationList[0].frameList[0].posY, animation.animationList[0].frameList[0].soundID));
    }

    [Fact]
    public void Animations_without_a_sprite_set_carry_file_index_minus_one_and_reading_stops_at_an_id_out_of_range()
    {
        using var store = new StoreFolder();
        // 140000 becomes 40000, which is out of range and ends the reading, so the valid 100002
        // behind it is not loaded.
        store.Write("anim", "spradrn.bin", StoreFiles.Concat(
            StoreFiles.AnimationIndex(100001, 0, 1), StoreFiles.AnimationIndex(140000, 0, 1), StoreFiles.AnimationIndex(100002, 0, 1)));
        store.Write("anim", "spr.bin", StoreFiles.Animation(0, 0, 100, (1, 0, 0, 0)));
        using var loader = Load(store);
        Assert.Equal(-1, loader.GetAnimationData(1).fileIndex);
        Assert.False(loader.GetAnimationData(2).IsValid);
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(SpriteMappingInfo.Create(-1, 1)));
        Assert.False(loader.GetAnimationData(40000).IsValid);
    }

    [Fact]
    public void Directories_without_bin_files_are_not_read_but_their_sub_directories_are()
    {
        using var store = new StoreFolder();
        store.Write("top", "readme.txt", [1]);
        store.SpriteSet(Path.Combine("top", "inner"), (1, 42, 1, 1, Dot));
        store.Write("empty", "adrn.bin", []);
        store.Write("empty", "real.bin", []);
        using var loader = Load(store);
        Assert.True(loader.GetSpriteData(42u).addrInfo.IsValid);
        // Sets count from 0, so key 1 exists only if the folder with two empty files also takes a
        // number. The table has 100 slots although neither set holds more than one record.
        Assert.Equal(100, loader.spriteDataDict[1].Length);
    }

    [Fact]
    public void Bad_ids_give_the_empty_record()
    {
        using var store = new StoreFolder();
        store.SpriteSet("a", (1, 42, 1, 1, Dot));
        using var loader = Load(store);
        // The misses differ: id 0, an id past the table, a slot beyond the set's own table, and a
        // set number that does not exist.
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(0u));
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(100000u));
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(SpriteMappingInfo.Create(0, 5000)));
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(SpriteMappingInfo.Create(9, 1)));
        // Never filled: entry {0, 0}, the empty slot 0 of set 0.
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(43u));
    }

    [Fact]
    public void A_global_id_past_the_table_is_skipped_with_a_log_line_and_its_sprite_kept()
    {
        // Opened before Load, because the warnings come while the address records are read.
        using var log = new GameLogCapture();
        using var store = new StoreFolder();
        store.SpriteSet("a", (1, 100000, 1, 1, Dot), (2, 250000, 1, 1, Dot));
        using var loader = Load(store);
        Assert.Equal(2, log.At(GameLogLevel.Warning).Count(m => m.Contains("past the last one")));
        Assert.True(loader.GetSpriteData(SpriteMappingInfo.Create(0, 2)).addrInfo.IsValid);
    }

    [Fact]
    public void A_store_without_any_set_opens_nothing_and_answers_empty()
    {
        using var store = new StoreFolder();
        store.Write("anim", "spradrn.bin", StoreFiles.AnimationIndex(100001, 0, 1));
        store.Write("anim", "spr.bin", StoreFiles.Animation(0, 0, 100, (1, 0, 0, 0)));
        using var loader = Load(store);
        Assert.Empty(loader.realBinFiles);
        Assert.Equal(SpriteData.empty, loader.GetSpriteData(1u));
        Assert.Null(loader.GetTexture(1u, new Palette(new Color32[256])));
        using var missing = new SpriteDataLoader();
        // A root that does not exist leaves the loader empty and does not throw.
        missing.Load(Path.Combine(store.root, "no-such-folder"));
        Assert.Equal(SpriteData.empty, missing.GetSpriteData(1u));
    }

    [Fact]
    public void The_special_sound_ids_are_set_on_their_frames()
    {
        using var store = new StoreFolder();
        var frames = Enumerable.Range(0, 10).Select(i => ((uint)1, (short)0, (short)0, (ushort)0)).ToArray();
        var animations = Enumerable.Range(0, 8).Select(_ => StoreFiles.Animation(0, 0, 100, frames)).ToArray();
        // Both index records start at offset 0, so ids 382 and 260 read the same first animation.
        // Its frames are written with sound 0, so the non-zero ids below are set by the loader, by
        // animation id, place in the list and frame.
        store.Write("a", "spradrn.bin", StoreFiles.Concat(StoreFiles.AnimationIndex(100382, 0, 8), StoreFiles.AnimationIndex(100260, 0, 1)));
        store.Write("a", "spr.bin", StoreFiles.Concat(animations));
        using var loader = Load(store);
        var attack = loader.GetAnimationData(382).animationList;
        Assert.Equal((ushort)10100, attack[0].frameList[4].soundID);
        Assert.Equal((ushort)10000, attack[7].frameList[9].soundID);
        Assert.Equal((ushort)0, attack[1].frameList[4].soundID);
        Assert.Equal((ushort)10001, loader.GetAnimationData(260).animationList[0].frameList[5].soundID);
    }

    [Fact]
    public void Mapping_keys_pack_and_unpack()
    {
        var mapping = SpriteMappingInfo.Create(3, 1234);
        // 3 x 1048576 + 1234 = 3146962: the set number sits above the low 20 bits, which hold the
        // slot.
        Assert.Equal(3146962u, mapping.ToUInt32());
        var back = default(SpriteMappingInfo);
        back.FromUInt32(3146962);
        Assert.Equal(mapping, back);
    }

    /// <summary>
    /// The rows take both ends of each range: 1 to 9999, 10000 to 10099, and 10100 to 65535, the
    /// largest ushort.
    /// </summary>
    [Theory]
    [InlineData(0, SoundIDType.None)]
    [InlineData(1, SoundIDType.Sound)]
    [InlineData(9999, SoundIDType.Sound)]
    [InlineData(10000, SoundIDType.DamageEffect)]
    [InlineData(10099, SoundIDType.DamageEffect)]
    [InlineData(10100, SoundIDType.ContinueAttack)]
    [InlineData(65535, SoundIDType.ContinueAttack)]
    public void Frame_sound_ids_are_classified(int soundID, SoundIDType expected) =>
        Assert.Equal(expected, new FrameInfo { soundID = (ushort)soundID }.GetSoundIDType());

    /// <summary>
    /// The caller owns the loader. Declared with using after the store, it is disposed first,
    /// before the folder is deleted.
    /// </summary>
    internal static SpriteDataLoader Load(StoreFolder store)
    {
        var loader = new SpriteDataLoader();
        loader.Load(store.root);
        return loader;
    }
}
