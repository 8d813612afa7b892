/*
 * Checks the pet window from the button press to the database and on into a battle. The first test
 * selects the starter pet, changes its state and name through the window's controls, and waits for
 * PlayerDataHolder to show the server's answer before each next step. It then reads the pet
 * through a PetStore and starts a battle to see the new name there. The second test calls the name
 * rule directly, without using the window.
 */
using Game.Character.Pet;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Integration.Tests.Field;
using LocalServer.Economy;
using LocalServer.Storage;

namespace Integration.Tests.Character;

/// <summary>The pet window against the local server over a real socket: the battle pet chosen with the status button and a pet renamed, kept in the database, fighting in the next battle.</summary>
public sealed class PetWindowSocketTests : FieldSocketTest
{
    private int CharacterId => OnServer(() => Server.Accounts.FindCharacter(Server.Accounts.Find(ACCOUNT)!, CHARACTER)!.Id);

    [Fact]
    public void The_status_button_makes_a_pet_the_battle_pet_and_the_rename_dialog_names_it_both_kept_by_the_server()
    {
        BuiltWorld.InstallInto(GlobalDefine.DATA_PATH);
        Enter();
        PumpUntil(() => PlayerDataHolder.petDatas[0] is { useFlag: not 0 }, "the starter pet");
        var panel = UIManager.Show<PetPanel>()!;
        var details = panel.petInfoPanel;
        details.samplePetItems[0].toggle.IsOn = true;
        // Withdraws the battle pet first, so that the status button has a real change to make:
        // battlePetID goes to -1 here and to 0, the pet's slot, after the click.
        NetworkManager.client.Send(MessageCatalog.KS_Send, -1);
        PumpUntil(() => PlayerDataHolder.playerData.battlePetID == -1, "the battle pet withdrawn");

        details.OnChangePetStatusButtonClick();
        PumpUntil(() => PlayerDataHolder.playerData.battlePetID == 0, "the battle pet");
        Assert.Equal(PetPanel.PetStatus.Battle, details.samplePetItems[0].petStatus);

        details.modifyPetNicknamePanel.ShowPanel();
        details.modifyPetNicknamePanel.inputFieldNameModified.Text = "小火球";
        details.modifyPetNicknamePanel.OnClickNameModifierConfirmButton();
        PumpUntil(() => PlayerDataHolder.petDatas[0]!.freeName == "小火球", "the new name");
        Assert.Equal("小火球", details.nameText.Text);

        // Seven characters of two bytes make 14, over the limit of 12. The command skips the
        // dialog, so the refusal comes from the server, and the stored name below is still the
        // earlier one.
        NetworkManager.client.Send(MessageCatalog.KN_Send, 0, "一二三四五六七");
        PumpUntil(() => ToastLines.Contains(PetModule.BAD_NAME_TEXT), "the refusal of a long name");
        // A new PetStore on the same database shows what was written there, not what the client
        // holds.
        var kept = OnServer(() => new PetStore(Server.Database).Of(CharacterId)[0]);
        Assert.Equal(("小火球", PetRecord.BATTLE), (kept.FreeName, kept.State));

        // The next battle has it fight beside the player under its new name.
        var session = OnServer(() => Server.World.World.Find(Server.World.World.PlayerId(CHARACTER))!.Session!);
        Assert.NotNull(OnServer(() => Server.Battles.Start(session, 5)));
        RunUntil(() => BattleDataHolder.unitSourceDataDict.TryGetValue(LocalServer.Battle.Battle.PET_INDEX, out var unit) && unit.freeName == "小火球",
            "the renamed pet in the battle");
    }

    /// <summary>
    /// Six Chinese characters at two bytes each and twelve Latin letters both come to exactly 12
    /// bytes and pass. An empty name passes as well, while the emoji fails because the encoding
    /// cannot carry it.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("一二三四五六", true)]
    [InlineData("abcdefghijkl", true)]
    [InlineData("一二三四五六七", false)]
    [InlineData("火 球", false)]
    [InlineData("火|球", false)]
    [InlineData("😀", false)]
    public void A_pet_name_is_at_most_twelve_bytes_the_encoding_carries_without_blanks_or_bars(string name, bool allowed) =>
        Assert.Equal(allowed, PetModule.IsAllowedName(name));
}
