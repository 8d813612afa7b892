using Game.Core.State;

namespace Game.Graphics;

/// <summary>
/// The sprite service in use (<see cref="current"/>) and its stand-in until the graphics store exists: there are no
/// sprite caches or atlases to make or clean yet, and no device is in the reduced-graphics mode.
/// </summary>
public class SpriteServices : ISpriteServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static ISpriteServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new SpriteServices(); }

    /// <inheritdoc />
    public virtual bool requireOptimize => false;

    /// <inheritdoc />
    public virtual void LoadAtlas()
    {
    }

    /// <inheritdoc />
    public virtual void Clean()
    {
    }

    private sealed class Holder
    {
        public ISpriteServices services = new SpriteServices();
    }
}
