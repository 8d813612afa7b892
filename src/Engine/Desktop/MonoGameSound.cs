using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>A sound held by the framework's sound effect.</summary>
internal sealed class MonoGameSound(string name, SoundEffect effect) : ISound
{
    public string Name { get; } = name;

    public SoundEffect Effect { get; } = effect;

    public TimeSpan Duration => Effect.Duration;

    public void Dispose() => Effect.Dispose();
}
