namespace Engine.UI;

/// <summary>Something the UI system advances each frame while it asks to (a colour fade, say).</summary>
internal interface IUiTicker
{
    /// <summary>Advances by <paramref name="deltaTime"/> real seconds; false when done.</summary>
    bool Tick(float deltaTime);
}
