using Vector2 = System.Numerics.Vector2;
using Engine.Input;
using Engine.Nodes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// Mouse, keyboard, text, input-method composition and the SDL clipboard of a desktop window. Events
/// come from SDL's own queue (<see cref="SdlEventQueue"/>), so nothing between two frames is lost and
/// held keys repeat at the system's rate; where SDL cannot be reached, the framework's state is polled
/// once per frame instead (<see cref="PolledInputEvents"/>). Read on the main thread.
/// </summary>
public sealed class MonoGameInputSource : IInputSource, IDisposable
{
    private readonly GameWindow m_Window;
    private readonly SdlClipboard m_Clipboard = new();
    private readonly SdlEventQueue? m_Queue;
    private readonly PolledInputEvents? m_Polled;

    /// <summary>Reads the input of <paramref name="game"/>'s window.</summary>
    public MonoGameInputSource(Game game) : this(game.Window) { }

    /// <summary>Reads the input of <paramref name="window"/>.</summary>
    public MonoGameInputSource(GameWindow window)
    {
        m_Window = window;
        m_Queue = SdlEventQueue.TryInstall();
        if (m_Queue is null) m_Polled = new PolledInputEvents(window);
    }

    /// <summary>Whether events come from the window's event queue (false: polled once per frame, losing short presses).</summary>
    public bool IsQueued => m_Queue is not null;

    /// <inheritdoc />
    public Vector2 PointerPosition
    {
        get
        {
            var m = Mouse.GetState(m_Window);
            // The framework counts rows from the top; the engine's screen is y-up from the bottom edge.
            return new Vector2(m.X, m_Window.ClientBounds.Height - m.Y);
        }
    }

    /// <inheritdoc />
    public bool HasClipboard => m_Clipboard.IsAvailable;

    /// <inheritdoc />
    public void TakeEvents(List<InputEvent> events)
    {
        if (m_Queue is not null) m_Queue.Drain(events, m_Window.ClientBounds.Height);
        else m_Polled!.Poll(events);
    }

    /// <inheritdoc />
    public void SetTextInputArea(Rect screenArea)
    {
        int height = m_Window.ClientBounds.Height;
        m_Queue?.SetTextInputRect((int)MathF.Floor(screenArea.X), (int)MathF.Floor(height - (screenArea.Y + screenArea.Height)),
            (int)MathF.Ceiling(screenArea.Width), (int)MathF.Ceiling(screenArea.Height));
    }

    /// <inheritdoc />
    public string GetClipboardText() => m_Clipboard.GetText();

    /// <inheritdoc />
    public void SetClipboardText(string text) => m_Clipboard.SetText(text);

    /// <summary>Stops listening to the window.</summary>
    public void Dispose()
    {
        m_Queue?.Dispose();
        m_Polled?.Dispose();
    }
}
