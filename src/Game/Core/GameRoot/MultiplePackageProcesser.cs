using System.Globalization;
using Game.Character;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Economy;
using Game.Shell;
using Game.Social;
using Game.UI.Text;
using Game.Windows;

namespace Game.Core.GameRoot;

/// <summary>
/// The seventh processer of the game root: every <c>NewLuaPackage_Recv</c> carries a sub-kind and one text, and the
/// sub-kind names the feature the text belongs to (status bars, pet screens, the stall record, the escrow market,
/// the chat connection, Lua panels, the party-join limit, the remote-assist offer, the identity check). A message
/// whose checksum differs is dropped; a sub-kind without an owner is ignored.
/// </summary>
public sealed class MultiplePackageProcesser : ProcesserBase
{
    /// <summary>Palette colour of the help request line's name and links.</summary>
    public const int HELP_LINE_LINK_COLOR = 5;

    /// <summary>Palette colour of the help request line's text.</summary>
    public const int HELP_LINE_TEXT_COLOR = 3;

    /// <summary>Makes the processer, registers it with <paramref name="gameManager"/> and declares its one message.</summary>
    public MultiplePackageProcesser(GameManager gameManager) : base(gameManager) =>
        handlers.On(MessageCatalog.NewLuaPackage_Recv, OnPackage);

    /// <summary>The chat line of a player's help request: name and place, with the two links the chat window acts on.</summary>
    public static string BuildHelpRequestLine(string name, string place)
    {
        string link = ColorFactory.GetFontColor(HELP_LINE_LINK_COLOR).ToHexRgb();
        string text = ColorFactory.GetFontColor(HELP_LINE_TEXT_COLOR).ToHexRgb();
        return "<color=#" + link + ">[<link=chatTarget>" + name + "</link>]</color><color=#" + text +
               "> 在 " + place + " 陷入苦战，向全服玩家请求帮助 </color><color=#" + link + "><link=assistTarget>[帮助Ta]</link></color>";
    }

    private void OnPackage(NetworkClient client, int subKind, string data)
    {
        switch (subKind)
        {
            case 1:
                CharacterWindowServices.current.ShowPlayerStatus(data);
                CharacterWindowServices.current.RefreshCharacterStatus(data);
                break;
            case 2:
            {
                var parts = data.Split('|');
                PetIllustrationServices.current.UpdatePetIllustrationData(parts);
                if (parts[0] == "2") PetIllustrationServices.current.RefreshPetIllustrationTitle(parts);
                break;
            }
            case 3:
                MarketServices.current.ShowVenderRecord(data);
                break;
            case 4:
                PetWindowServices.current.RefreshPetBlessing(data);
                break;
            case 5:
                if (FirstPart(data) == "7") MarketServices.current.ShowSecuredTransactionsExplain();
                else MarketServices.current.ShowSecuredTransactions(data);
                break;
            case 6:
                PetWindowServices.current.ShowPetVariation(data);
                break;
            case 7:
                if (data == "0") m_GameManager.chatProcesser.CloseReconnect();
                else if (data == "1") m_GameManager.chatProcesser.StartReconnect();
                break;
            case 8:
                PetWindowServices.current.ProcessPetEvolution(data);
                break;
            case 9:
            {
                // The panel's name, a comma, and its data (commas in the data stay).
                int comma = data.IndexOf(',');
                if (comma > 0) LuaPanelServices.current.RefreshLuaPanel(data[..comma], data[(comma + 1)..]);
                break;
            }
            case 10:
                if (int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int limitation))
                    GameConfig.groupManagementConfig.limitationType = (GroupManagementConfig.LimitationType)limitation;
                else
                    GameLog.Warning("A party-join limit without a number is ignored.");
                break;
            case 11:
                PetWindowServices.current.ProcessPetEffects(data);
                break;
            case 12:
                OnRemoteAssist(data.Split('|'));
                break;
            case 13:
                CharacterWindowServices.current.ProcessCharacterData(data);
                break;
            case 15:
                if (FirstPart(data) == "1") IdentityCheckServices.current.ShowIdentityCheck();
                break;
        }
    }

    private static void OnRemoteAssist(string[] parts)
    {
        switch (parts[0])
        {
            case "1":
                // A party member who does not lead cannot answer for the party.
                var player = PlayerDataHolder.playerData;
                if (!(player.IsParty() && !player.IsLeader())) BattleDataHolder.canRemoteAssist = true;
                break;
            case "2":
                ChatServices.current.AddChatSystemMessage(BuildHelpRequestLine(Part(parts, 1), Part(parts, 2)));
                break;
        }
    }

    private static string FirstPart(string data)
    {
        int bar = data.IndexOf('|');
        return bar < 0 ? data : data[..bar];
    }

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : "";
}
