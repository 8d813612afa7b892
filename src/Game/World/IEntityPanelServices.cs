namespace Game.World;

/// <summary>What the field's entities ask of the tap and hover panels.</summary>
public interface IEntityPanelServices
{
    /// <summary>The hover hint lets go of its target.</summary>
    void ReleaseHintTarget() { }

    /// <summary>The interaction panel opens with <paramref name="records"/> (the item and character records found on a tapped cell).</summary>
    void ShowInteractionPanel(IReadOnlyList<object> records) { }
}
