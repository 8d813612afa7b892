using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Pooling;
using Engine.UI;
using Game.Core.State;

namespace Game.Graphics.FloatingTexts;

/// <summary>
/// The scene's maker of floating texts: takes labels of the template "FloatingText" from its pool, under its own
/// (UI) object, hands out the fonts of the four styles, and returns each label to the pool when its animation has
/// completed. The usual damage number: <c>CreateWithRandomDirection(-30, 30)</c>, <c>SetDistance(50)</c>,
/// <c>SetTarget(unit, false, 0)</c>, <c>Set3DOffset</c> straight up, <c>SetScale(0.7f)</c>, <c>SetFont(TextFontStyle.Red)</c>,
/// <c>Show(number)</c>.
/// </summary>
public sealed class FloatingTextCreater : SceneSingleton<FloatingTextCreater>
{
    /// <summary>Name of the label template and of its pool.</summary>
    public const string TEMPLATE = "FloatingText";

    /// <summary>The draw order of the numbers' canvas: above the field and the battle, below the windows.</summary>
    public const int CANVAS_SORT_ORDER = 51;

    /// <summary>
    /// The numbers' own canvas as a root of <paramref name="scene"/>, catching no pointer, with the creator on a
    /// layer that fills it.
    /// </summary>
    public static FloatingTextCreater AddCanvas(Engine.Scenes.Scene scene)
    {
        var texts = scene.Add(Engine.Nodes.Node.CreateUI("FloatingTexts"));
        texts.AddComponent(new Engine.UI.Canvas { SortOrder = CANVAS_SORT_ORDER, ScaleFactor = 1f });
        var layer = texts.AddChild(Engine.Nodes.Node.CreateUI("Layer"));
        layer.RectTransform!.Stretch();
        return layer.AddComponent<FloatingTextCreater>();
    }

    /// <summary>The pool of the labels; registered with the loop's pools when the creator wakes unless configured.</summary>
    public NodePool? floatingTextPool { get; set; }

    /// <summary>The fonts of the styles, indexed by <see cref="TextFontStyle"/>.</summary>
    public IReadOnlyList<FloatingTextFont> fonts { get; set; } = DefaultFonts();

    /// <summary>A label from the pool, drawn above its siblings, that goes back to the pool when its animation completes; null without a creator.</summary>
    public static FloatingText? Create()
    {
        if (instance is not { IsDestroyed: false, floatingTextPool: { } pool } creator) return null;
        var node = pool.Spawn(creator.Node);
        node.SetAsLastSibling();
        var text = node.GetComponent<FloatingText>()
            ?? throw new InvalidOperationException($"The template {TEMPLATE} has no FloatingText on its object.");
        text.OnComplete(() => pool.Despawn(node));
        return text;
    }

    /// <summary>
    /// <see cref="Create"/>, rising towards (sin a, 1) for an angle a drawn from <paramref name="minAngle"/> to
    /// <paramref name="maxAngle"/> radians, its distance changed by a whole number from −10 to 9.
    /// </summary>
    public static FloatingText? CreateWithRandomDirection(float minAngle, float maxAngle)
    {
        if (Create() is not { } text) return null;
        var random = Random.Shared;
        float angle = minAngle + (float)random.NextDouble() * (maxAngle - minAngle);
        return text.SetDirection(new Vector2(MathF.Sin(angle), 1)).SetDistanceNoise(random.Next(-10, 10));
    }

    /// <summary>The font of <paramref name="fontStyle"/>; none when the creator's list has no such entry.</summary>
    public static FloatingTextFont? GetFontWithStyle(TextFontStyle fontStyle)
    {
        var list = instance?.fonts;
        int index = (int)fontStyle;
        return list is not null && index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <inheritdoc />
    protected override void OnAwake() => floatingTextPool ??= Loop!.Pools().Register(TEMPLATE, BuildLabel);

    /// <summary>Blue, green, red and yellow glyphs in the UI's face, each with a dark outline of its own hue.</summary>
    public static IReadOnlyList<FloatingTextFont> DefaultFonts() =>
    [
        new(null, Color.FromBytes(110, 190, 255), Color.FromBytes(10, 30, 70)),
        new(null, Color.FromBytes(110, 240, 120), Color.FromBytes(10, 60, 20)),
        new(null, Color.FromBytes(255, 90, 64), Color.FromBytes(70, 10, 6)),
        new(null, Color.FromBytes(255, 224, 80), Color.FromBytes(80, 50, 0)),
    ];

    // The template: a centred label wide enough for a number, outlined so that it reads over any ground.
    private static Node BuildLabel()
    {
        var node = Node.CreateUI(TEMPLATE);
        var rect = node.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(400, 90);
        var label = node.AddComponent<TextLabel>();
        label.Alignment = TextAnchor.MiddleCenter;
        node.AddComponent<Outline>().EffectDistance = new Vector2(2, -2);
        node.AddComponent<FloatingText>();
        return node;
    }
}
