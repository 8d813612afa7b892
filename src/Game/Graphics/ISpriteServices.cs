using Engine.Graphics;
using Game.Graphics.Store;

namespace Game.Graphics;

/// <summary>
/// What the game root, the login road and the application services ask of the sprite service: the runtime atlases
/// before the main scene, the clean-up of the sprite caches after a game, the reduced-graphics decision, and single
/// sprites of the graphics store by number (face pictures, element icons).
/// </summary>
public interface ISpriteServices
{
    /// <summary>Decides the reduced-graphics mode from the device; once per run, later calls do nothing. The login screens call it when they wake.</summary>
    void Preload();

    /// <summary>The sprite numbered <paramref name="id"/> (face pictures 30000 + …, element icons 48034 to 48041); null when the store has none.</summary>
    Sprite? GetSprite(uint id);

    /// <summary>
    /// The sprite of a map tile or object, packed into the tile or object atlas when it fits one; null when the store
    /// has no picture for <paramref name="id"/>.
    /// </summary>
    Sprite? GetTilemapSprite(uint id) => GetSprite(id);

    /// <summary>The footprint, passability code and global id the store records for sprite <paramref name="id"/>; all zero when it has none.</summary>
    MapSpriteInfo GetMapSpriteInfo(uint id) => default;

    /// <summary>Uploads the atlas pixels written since the last upload; the map view calls it after each redraw.</summary>
    void ApplyTilemapAtlas() { }

    /// <summary>True when the device needs the reduced-graphics mode; false until the graphics preload has run.</summary>
    bool requireOptimize { get; }

    /// <summary>Creates the runtime sprite atlases; called once before the main scene loads.</summary>
    void LoadAtlas();

    /// <summary>Empties and remakes the sprite caches and unloads the runtime atlases; called before "Login" activates after a game.</summary>
    void Clean();

    /// <summary>The animations of an animation id; an id the store does not hold gives those of the fallback look.</summary>
    AnimationData GetAnimationData(uint aniDataID) => GraphicsManager.GetAnimationData(aniDataID);

    /// <summary>The record of a sprite of a file set; the empty record when there is none.</summary>
    SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => GraphicsManager.GetSpriteData(mappingInfo);

    /// <summary>The sprite of an animation frame's record; null when it has no picture.</summary>
    Sprite? GetSprite(SpriteData spriteData) => GraphicsManager.GetSprite(spriteData);

    /// <summary>A new texture of a picture, owned by the caller; null for map sprites (ids below 16000) and missing pictures.</summary>
    Texture? GetTexture(uint spriteID) => GraphicsManager.GetTexture(spriteID);

    /// <summary>Marks an animation frame (its packed mapping key) as claimed by no animator, so that the cache may drop it.</summary>
    void AddToUnusedList(uint mappingSpriteID) => GraphicsManager.AddToUnusedList(mappingSpriteID);

    /// <summary>Marks an animation frame (its packed mapping key) as claimed.</summary>
    void RemoveFromUnusedList(uint mappingSpriteID) => GraphicsManager.RemoveFromUnusedList(mappingSpriteID);
}
