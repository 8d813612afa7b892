namespace Game.Shell;

/// <summary>What the multiple-package processer asks of the account side: the real-name identity check.</summary>
public interface IIdentityCheckServices
{
    /// <summary>Opens the real-name identity check window.</summary>
    void ShowIdentityCheck();
}
