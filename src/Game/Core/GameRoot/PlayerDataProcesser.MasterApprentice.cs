/*
 * Applies the server's master/apprentice notices to the player's two relation slots. The sub-kind
 * picks the case, and the text is cut at '|' into parts and the first part at ',' into items. A
 * master is only ever put in the first slot, while apprentices can fill both, so later notices
 * find an apprentice by account name but take a master in the first slot without comparing names.
 */
using System.Globalization;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Social;

namespace Game.Core.GameRoot;

public sealed partial class PlayerDataProcesser
{
    /// <summary>
    /// A master/apprentice notice: works on copies of the two slots and, for every sub-kind but 6, 7 and 11, writes
    /// both back and raises the master/apprentice change. 11 sets the master points without an event; 6 and 7 go to
    /// the social window.
    /// </summary>
    private static void OnMasterApprentice(NetworkClient client, int subKind, string data)
    {
        var slots = PlayerDataHolder.masterApprenticeInfos;
        var slot0 = slots[0];
        var slot1 = slots[1];
        var parts = data.Split('|');
        string[] items = parts[0].Split(',');
        // Yields an empty text for a missing item, which Number then turns into 0, so a short
        // notice does not throw here.
        string Item(int index) => index < items.Length ? items[index] : "";

        switch (subKind)
        {
            case 0:
                slot0.SetInvalidInfo();
                slot1.SetInvalidInfo();
                break;
            case 1:
                slot0.SetMasterInfo(items);
                slot1.SetInvalidInfo();
                break;
            case 2:
                // With "a,1|b,2" the first slot is filled from "a,1" and the second from "b,2";
                // without a second part the second slot is invalidated, so no earlier apprentice
                // lingers there.
                slot0.SetApprenticeInfo(items);
                if (parts.Length < 2 || parts[1].Length == 0) slot1.SetInvalidInfo();
                else slot1.SetApprenticeInfo(parts[1].Split(','));
                break;
            case 4:
                if (IsApprenticeNamed(slot0, Item(0))) slot0.SetTotalPoint(Number(Item(1)));
                else if (IsApprenticeNamed(slot1, Item(0))) slot1.SetTotalPoint(Number(Item(1)));
                break;
            case 5:
                if (slot0.IsMaster() || IsApprenticeNamed(slot0, Item(0))) slot0.SetOnlineStatus(items);
                else if (IsApprenticeNamed(slot1, Item(0))) slot1.SetOnlineStatus(items);
                break;
            case 6:
                SocialWindowServices.current.UpdateMessageBoard(data);
                return;
            case 7:
                if (data == "1") SocialWindowServices.current.SendRecruitingMessage();
                return;
            case 8:
                if (slot0.IsMaster() || IsApprenticeNamed(slot0, Item(0))) slot0.SetDeleteStatus(Number(Item(1)), Number(Item(2)));
                else if (IsApprenticeNamed(slot1, Item(0))) slot1.SetDeleteStatus(Number(Item(1)), Number(Item(2)));
                break;
            case 10:
                if (slot0.IsMaster()) slot0.SetGiftID(Number(Item(0)));
                break;
            case 11:
                // A text that is no number leaves the stored points as they were, yet the raw text
                // still goes to the social window below.
                if (int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int points))
                    PlayerDataHolder.playerData.masterPoint = points;
                else
                    GameLog.Warning("A master-point notice without a number is not stored.");
                SetSocialMasterPoint(data);
                return;
            case 13:
                if (slot0.IsMaster())
                {
                    int status = Number(Item(1));
                    // Status 1 empties the master's slot; any other value, including the 0 of a
                    // missing or unreadable item, is stored as the finish status.
                    if (status == 1) slot0.SetInvalidInfo();
                    else slot0.SetFinishStatus(status);
                }
                else if (IsApprenticeNamed(slot0, Item(0))) slot0.SetFinishStatus(Number(Item(1)));
                else if (IsApprenticeNamed(slot1, Item(0))) slot1.SetFinishStatus(Number(Item(1)));
                break;
        }
        // Also reached when no slot matched or the sub-kind has no case, such as 3; the event is
        // then raised with unchanged slots.
        slots[0] = slot0;
        slots[1] = slot1;
        PlayerDataHolder.RefreshData(DataRefreshType.MasterApprenticeInfo);
    }

    private static bool IsApprenticeNamed(in MasterApprenticeInfo slot, string accountName) =>
        slot.IsApprentice() && slot.accountName == accountName;
}
