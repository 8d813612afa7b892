using Engine.Nodes;

namespace Engine.Audio;

/// <summary>
/// The point the loop's spatial sound sources are heard from (see <see cref="AudioSource.Spatial"/>). The listener
/// enabled last is the one in use; without one, spatial sources play at their own volume.
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => Loop?.Audio().SetListener(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Loop?.GetService<AudioSystem>() is { } audio && audio.Listener == this) audio.SetListener(null);
    }
}
