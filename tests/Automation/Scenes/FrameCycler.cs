using Engine.Graphics;
using Engine.Nodes;
using Game.Graphics;
using Game.Graphics.Store;

namespace Automation.Scenes;

/// <summary>Plays one animation of the store on its node's sprite renderer, frame by frame at the animation's own timing.</summary>
public sealed class FrameCycler : Component
{
    private double m_Time;

    /// <summary>The animation played.</summary>
    public AnimationInfo animation { get; set; }

    /// <summary>The file set its frames come from.</summary>
    public int fileIndex { get; set; }

    /// <summary>Starting time offset in seconds, so that neighbours do not step in lockstep.</summary>
    public double phase { get; set; }

    /// <inheritdoc />
    protected override void Start() => Show();

    /// <inheritdoc />
    protected override void Update()
    {
        m_Time += Loop?.Time.DeltaTime ?? 0;
        Show();
    }

    private void Show()
    {
        var frames = animation.frameList;
        if (frames is not { Count: > 0 } || Node.GetComponent<SpriteRenderer>() is not { } renderer) return;
        double length = Math.Max(animation.header.duration, 1) / 1000.0;
        int index = (int)((m_Time + phase) % length / length * frames.Count) % frames.Count;
        var data = GraphicsManager.GetSpriteData(SpriteMappingInfo.Create(fileIndex, frames[index].spriteID));
        renderer.Sprite = GraphicsManager.GetSprite(data);
    }
}
