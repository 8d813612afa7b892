namespace Engine.UI.Layout;

/// <summary>A controller that sizes its own node; it runs before the other controllers of the node.</summary>
public interface ILayoutSelfController : ILayoutController { }
