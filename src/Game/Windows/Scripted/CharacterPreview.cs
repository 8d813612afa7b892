using System.Numerics;
using Engine.Nodes;
using Engine.UI.Layout;
using Game.Core.Data;
using Game.Core.Util;
using Game.Graphics;

namespace Game.Windows.Scripted;

/// <summary>
/// The character preview of the window scripts: the animator among an object's children shows a look's idle animation
/// facing left-down; a layout element found for it takes, once the animation plays, the picture's height × 150 (at
/// most 280) as its minimum height. The daily activity window also places the animator by look, a frame later.
/// </summary>
public static class CharacterPreview
{
    /// <summary>The most a preview's layout element grows to.</summary>
    public const float MAX_HEIGHT = 280f;

    /// <summary>The factor from a picture's height in world units to the layout element's height.</summary>
    public const float HEIGHT_FACTOR = 150f;

    /// <summary>The layout element on the object or any parent.</summary>
    public static LayoutElement? LayoutOnParents(Node node)
    {
        for (var at = node; at is not null; at = at.Parent)
            if (at.GetComponent<LayoutElement>() is { } element) return element;
        return null;
    }

    /// <summary>The layout element of the object's direct parent only.</summary>
    public static LayoutElement? LayoutOnParent(Node node) => node.Parent?.GetComponent<LayoutElement>();

    /// <summary>Where the daily activity window places the animator of a look; other looks stand at the origin.</summary>
    public static Vector2 PlacementOf(uint animationId) => animationId switch
    {
        118002 => new Vector2(50, 0),
        118008 => new Vector2(0, 15),
        118012 or 118014 => new Vector2(0, -40),
        118020 => new Vector2(50, -90),
        118025 => new Vector2(0, -20),
        _ => Vector2.Zero,
    };

    /// <summary>Shows <paramref name="animationId"/> in the animator among <paramref name="obj"/>'s children; nothing when there is none.</summary>
    public static void Show(Node obj, uint animationId, Func<Node, LayoutElement?> findLayout, bool offset)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(findLayout);
        if (Find(obj) is not { } animator) return;
        animator.ResetData();
        animator.InitData(animationId);
        animator.ChangeDirection(Direction.LeftDown);
        if (findLayout(obj) is { } layout)
        {
            void Grow()
            {
                animator.OnStarted -= Grow;
                if (animator.image?.ActiveSprite is { } sprite)
                    layout.MinHeight = Math.Min(sprite.LocalBounds.Height * HEIGHT_FACTOR, MAX_HEIGHT);
            }
            animator.OnStarted += Grow;
        }
        animator.PlayIdle();
        if (offset)
            CommonUtils.DelayFrameDoAction(1, () =>
            {
                if (!animator.IsDestroyed) animator.Node.Transform.LocalPosition = PlacementOf(animationId);
            });
    }

    private static CharacterAnimator? Find(Node node)
    {
        if (node.GetComponent<CharacterAnimator>() is { } own) return own;
        foreach (var child in node.Children)
            if (Find(child) is { } found) return found;
        return null;
    }
}
