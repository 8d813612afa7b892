namespace Engine.Nodes;

/// <summary>The callbacks of a component that the loop calls one at a time, outside the per-frame passes.</summary>
internal enum ComponentCallback
{
    Awake,
    Enable,
    Start,
    Disable,
    Destroy,
}
