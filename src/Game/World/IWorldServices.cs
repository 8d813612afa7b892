using Game.Core.Data;
using Game.World.Entities;

namespace Game.World;

/// <summary>
/// What the shell asks of the world (the teleport cast bar), and what the field's entities ask of the player's
/// walking module and of the characters' sync modules.
/// </summary>
public interface IWorldServices
{
    /// <summary>
    /// Shows the cast bar for <paramref name="seconds"/> with <paramref name="runningText"/>; it breaks off with
    /// <paramref name="brokenText"/> when the player walks, otherwise <paramref name="onComplete"/> runs at its end.
    /// </summary>
    void StartTransferCast(float seconds, string runningText, string brokenText, int animationId, Action onComplete);

    /// <summary>The player's own character entity; null before it is made.</summary>
    CharacterEntity? playerEntity { get; }

    /// <summary>Adds the walking module to the player's freshly made entity and keeps it as the player's module.</summary>
    void AddControlModule(CharacterEntity player);

    /// <summary>Whether a walking tween of the character's sync module runs now.</summary>
    bool IsSyncPos(CharacterEntity character);

    /// <summary>The character goes back to the pool: its sync module is reset and, for the player's, the walking module removed.</summary>
    void OnCharacterDespawned(CharacterEntity character);

    /// <summary>The player's walking module turns the player towards <paramref name="cell"/>.</summary>
    void LookAtLocation(CellPosition cell);

    /// <summary>Switches the player's walking module on or off.</summary>
    void SetControlActive(bool active);

    /// <summary>The fishing hp bars, when their manager exists, show NPC <paramref name="npcId"/> hit for <paramref name="damage"/>.</summary>
    void ShowFishingHpBar(int npcId, int currentHp, int maxHp, int damage) { }

    /// <summary>The hover hint lets go of its target.</summary>
    void ReleaseHintTarget() { }

    /// <summary>The fishing activity is armed on the player's character (the fishing floors) or taken off it.</summary>
    void SetFishingActivity(bool armed) { }

    /// <summary>The interaction panel opens with <paramref name="records"/> (the item and character records found on a tapped cell).</summary>
    void ShowInteractionPanel(IReadOnlyList<object> records) { }
}
