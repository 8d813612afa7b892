using Engine.Nodes;

namespace Engine.Input;

/// <summary>The data handed to event handlers.</summary>
public class BaseEventData
{
    internal BaseEventData(PointerEventSystem system) => System = system;

    /// <summary>The event system that sends the event.</summary>
    public PointerEventSystem System { get; }

    /// <summary>The selected object when the event was sent.</summary>
    public Node? Selected => System.Selected;

    /// <summary>True once a handler called <see cref="Use"/> during the current dispatch.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as handled, for handlers and senders that look (the next dispatch clears it).</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
