/*
 * Gives the input tests a scene they can script and a log they can compare. InputFixture joins a
 * headless host, a scripted source and an InputSystem, and registers one RectRaycaster that
 * decides which node a screen point hits. Target makes a node, gives it recorders and adds its
 * rectangle. At, Down and Up queue input and run one frame, in which the recorders write what they
 * receive into the shared Log; TakeLog then hands it over.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Nodes;

namespace Engine.Tests.Input;

/// <summary>A hit tester over screen rectangles; later entries lie in front of earlier ones.</summary>
internal sealed class RectRaycaster(int priority = 0) : IRaycaster
{
    private readonly List<(Node node, Rect rect)> m_Targets = new();

    public int Priority { get; set; } = priority;
    public bool IsActive { get; set; } = true;

    /// <summary>
    /// Returns itself so that calls can be chained. The order of the calls matters, since it
    /// decides which of two overlapping rectangles is in front.
    /// </summary>
    public RectRaycaster Add(Node node, float x, float y, float w, float h)
    {
        m_Targets.Add((node, new Rect(x, y, w, h)));
        return this;
    }

    /// <summary>
    /// Walks backwards so that the target added last, the front one, is reported first. Hits are
    /// appended to what results already holds, and nodes inactive in the hierarchy are passed over.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = m_Targets.Count - 1; i >= 0; i--)
        {
            var (node, rect) = m_Targets[i];
            if (node.ActiveInHierarchy && rect.Contains(screenPoint)) results.Add(new RaycastResult(node, this, screenPoint));
        }
    }
}

/// <summary>Writes every pointer event it receives as "node.Event" into a shared log.</summary>
internal sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Can be replaced, so that several recorders share one list and the order of events across
    /// nodes is kept.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public int LastClickCount { get; private set; }

    private void Add(string what) => Log.Add($"{Node.Name}.{what}");

    public void OnPointerDown(PointerEventData e) => Add("Down");
    public void OnPointerUp(PointerEventData e) => Add("Up");
    public void OnPointerClick(PointerEventData e) { LastClickCount = e.ClickCount; Add("Click"); }
    public void OnPointerEnter(PointerEventData e) => Add("Enter");
    public void OnPointerExit(PointerEventData e) => Add("Exit");
}

/// <summary>Records drag and wheel events with their deltas.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; set; } = new();

    private void Add(string what) => Log.Add($"{Node.Name}.{what}");

    /// <summary>
    /// The start logs where the pointer is, while later drags log how far it moved. Whole numbers
    /// print without decimals, as in "BeginDrag@70" and "Drag50".
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Add($"BeginDrag@{e.Position.X}");
    public void OnDrag(PointerEventData e) => Add($"Drag{e.Delta.X}");
    public void OnEndDrag(PointerEventData e) => Add("EndDrag");
    public void OnScroll(PointerEventData e) => Add($"Scroll{e.ScrollDelta.Y}");
}

/// <summary>Records focus and Submit/Cancel.</summary>
internal sealed class FocusRecorder : Component, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
{
    public List<string> Log { get; set; } = new();

    private void Add(string what) => Log.Add($"{Node.Name}.{what}");

    public void OnSelect(BaseEventData e) => Add("Select");
    public void OnDeselect(BaseEventData e) => Add("Deselect");
    public void OnSubmit(BaseEventData e) => Add("Submit");
    public void OnCancel(BaseEventData e) => Add("Cancel");
}

/// <summary>Lets hits through everywhere except inside one screen rectangle.</summary>
internal sealed class HoleFilter : Component, IRaycastFilter
{
    public Rect Catches { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint) => Catches.Contains(screenPoint);
}

/// <summary>A headless loop with scripted input and one rectangle hit tester.</summary>
internal sealed class InputFixture
{
    public HeadlessHost Host { get; } = TestSupport.NewHost();
    public ScriptedInputSource Source { get; } = new();
    public InputSystem Input { get; }
    public RectRaycaster Raycaster { get; } = new();
    public List<string> Log { get; } = new();

    public InputFixture()
    {
        // Host and Source have initialisers, which run before this body, so both exist by now.
        Input = new InputSystem(Host.Loop, Source);
        // The hit tester is still empty here. Targets added later count as well, because the same
        // object stays registered.
        Input.Events.AddRaycaster(Raycaster);
    }

    public PointerEventSystem Events => Input.Events;

    /// <summary>A root node with the recorders, covering the screen rectangle given.</summary>
    public Node Target(string name, float x, float y, float w, float h, Node? parent = null, bool drag = false)
    {
        var node = new Node(name);
        // Without a parent the node goes into the active scene; otherwise it belongs to the scene
        // through its parent.
        if (parent is null) Host.Loop.Scenes.ActiveScene.Add(node);
        else parent.AddChild(node);
        node.AddComponent<PointerRecorder>().Log = Log;
        if (drag) node.AddComponent<DragRecorder>().Log = Log;
        // The rectangle is in screen coordinates and does not follow the node's transform. A child
        // made after its parent lies in front of it, as a button on a view should.
        Raycaster.Add(node, x, y, w, h);
        return node;
    }

    /// <summary>Runs one frame with the pointer at (x, y).</summary>
    public InputFixture At(float x, float y)
    {
        Source.MoveTo(x, y);
        Host.Frames(1);
        return this;
    }

    /// <summary>
    /// Moves before pressing, so the press lands on the new point. The button stays held over later
    /// frames until Up.
    /// </summary>
    public InputFixture Down(float x, float y)
    {
        Source.MoveTo(x, y).Press();
        Host.Frames(1);
        return this;
    }

    public InputFixture Up(float x, float y)
    {
        Source.MoveTo(x, y).Release();
        Host.Frames(1);
        return this;
    }

    /// <summary>
    /// Copies and then empties the same list instead of replacing it, because the recorders hold a
    /// reference to it. Each call returns only what came since the last one.
    /// </summary>
    public string[] TakeLog()
    {
        var copy = Log.ToArray();
        Log.Clear();
        return copy;
    }
}
