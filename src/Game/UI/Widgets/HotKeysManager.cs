using Game.Core.State;

namespace Game.UI.Widgets;

/// <summary>The scene's hot-key switch: <see cref="acceptInput"/> starts on; nothing reads it yet.</summary>
public sealed class HotKeysManager : SceneSingleton<HotKeysManager>
{
    /// <summary>Whether hot keys are taken.</summary>
    public bool acceptInput = true;
}
