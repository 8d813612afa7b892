using Engine.Graphics;
using Game.Graphics;
using Game.Graphics.Store;

namespace Game.Tests.Graphics.Animation;

/// <summary>
/// A sprite service with animations made up in the test: every frame is a 1 × 1 sprite of its own, and it records
/// the sprite records asked for and the unused-list traffic. Ids it was not given have no animations unless a fallback is set.
/// </summary>
public sealed class FakeStore : SpriteServices
{
    public const int FILE_INDEX = 3;

    private readonly Dictionary<uint, AnimationData> m_Data = new();
    private readonly Dictionary<uint, Sprite> m_Sprites = new();

    public FakeStore() => SpriteServices.current = this;

    public List<uint> recordRequests { get; } = new();
    public HashSet<uint> unused { get; } = new();
    public HashSet<uint> claimed { get; } = new();

    /// <summary>Stores <paramref name="animations"/> under <paramref name="id"/>.</summary>
    public FakeStore Add(uint id, params AnimationInfo[] animations)
    {
        m_Data[id] = new AnimationData { fileIndex = FILE_INDEX, animationCount = (ushort)animations.Length, animationList = animations.ToList() };
        return this;
    }

    /// <summary>A look holding <paramref name="kinds"/> in all eight facings: 4 frames of 400 ms, sprite numbers type·100 + direction·10 + frame + 1.</summary>
    public FakeStore AddLook(uint id, params AnimationType[] kinds) =>
        Add(id, kinds.SelectMany(k => Enumerable.Range(0, 8).Select(d => Animation((ushort)k, (ushort)d, 400, 4))).ToArray());

    /// <summary>An animation of <paramref name="frames"/> frames numbered as <see cref="AddLook"/> says, the given frame sounds in order.</summary>
    public static AnimationInfo Animation(ushort type, ushort direction, uint duration, int frames, params ushort[] sounds) => new()
    {
        header = new AnimationHeader { type = type, direction = direction, duration = duration, frameCount = (uint)frames },
        frameList = Enumerable.Range(0, frames).Select(f => new FrameInfo
        {
            spriteID = (uint)(type * 100 + direction * 10 + f + 1),
            soundID = f < sounds.Length ? sounds[f] : (ushort)0,
        }).ToList(),
    };

    /// <summary>The sprite of a frame's sprite number (what an animator draws for it).</summary>
    public Sprite SpriteOf(uint spriteID)
    {
        if (!m_Sprites.TryGetValue(spriteID, out var sprite))
            m_Sprites[spriteID] = sprite = Sprite.Create(new Texture(1, 1) { Name = $"frame {spriteID}" }, name: $"frame {spriteID}");
        return sprite;
    }

    /// <summary>The sprite number of a sprite this store made, 0 for none.</summary>
    public uint NumberOf(Sprite? sprite) => sprite is null ? 0 : m_Sprites.FirstOrDefault(p => ReferenceEquals(p.Value, sprite)).Key;

    /// <summary>What ids not given with <see cref="Add"/> hold; none unless a test sets it.</summary>
    public AnimationData fallback { get; set; }

    /// <summary>Makes every id not given hold <paramref name="kinds"/> in all eight facings, as <see cref="AddLook"/> draws them.</summary>
    public FakeStore AnyIdIsALook(params AnimationType[] kinds)
    {
        fallback = AddLook(0, kinds).m_Data[0];
        m_Data.Remove(0);
        return this;
    }

    public override AnimationData GetAnimationData(uint aniDataID) => m_Data.TryGetValue(aniDataID, out var data) ? data : fallback;

    public override Sprite? GetSprite(uint id) => SpriteOf(id);

    /// <summary>The textures handed out, in order.</summary>
    public List<Texture> textures { get; } = new();

    public override Texture? GetTexture(uint spriteID)
    {
        if (spriteID < 16000) return null;
        var texture = new Texture(2, 2) { Name = $"picture {spriteID}" };
        textures.Add(texture);
        return texture;
    }

    public override SpriteData GetSpriteData(SpriteMappingInfo mappingInfo)
    {
        recordRequests.Add(mappingInfo.spriteID);
        return new SpriteData { mappingInfo = mappingInfo };
    }

    public override Sprite? GetSprite(SpriteData spriteData) => spriteData.mappingInfo.spriteID == 0 ? null : SpriteOf(spriteData.mappingInfo.spriteID);

    public override void AddToUnusedList(uint mappingSpriteID)
    {
        unused.Add(mappingSpriteID);
        claimed.Remove(mappingSpriteID);
    }

    public override void RemoveFromUnusedList(uint mappingSpriteID)
    {
        unused.Remove(mappingSpriteID);
        claimed.Add(mappingSpriteID);
    }
}
