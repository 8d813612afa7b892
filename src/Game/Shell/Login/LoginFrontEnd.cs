using System.Collections.Frozen;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Shell.Creation;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// What the two login front ends (<see cref="LoginPanelStandalone"/>, <see cref="HomePanel"/>) do alike: answer an
/// accepted login with the request for the character list, and handle the character list and the reply to a new
/// character, which end in the main scene under the role's name or in character creation.
/// </summary>
internal static class LoginFrontEnd
{
    /// <summary>Toast of an accepted login.</summary>
    public const string LOGIN_OK_TEXT = "登陆成功！";

    /// <summary>The filter of a front end whose table is not made yet.</summary>
    [SharedStatic("an empty frozen set")]
    public static readonly FrozenSet<NetworkMessageType> NoKinds = FrozenSet<NetworkMessageType>.Empty;

    /// <summary>The front end's handler table: the character list and the reply to a new character, each a result and a content text.</summary>
    public static MessageTableHandler RoleHandlers(UIPanelBase frontEnd)
    {
        var table = new MessageTableHandler();
        table.On(MessageCatalog.CharacterList_Recv, (_, result, content) => OnCharacterList(frontEnd, result, content));
        table.On(MessageCatalog.CreateNewCharacter_Recv, (_, result, content) => OnCharacterCreated(result, content));
        return table;
    }

    /// <summary>An accepted login asks for the character list; a refused one shows the connection's text.</summary>
    public static void OnLoginCompleted(NetworkClient client, bool ok, string text)
    {
        if (!ok)
        {
            Toast(text, HintLevel.Error);
            return;
        }
        Toast(LOGIN_OK_TEXT, HintLevel.Info);
        client.Send(MessageCatalog.CharacterList_Send);
    }

    /// <summary>Shows a toast at speed 300.</summary>
    public static void Toast(string text, HintLevel level) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, level, HintMessagePanel.DEFAULT_SERVER_SPEED);

    private static void OnCharacterList(UIPanelBase frontEnd, string result, string content)
    {
        if (result == NetworkResponseDefine.RESULT_FAILED)
        {
            Toast(content, HintLevel.Error);
            frontEnd.canvasGroup.Interactable = true;
            return;
        }
        if (result != NetworkResponseDefine.RESULT_SUCCESS) return;
        if (content == NetworkResponseDefine.RESULT_OUT_OF_SERVICE)
        {
            Toast(content, HintLevel.Error);
            return;
        }
        RoleInfoHolder.ResetData();
        PlayerDataHolder.ResetData();
        if (CharacterListRecords.TryReadContent(content, out string name, out string record))
            RoleInfoHolder.roleList.Add(RoleInfo.Create(name, record));
        if (RoleInfoHolder.roleList.Count == 0)
        {
            UIManager.Show<CharacterCreationPanel>();
            return;
        }
        var role = RoleInfoHolder.roleList[0];
        RoleInfoHolder.selectedRole = role;
        PlayerDataHolder.SetRole(role);
        // The server knows the character by its whole name, however long; only displays shorten it.
        LoginUtility.LoadMainScene(role.name ?? "");
    }

    private static void OnCharacterCreated(string result, string content)
    {
        if (result == NetworkResponseDefine.RESULT_SUCCESS && content != NetworkResponseDefine.RESULT_OUT_OF_SERVICE)
        {
            var creation = UIManager.FindPanel<CharacterCreationPanel>();
            string name = creation?.initPropertyPanel.characterName ?? content;
            creation?.HideSelf();
            LoginUtility.LoadMainScene(name);
            return;
        }
        if (result == NetworkResponseDefine.RESULT_SUCCESS || result == NetworkResponseDefine.RESULT_FAILED)
            Toast(content, HintLevel.Error);
    }
}
