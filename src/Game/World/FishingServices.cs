using Game.Core.State;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.Modules;

namespace Game.World;

/// <summary>
/// The fishing service in use (<see cref="current"/>): the fishing module on the player's character and the NPC hp bars.
/// </summary>
public class FishingServices : IFishingServices
{
    private static readonly ProcessState<ServiceSlot<IFishingServices>> s_Current = new(static () => new(static () => new FishingServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IFishingServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowFishingHpBar(int npcId, int currentHp, int maxHp, int damage) =>
        NpcHpSliderManager.instance?.ShowNpcHpSlider(npcId, currentHp, maxHp, damage);

    /// <inheritdoc />
    public virtual void SetFishingActivity(bool armed)
    {
        if (MovementServices.current.playerEntity is not { } player) return;
        bool carries = player.Node.GetComponent<FishingModule>() is { IsDestroyed: false };
        if (armed && !carries) EntityModuleLoader.AddModule<CharacterEntity, FishingModule>(player);
        else if (!armed && carries) EntityModuleLoader.RemoveModule<CharacterEntity, FishingModule>(player);
    }
}
