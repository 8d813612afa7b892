using Game.Core.State;

namespace Game.Battle.AutoFight;

/// <summary>
/// The auto-fight's configuration holder as the settings window sees it: the one <see cref="autoFightConfig"/>
/// of the process and <see cref="Save"/>, which the battle's own controller replaces with its file.
/// </summary>
public static class AutoFightController
{
    private static readonly ProcessState<Holder> s_Holder = new(static () => new Holder());

    /// <summary>The configuration the auto-fight plays by.</summary>
    public static AutoFightConfig autoFightConfig => s_Holder.Value.config;

    /// <summary>How many times the configuration was saved.</summary>
    public static int saveCount => s_Holder.Value.saves;

    /// <summary>Keeps the configuration as it stands; called when the settings window closes.</summary>
    public static void Save() => s_Holder.Value.saves++;

    private sealed class Holder
    {
        public readonly AutoFightConfig config = new();
        public int saves;
    }
}
