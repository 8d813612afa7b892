using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;

namespace Engine.Tests.UI.Templates;

public enum LabelAlign { Left, Center, Right }

/// <summary>A stand-in widget with one member of every kind the format knows.</summary>
public sealed class FakeLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize;
    public int MaxLines { get; set; }
    public bool Wrap { get; set; }
    public Color Color { get; set; } = Color.White;
    public LabelAlign Align { get; set; }
    public Vector2 Spacing { get; set; }
    public List<string> Options { get; set; } = new();
    public int[] Steps { get; set; } = [];
    public FakeSprite? Icon { get; set; }
    public FakeColors Colors { get; set; } = new();
    public object? Tag { get; set; }
}

public sealed class FakeColors
{
    public Color Normal { get; set; } = Color.White;
    public Color Pressed { get; set; } = Color.White;
}

public sealed record FakeSprite(string Name);

/// <summary>A stand-in button whose members point at other parts of its template.</summary>
public sealed class FakeButton : Component
{
    public FakeLabel? Label { get; set; }
    public Node? Target { get; set; }
    public RectTransform? Area { get; set; }
    public List<FakeLabel> Labels { get; set; } = new();
}

/// <summary>A window class that binds its children when it wakes.</summary>
public sealed class FakeWindow : Component
{
    [UIBind("Frame/Title")] private FakeLabel m_Title = null!;
    [UIBind] private FakeButton CloseButton = null!;
    [UIBind("Frame")] public RectTransform Frame { get; private set; } = null!;
    [UIBind("List")] private Node m_List = null!;

    public bool AwokeBound { get; private set; }
    public FakeLabel Title => m_Title;
    public FakeButton Close => CloseButton;
    public Node List => m_List;

    protected override void Awake()
    {
        UIBinder.Bind(this);
        AwokeBound = m_Title is not null && CloseButton is not null && Frame is not null;
    }
}

/// <summary>Binds a child that the test templates never have.</summary>
public sealed class NeedsMissingChild : Component
{
    [UIBind("Frame/Nope")] private FakeLabel m_Missing = null!;
    public FakeLabel Missing => m_Missing;
}

/// <summary>A panel class that a variant may replace with a derived one.</summary>
public class FakePanel : Component
{
    public string Caption { get; set; } = "";
}

/// <summary>A panel derived from <see cref="FakePanel"/> that binds a child only its variant has.</summary>
public sealed class FakeSafePanel : FakePanel
{
    [UIBind("Buttons/Timer")] private Node m_Timer = null!;
    public Node Timer => m_Timer;
}

/// <summary>Templates held in memory under made-up file names.</summary>
internal sealed class MemoryTemplates : ITemplateSource
{
    private readonly Dictionary<string, TemplateDocument> m_Docs = new();

    public MemoryTemplates Add(string name, string json)
    {
        m_Docs[name] = TemplateParser.Parse(name, name + ".json", json);
        return this;
    }

    public TemplateDocument? Find(string name) => m_Docs.GetValueOrDefault(name);
}

internal sealed class FakeAssets : IAssetResolver
{
    public List<string> Asked { get; } = new();

    public object? Resolve(string name, Type type)
    {
        Asked.Add(name);
        return type == typeof(FakeSprite) && name != "missing" ? new FakeSprite(name) : null;
    }
}

internal static class TemplateTestSupport
{
    public static ComponentTypeRegistry Types() => new(typeof(FakeLabel).Assembly, typeof(TemplateInstance).Assembly);

    public static TemplateInstantiator Instantiator(MemoryTemplates templates, IAssetResolver? assets = null) =>
        new(templates, Types(), assets ?? new FakeAssets());
}
