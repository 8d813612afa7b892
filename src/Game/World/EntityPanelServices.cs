using Game.Core.State;
using Game.UI;
using Game.World.UI;

namespace Game.World;

/// <summary>
/// The entity-panel service in use (<see cref="current"/>): the interaction window and the hover hint.
/// </summary>
public class EntityPanelServices : IEntityPanelServices
{
    private static readonly ProcessState<ServiceSlot<IEntityPanelServices>> s_Current = new(static () => new(static () => new EntityPanelServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IEntityPanelServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ReleaseHintTarget() => EntityHintPanel.SetTarget(null, null);

    /// <inheritdoc />
    public virtual void ShowInteractionPanel(IReadOnlyList<object> records) =>
        UIManager.Show<EntityInteractionPanel>()?.SetData(records);
}
