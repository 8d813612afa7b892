namespace Game.Windows.Base;

/// <summary>The family join window's badge list, which the server's badge message fills while the window is shown.</summary>
public interface IFamilyBadgeList
{
    /// <summary>Adds the badges of the server's badge text.</summary>
    void AddBadge(string text);
}
