using Engine.Graphics;
using Game.Core.State;
using Game.Graphics.Store;

namespace Game.Graphics;

/// <summary>
/// The sprite service in use (<see cref="current"/>): by default <see cref="GraphicsManager"/>, whose atlases, caches
/// and memory class these members reach. A face or element icon the graphics store does not hold is drawn as a
/// stand-in (<see cref="PlaceholderArt"/>).
/// </summary>
public class SpriteServices : ISpriteServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static ISpriteServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new SpriteServices(); }

    /// <inheritdoc />
    public virtual bool requireOptimize => GraphicsDefine.requireOptimize;

    /// <inheritdoc />
    public virtual void Preload() => GraphicsManager.Preload();

    /// <inheritdoc />
    public virtual Sprite? GetSprite(uint id) => GraphicsManager.GetSprite(id) ?? PlaceholderArt.GetSprite(id);

    /// <inheritdoc />
    public virtual Sprite? GetTilemapSprite(uint id) => GraphicsManager.GetTilemapSprite(id);

    /// <inheritdoc />
    public virtual MapSpriteInfo GetMapSpriteInfo(uint id) => GraphicsManager.GetSpriteData(id).addrInfo.mapSpriteInfo;

    /// <inheritdoc />
    public virtual void ApplyTilemapAtlas() => GraphicsManager.ApplyTilemapAtlas();

    /// <inheritdoc />
    public virtual void LoadAtlas() => GraphicsManager.LoadAtlas();

    /// <inheritdoc />
    public virtual void Clean() => GraphicsManager.Clean();

    /// <inheritdoc />
    public virtual AnimationData GetAnimationData(uint aniDataID) => GraphicsManager.GetAnimationData(aniDataID);

    /// <inheritdoc />
    public virtual SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => GraphicsManager.GetSpriteData(mappingInfo);

    /// <inheritdoc />
    public virtual Sprite? GetSprite(SpriteData spriteData) => GraphicsManager.GetSprite(spriteData);

    /// <inheritdoc />
    public virtual Texture? GetTexture(uint spriteID) => GraphicsManager.GetTexture(spriteID);

    /// <inheritdoc />
    public virtual void AddToUnusedList(uint mappingSpriteID) => GraphicsManager.AddToUnusedList(mappingSpriteID);

    /// <inheritdoc />
    public virtual void RemoveFromUnusedList(uint mappingSpriteID) => GraphicsManager.RemoveFromUnusedList(mappingSpriteID);

    private sealed class Holder
    {
        public ISpriteServices services = new SpriteServices();
    }
}
