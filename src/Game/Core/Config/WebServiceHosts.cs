using Game.Core.State;

namespace Game.Core.Config;

/// <summary>
/// The base addresses the shell's web requests go to: the account service and the identity service of the
/// deployment settings, unless the composition root has started local stand-ins on addresses of their own.
/// </summary>
public static class WebServiceHosts
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Base address of the account service, ending in "/".</summary>
    public static string accountServiceHost
    {
        get => s_State.Value.account ?? WithSlash(DeploymentSettings.Current.accountServiceHost);
        set => s_State.Value.account = value is null ? null : WithSlash(value);
    }

    /// <summary>Base address of the identity service, ending in "/".</summary>
    public static string identityServiceHost
    {
        get => s_State.Value.identity ?? WithSlash(DeploymentSettings.Current.identityServiceHost);
        set => s_State.Value.identity = value is null ? null : WithSlash(value);
    }

    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";

    private sealed class State
    {
        public string? account;
        public string? identity;
    }
}
