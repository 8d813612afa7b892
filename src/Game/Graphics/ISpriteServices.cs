namespace Game.Graphics;

/// <summary>
/// What the game root, the login road and the application services ask of the sprite service: the runtime atlases
/// before the main scene, the clean-up of the sprite caches after a game, and the reduced-graphics decision.
/// </summary>
public interface ISpriteServices
{
    /// <summary>True when the device needs the reduced-graphics mode; false until the graphics preload has run.</summary>
    bool requireOptimize { get; }

    /// <summary>Creates the runtime sprite atlases; called once before the main scene loads.</summary>
    void LoadAtlas();

    /// <summary>Empties and remakes the sprite caches and unloads the runtime atlases; called before "Login" activates after a game.</summary>
    void Clean();
}
