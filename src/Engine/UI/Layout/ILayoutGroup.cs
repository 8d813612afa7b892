namespace Engine.UI.Layout;

/// <summary>A controller that places its node's children; layout rebuilds start at the topmost group of a chain.</summary>
public interface ILayoutGroup : ILayoutController { }
