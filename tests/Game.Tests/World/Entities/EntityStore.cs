using System.Numerics;
using Engine.Graphics;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Store;

namespace Game.Tests.World.Entities;

/// <summary>
/// A sprite service for entity tests: every still id is a 40 × 80 pixel picture standing on its feet (0.4 × 0.8
/// world units), every animation id from 100000 up holds all thirteen kinds in the eight facings (four frames of
/// 400 ms, pictures of the same size) unless it is listed in <see cref="missing"/>; it records the ids asked for.
/// </summary>
public sealed class EntityStore : SpriteServices
{
    private readonly Dictionary<uint, Sprite> m_Sprites = new();

    public EntityStore() => SpriteServices.current = this;

    /// <summary>Animation ids the store lacks.</summary>
    public HashSet<uint> missing { get; } = new();

    /// <summary>Sizes in pixels of still ids that are not 40 × 80.</summary>
    public Dictionary<uint, Vector2> sizes { get; } = new();

    /// <summary>Animation ids whose data was loaded, in order.</summary>
    public List<uint> loaded { get; } = new();

    /// <summary>Still ids asked for, in order.</summary>
    public List<uint> stills { get; } = new();

    public override Sprite? GetSprite(uint id)
    {
        stills.Add(id);
        return SpriteOf(id);
    }

    public Sprite SpriteOf(uint id)
    {
        if (m_Sprites.TryGetValue(id, out var sprite)) return sprite;
        var size = sizes.GetValueOrDefault(id, new Vector2(40, 80));
        sprite = Sprite.Create(new Texture((int)size.X, (int)size.Y) { Name = $"sprite {id}" }, pivot: new Vector2(0.5f, 0f), name: $"sprite {id}");
        m_Sprites[id] = sprite;
        return sprite;
    }

    /// <summary>The id of a picture this store made; 0 for none.</summary>
    public uint IdOf(Sprite? sprite) => sprite is null ? 0 : m_Sprites.FirstOrDefault(p => ReferenceEquals(p.Value, sprite)).Key;

    public override AnimationData GetAnimationData(uint aniDataID)
    {
        loaded.Add(aniDataID);
        if (missing.Contains(aniDataID) || aniDataID == 0) return default;
        var list = new List<AnimationInfo>();
        foreach (var kind in Enum.GetValues<AnimationType>())
        for (ushort d = 0; d < 8; d++)
            list.Add(new AnimationInfo
            {
                header = new AnimationHeader { type = (ushort)kind, direction = d, duration = 400, frameCount = 4 },
                frameList = Enumerable.Range(0, 4).Select(f => new FrameInfo { spriteID = aniDataID % 1000 * 1000 + (uint)kind * 100 + d * 10u + (uint)f + 1 }).ToList(),
            });
        return new AnimationData { fileIndex = 1, animationCount = (ushort)list.Count, animationList = list };
    }

    public override SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => new() { mappingInfo = mappingInfo };

    public override Sprite? GetSprite(SpriteData spriteData) => spriteData.mappingInfo.spriteID == 0 ? null : SpriteOf(spriteData.mappingInfo.spriteID);

    public override void AddToUnusedList(uint mappingSpriteID)
    {
    }

    public override void RemoveFromUnusedList(uint mappingSpriteID)
    {
    }

    /// <summary>A valid record of a character of kind <paramref name="type"/> on (x, y).</summary>
    public static CharacterData Record(int id, string name, int x = 5, int y = 5, uint look = 100001,
        CharacterEntityType type = CharacterEntityType.Player) => new()
    {
        id = id, name = name, x = x, y = y, animationDataID = look, level = 10, charEntityType = type,
    };
}
