namespace Game.World;

/// <summary>What the entity processer asks of the fishing activity.</summary>
public interface IFishingServices
{
    /// <summary>The fishing hp bars, when their manager exists, show NPC <paramref name="npcId"/> hit for <paramref name="damage"/>.</summary>
    void ShowFishingHpBar(int npcId, int currentHp, int maxHp, int damage) { }

    /// <summary>The fishing activity is armed on the player's character (the fishing floors) or taken off it.</summary>
    void SetFishingActivity(bool armed) { }
}
