using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.UI.ServerWindows;

namespace Game.Social;

/// <summary>
/// The family service in use (<see cref="current"/>) and its stand-in until the family windows exist: the family entry
/// sets the family window's flags and asks the server as the family window will.
/// </summary>
public class FamilyServices : IFamilyServices
{
    /// <summary>The script window of the family window.</summary>
    public const int FAMILY_WINDOW_SEQNO = 373;

    private static readonly ProcessState<ServiceSlot<IFamilyServices>> s_Current = new(static () => new(static () => new FamilyServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IFamilyServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void OpenFamily()
    {
        if (PlayerDataHolder.playerData.familyLeaderID <= 0)
        {
            FamilyData.notShowFamilyListPanel = false;
            NetworkManager.client.Send(MessageCatalog.FM_Send, string.Format("S|F|{0}|0", 1));
            return;
        }
        FamilyData.loadData = true;
        WindowAnswer.Send(FAMILY_WINDOW_SEQNO, -1, 1);
    }

    /// <inheritdoc />
    public virtual void ShowMemberModule(string data, int buttonType)
    {
    }

    /// <inheritdoc />
    public virtual void ShowAffairsModule(string data)
    {
    }
}
