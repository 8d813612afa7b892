/*
 * Checks the generated animation store by reading it back through the loader of one shared world
 * fixture. The theories run once per id from LookIds, and Data turns each id into the store's own
 * index. The two picture theories walk a look's animations frame by frame, resolve each sprite
 * from the file index and sprite id, decode its pixels and gather offenders in a list, so one
 * assertion at the end can name them. The last test instead plays a look through the character
 * animator on a headless host, which needs process-wide state that it sets first and releases in
 * its finally block.
 */
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.Store;
using Integration.Tests.Map;

namespace Integration.Tests.Graphics;

/// <summary>
/// The looks and effects of the generated store, read by the client's reader and played by its animators: every look
/// the game asks for holds its own thirteen kinds in eight facings, with the frame cues a battle listens for.
/// </summary>
public sealed class GeneratedLooksTests : IClassFixture<GeneratedWorldFixture>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case but only one fixture for them
    /// all, so the world is generated once and tests must only read it.
    /// </summary>
    private readonly GeneratedWorldFixture m_World;

    public GeneratedLooksTests(GeneratedWorldFixture world)
    {
        TestState.Open();
        m_World = world;
    }

    /// <summary>The creation looks (12 characters in 4 colours), their ride pets, the NPCs and the monsters.</summary>
    public static TheoryData<uint> Looks => new(LookIds);

    /// <summary>
    /// The first part gives 12 x 4 = 48 ids: character 9 in colour 1 is 100000 + 20 x 9 + 5 x 1 =
    /// 100185. Colours add at most 15, less than the step of 20 between characters, so no two ids
    /// meet. With the 9 listed ids and the two runs of 8 the theories get 73 looks.
    /// </summary>
    private static IEnumerable<uint> LookIds =>
        Enumerable.Range(0, 12).SelectMany(i => Enumerable.Range(0, 4).Select(c => 100000u + 20u * (uint)i + 5u * (uint)c))
            .Concat(new uint[] { 100327, 100328, 100329, 100330, 100351, 100352, 100353, 100354, 100396 })
            .Concat(Enumerable.Range(0, 8).SelectMany(i => new[] { 100400u + (uint)i, 100420u + (uint)i }));

    /// <summary>
    /// The loader counts animations from ANI_ID_START, so the game's id is shifted down before the
    /// lookup.
    /// </summary>
    private AnimationData Data(uint id) => m_World.Loader.GetAnimationData(id - GraphicsDefine.ANI_ID_START);

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_holds_every_kind_in_every_facing_with_pictures_and_its_battle_cues(uint look)
    {
        var data = Data(look);
        Assert.True(data.IsValid, $"look {look} has no animations");
        foreach (var kind in Enum.GetValues<AnimationType>())
        foreach (var facing in Enum.GetValues<Direction>())
        {
            // Each pair of kind and facing must match exactly one entry, so a duplicate fails just
            // as a missing one does.
            var cell = data.animationList.Where(a => a.header.type == (ushort)kind && a.header.direction == (ushort)facing).ToList();
            // The count is tested first because the later terms read cell[0], which would throw on
            // an empty list instead of giving the message below.
            Assert.True(cell.Count == 1 && cell[0].header.frameCount == cell[0].frameList.Count && cell[0].frameList.Count > 0,
                $"look {look} lacks {kind} facing {facing}");
            // A sprite of width 0 counts as no picture, so a frame list of the right length is not
            // enough.
            Assert.All(cell[0].frameList, f => Assert.NotEqual(0, m_World.Loader.GetSpriteData(SpriteMappingInfo.Create(data.fileIndex, f.spriteID)).addrInfo.width));
        }
        var attack = data.animationList.First(a => a.header.type == (ushort)AnimationType.Attack);
        // The comparison fixes both the order and the number of frames: exactly four, with the
        // cues on the second and third. It reads the first attack entry in the list, whichever way
        // that one faces.
        Assert.Equal([0, 1, 10000, 0], attack.frameList.Select(f => (int)f.soundID));
        // Here the cue may sit on any frame of the first death animation; only its presence is
        // required.
        Assert.Contains(data.animationList.First(a => a.header.type == (ushort)AnimationType.Dead).frameList, f => f.soundID == 66);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void No_frame_of_a_look_is_cut_off_by_the_edge_of_its_picture(uint look)
    {
        // A frame whose figure reaches the picture's border row or column was cut there when it was drawn.
        var data = Data(look);
        var palette = new Palette(new Color32[Palette.MAX_COLORS]);
        var cut = new List<string>();
        foreach (var animation in data.animationList)
        for (int f = 0; f < animation.frameList.Count; f++)
        {
            var sprite = m_World.Loader.GetSpriteData(SpriteMappingInfo.Create(data.fileIndex, animation.frameList[f].spriteID));
            var colors = m_World.Loader.GetPixels32(sprite, out int count, palette);
            int w = sprite.addrInfo.width, h = sprite.addrInfo.height;
            // The check must come before the edge scan, which indexes the pixels by width and
            // height and would read wrong cells if the decoded count differed.
            Assert.Equal(w * h, count);
            // Pixels lie row by row, so in a picture 4 wide the pixel x = 3, y = 2 is at 2 x 4 + 3
            // = 11. Any alpha above 0 counts as part of the figure, however faint.
            bool Opaque(int x, int y) => colors[y * w + x].A != 0;
            bool edge = false;
            // The first pass scans the top and bottom rows, the next the left and right columns;
            // both stop at the first hit, so a frame is listed once at most.
            for (int x = 0; x < w && !edge; x++) edge = Opaque(x, 0) || Opaque(x, h - 1);
            for (int y = 0; y < h && !edge; y++) edge = Opaque(0, y) || Opaque(w - 1, y);
            if (edge) cut.Add($"{(AnimationType)animation.header.type} facing {animation.header.direction} frame {f}");
        }
        Assert.True(cut.Count == 0, $"look {look}: {cut.Count} frames touch their edge, first {string.Join(", ", cut.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_kind_of_a_look_is_drawn_as_a_pose_of_its_own(uint look)
    {
        // No picture of one kind is a picture of another kind of the same look: not the same sprite, not the same pixels.
        var data = Data(look);
        var palette = new Palette(new Color32[Palette.MAX_COLORS]);
        // Maps each picture to the kinds that use it. A set lets one kind repeat a picture across
        // its frames and facings without being reported.
        var kindsOfPicture = new Dictionary<string, HashSet<AnimationType>>();
        foreach (var animation in data.animationList)
        foreach (var frame in animation.frameList)
        {
            var sprite = m_World.Loader.GetSpriteData(SpriteMappingInfo.Create(data.fileIndex, frame.spriteID));
            var colors = m_World.Loader.GetPixels32(sprite, out int count, palette);
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(colors.AsSpan(0, count));
            // The size is part of the key because the hash sees only a run of bytes: a 2x8 and a
            // 4x4 picture of one colour have the same 16 pixels and would otherwise collide.
            string key = $"{sprite.addrInfo.width}x{sprite.addrInfo.height}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))}";
            if (!kindsOfPicture.TryGetValue(key, out var kinds)) kindsOfPicture[key] = kinds = [];
            kinds.Add((AnimationType)animation.header.type);
        }
        // Sorting the kinds makes every picture shared by the same kinds give the same string, so
        // Distinct reports that combination once.
        var shared = kindsOfPicture.Values.Where(k => k.Count > 1).Select(k => string.Join("/", k.Order())).Distinct().ToList();
        Assert.True(shared.Count == 0, $"look {look} draws one picture for {string.Join(", ", shared)}");
    }

    [Fact]
    public void Every_look_and_effect_is_drawn_apart_from_the_others()
    {
        uint[] effects = [.. Enumerable.Range(0, 8).Select(i => AnimationDataIDDefine.EFFECT_HIT_SPARK + (uint)i)];
        var ids = LookIds.Concat(effects).ToArray();
        // Each id is represented by the file and sprite of its very first frame. An id without
        // valid data gets the default pair, which the next assertion rejects before the distinct
        // count is taken.
        var firstPictures = ids.Select(id => (id, key: Data(id) is { IsValid: true } d ? (d.fileIndex, d.animationList[0].frameList[0].spriteID) : default)).ToArray();
        Assert.All(firstPictures, p => Assert.NotEqual(default, p.key));
        Assert.Equal(ids.Length, firstPictures.Select(p => p.key).Distinct().Count());
        // An effect holds a single animation, unlike a look with its entry for each kind and
        // facing.
        Assert.All(effects, id => Assert.Single(Data(id).animationList));
    }

    [Fact]
    public void The_character_animator_draws_a_picture_for_every_cell_of_a_creation_look()
    {
        GraphicsManager.storePath = Path.Combine(m_World.Folder, "bin");
        var host = new HeadlessHost();
        EngineAccess.Attach(host.Loop);
        try
        {
            var animator = host.Loop.Scenes.ActiveScene.Add(new Node("character")).AddComponent<CharacterAnimator>();
            // Character 9 in colour 1, one of the ids LookIds yields.
            animator.InitData(100185);
            var blank = new List<string>();
            foreach (var kind in Enum.GetValues<AnimationType>())
            foreach (var facing in Enum.GetValues<Direction>())
            {
                animator.Play(kind, facing, true);
                // One frame has to run after Play so that the animator can put its picture on the
                // sprite before it is read.
                host.Step(1.0 / 60);
                if (animator.worldSprite!.Sprite is null) blank.Add($"{kind} {facing}");
            }
            Assert.Empty(blank);
        }
        finally
        {
            // The attached loop and the graphics manager are process-wide, so they are released
            // even when an assertion fails; otherwise later tests would meet this host.
            EngineAccess.Attach(null);
            GraphicsManager.Dispose();
        }
    }
}
