namespace Engine.Scenes;

/// <summary>How a loaded scene joins the loaded ones.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (the persistent one stays).</summary>
    Single = 0,

    /// <summary>Keep the loaded scenes.</summary>
    Additive = 1,
}
