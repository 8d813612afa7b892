using Game.World.Modules;

namespace Game.World.Entities;

public partial class CharacterEntity
{
    private SyncModule? m_SyncModule;

    /// <summary>The character's sync module: the one on its node, added through the module loader when there is none.</summary>
    public SyncModule syncModule
    {
        get
        {
            if (m_SyncModule is { IsDestroyed: false } module)
                return module;
            m_SyncModule = Node.GetComponent<SyncModule>() ?? EntityModuleLoader.AddModule<CharacterEntity, SyncModule>(this);
            return m_SyncModule;
        }
    }
}
