using Game.Graphics;

namespace Game.Tests.Graphics.Animation;

/// <summary>A sound service that only writes down the effects it is asked to play.</summary>
public sealed class RecordingSounds : SoundServices
{
    public RecordingSounds() => SoundServices.current = this;

    public List<int> played { get; } = new();

    public override void PlaySE(int id) => played.Add(id);
}
