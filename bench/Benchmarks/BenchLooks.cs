using System.Numerics;
using Engine.Graphics;
using Game.Graphics;
using Game.Graphics.Store;

namespace Benchmarks;

/// <summary>
/// A sprite service for the field benchmarks: every look holds all thirteen kinds in eight facings, four frames each,
/// on 80 × 104 pictures, so characters animate as they do in the game without a graphics store. It makes itself the
/// current sprite service.
/// </summary>
internal sealed class BenchLooks : SpriteServices
{
    private readonly bool m_PicturePerFrame;
    private readonly Dictionary<uint, Sprite> m_Sprites = new();
    private readonly Sprite m_Shared = Sprite.Create(new Texture(80, 104), pivot: new Vector2(0.5f, 12 / 104f));
    private readonly bool m_DamageFrames;
    private AnimationData m_Data;

    /// <param name="picturePerFrame">Each frame of each animation has a picture of its own (more textures to batch);
    /// otherwise every frame shows one shared picture.</param>
    /// <param name="damageFrames">The third frame of every attack is marked as its damage frame, as the battle looks are.</param>
    public BenchLooks(bool picturePerFrame, bool damageFrames = false)
    {
        m_PicturePerFrame = picturePerFrame;
        m_DamageFrames = damageFrames;
        SpriteServices.current = this;
    }

    public override AnimationData GetAnimationData(uint aniDataID)
    {
        if (m_Data.animationList is not null) return m_Data;
        var list = new List<AnimationInfo>();
        foreach (var kind in Enum.GetValues<AnimationType>())
            for (ushort d = 0; d < 8; d++)
                list.Add(new AnimationInfo
                {
                    header = new AnimationHeader { type = (ushort)kind, direction = d, duration = 400, frameCount = 4 },
                    frameList = Enumerable.Range(0, 4).Select(f => new FrameInfo
                    {
                        spriteID = (uint)kind * 100 + d * 10u + (uint)f + 1,
                        soundID = m_DamageFrames && kind == AnimationType.Attack && f == 2 ? (ushort)10000 : (ushort)0,
                    }).ToList(),
                });
        return m_Data = new AnimationData { fileIndex = 1, animationCount = (ushort)list.Count, animationList = list };
    }

    public override SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => new() { mappingInfo = mappingInfo };

    public override Sprite? GetSprite(SpriteData spriteData) => Of(spriteData.mappingInfo.spriteID);

    public override Sprite? GetSprite(uint id) => Of(id);

    public override void AddToUnusedList(uint mappingSpriteID)
    {
    }

    public override void RemoveFromUnusedList(uint mappingSpriteID)
    {
    }

    private Sprite Of(uint id)
    {
        if (!m_PicturePerFrame)
            return m_Shared;
        if (!m_Sprites.TryGetValue(id, out var sprite))
            m_Sprites[id] = sprite = Sprite.Create(new Texture(80, 104), pivot: new Vector2(0.5f, 12 / 104f));
        return sprite;
    }
}
