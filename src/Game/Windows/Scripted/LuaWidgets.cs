using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Logging;
using Game.UI;
using Game.UI.Text;
using Game.Windows.Bindings;

namespace Game.Windows.Scripted;

/// <summary>
/// What the window scripts do with the nodes of their panels, the global table "UI": a script gets its panel's node in
/// <c>OnInit(transform)</c> and reaches the template's children by path, sets texts, shows and hides them, copies row
/// nodes, and listens to buttons and toggles. Nodes cross as opaque handles; a listener is kept with its node and let
/// go when the node is destroyed, and an error it raises is logged with the node's path (it never ends the click that
/// ran it). Main thread only.
/// </summary>
[LuaLibrary(TABLE_NAME)]
public static partial class LuaWidgets
{
    /// <summary>The global name of the library.</summary>
    [LuaIgnore]
    public const string TABLE_NAME = "UI";

    /// <summary>The node at <paramref name="path"/> below <paramref name="node"/> ("Window/Title"), or nil.</summary>
    public static Node? Find(Node node, string path) => node.Find(path);

    /// <summary>Child <paramref name="index"/> of <paramref name="node"/> (from 0), or nil.</summary>
    public static Node? GetChild(Node node, int index) => (uint)index < (uint)node.ChildCount ? node.GetChild(index) : null;

    /// <summary>The number of children of <paramref name="node"/>.</summary>
    public static int ChildCount(Node node) => node.ChildCount;

    /// <summary>The name of <paramref name="node"/>.</summary>
    public static string GetName(Node node) => node.Name;

    /// <summary>Shows or hides <paramref name="node"/>.</summary>
    public static void SetActive(Node node, bool active) => node.SetActive(active);

    /// <summary>Whether <paramref name="node"/> itself is shown.</summary>
    public static bool IsActive(Node node) => node.ActiveSelf;

    /// <summary>Sets the text of the label or the input field on <paramref name="node"/>.</summary>
    public static void SetText(Node node, string text)
    {
        if (node.GetComponent<InputField>() is { } input) input.Text = text;
        else Component<TextLabel>(node).Text = text;
    }

    /// <summary>The text of the input field or the label on <paramref name="node"/>.</summary>
    public static string GetText(Node node) =>
        node.GetComponent<InputField>() is { } input ? input.Text : Component<TextLabel>(node).Text;

    /// <summary>Gives the label on <paramref name="node"/> font colour <paramref name="colorIndex"/> of the 34 shared ones.</summary>
    public static void SetTextColor(Node node, int colorIndex) => Component<TextLabel>(node).Color = ColorFactory.GetFontColor(colorIndex);

    /// <summary>Makes the button on <paramref name="node"/> call <paramref name="action"/> when pressed (after the actions it has).</summary>
    public static void OnClick(Node node, LuaFunctionRef action)
    {
        var button = Component<Button>(node);
        action.AddTo(node);
        button.OnClick.AddListener(() => Run(node, action));
    }

    /// <summary>Turns the toggle on <paramref name="node"/> on or off without calling its listeners.</summary>
    public static void SetToggle(Node node, bool on) => Component<Toggle>(node).SetIsOnWithoutNotify(on);

    /// <summary>Whether the toggle on <paramref name="node"/> is on.</summary>
    public static bool IsToggleOn(Node node) => Component<Toggle>(node).IsOn;

    /// <summary>Makes the toggle on <paramref name="node"/> call <paramref name="action"/> with its new state whenever the player changes it.</summary>
    public static void OnToggle(Node node, LuaFunctionRef action)
    {
        var toggle = Component<Toggle>(node);
        action.AddTo(node);
        toggle.OnValueChanged.AddListener(on => Run(node, action, on));
    }

    /// <summary>Makes the control on <paramref name="node"/> usable or not.</summary>
    public static void SetInteractable(Node node, bool interactable) => Component<Selectable>(node).Interactable = interactable;

    /// <summary>
    /// A copy of <paramref name="node"/> (a row of a list) under <paramref name="parent"/> (beside the original when
    /// nil), named <paramref name="name"/> and shown; the copy has none of the script listeners of the original.
    /// </summary>
    public static Node Clone(Node node, string name, Node? parent = null)
    {
        var copy = node.Clone(parent ?? node.Parent);
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A new node of the window template <paramref name="templateName"/> under <paramref name="parent"/>, named like it.</summary>
    public static Node Instantiate(string templateName, Node parent) => UIManager.instantiator.Instantiate(templateName, parent);

    /// <summary>Destroys <paramref name="node"/> and its children (at the end of the frame).</summary>
    public static void Destroy(Node node) => node.Destroy();

    /// <summary>Shows <paramref name="sprite"/> (from Util.GetSpriteById or Util.FindSprite) in the image on <paramref name="node"/>; nil clears it.</summary>
    public static void SetSprite(Node node, Sprite? sprite) => Component<Image>(node).Sprite = sprite;

    private static T Component<T>(Node node) where T : Component =>
        node.GetComponent<T>() ?? throw new LuaException($"the node {node.GetPath()} has no {typeof(T).Name}");

    private static void Run(Node node, LuaFunctionRef action, params object?[] arguments)
    {
        try
        {
            action.Invoke(arguments);
        }
        catch (LuaException e)
        {
            GameLog.Error($"The script action of {node.GetPath()} failed: {e.Message}");
        }
    }
}
