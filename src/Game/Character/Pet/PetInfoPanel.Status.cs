using System.Globalization;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Character.Pet;

// The status button, the drop and the reheat of the chosen pet, and the blessing detail.
public sealed partial class PetInfoPanel
{
    /// <summary>The riding texts of <c>FM_Send</c>: to ride the slot, and to dismount.</summary>
    public const string RIDE_TEXT = "R|P|{0}", DISMOUNT_TEXT = "R|P|-1";

    /// <summary>The drop confirmation's three parts: the pet's name and level, its four values and combat power, the warning.</summary>
    public const string DROP_NAME_TEXT = "您是否确定丢出这只<color=#0D6839ff>[{0}]</color><color=#6A0E25ff>[Lv{1}]</color>",
        DROP_VALUES_TEXT = "\n该宠四维<color=#0D6839ff>{0}</color><color=#6A0E25ff>[战力:{1}]</color>",
        DROP_WARNING_TEXT = "\n丢宠60秒后自动消失 无法找回 <color=#CF2E19ff>危险操作！</color>\n确认丢出请于倒计时结束后按下确定即可";

    /// <summary>The reheat confirmation's three parts.</summary>
    public const string REHEAT_NAME_TEXT = "您是否确定回炉这只<color=#0D6839ff>[{0}]</color><color=#6A0E25ff>[Lv{1}]</color>",
        REHEAT_VALUES_TEXT = "\n该宠四维 <color=#0D6839ff>{0}</color><color=#6A0E25ff>[战力:{1}]</color>",
        REHEAT_WARNING_TEXT = "\n回炉之后宠物会恢复到0转1级初始状态\n确认进行回炉操作请点击确认按钮继续";

    /// <summary>The confirmation buttons.</summary>
    public const string CONFIRM_TEXT = "确认", CANCEL_TEXT = "取消";

    /// <summary>The multi-package kind of the blessing detail.</summary>
    public const int BLESSING_PACKAGE = 4;

    /// <summary>Values of a blessing reply: four blessing points and four caps.</summary>
    public const int BLESSING_FIELDS = 8;

    /// <summary>The status the row of <paramref name="slot"/> shows: Ride for the ride pet, else Battle for the battle pet, else Ready.</summary>
    public static PetPanel.PetStatus StatusOf(int slot)
    {
        var player = PlayerDataHolder.playerData;
        if (slot == player.ridePetID) return PetPanel.PetStatus.Ride;
        return slot == player.battlePetID ? PetPanel.PetStatus.Battle : PetPanel.PetStatus.Ready;
    }

    /// <summary>Every row's status mark, then the status button.</summary>
    public void RefreshPetState()
    {
        for (int i = 0; i < samplePetItems.Length; i++) samplePetItems[i].UpdatePetState(StatusOf(i));
        RefreshPetStatusBtnInfo();
    }

    /// <summary>The status button's pictures for the status of the chosen pet's slot.</summary>
    public void RefreshPetStatusBtnInfo()
    {
        if (m_CurrentPetData is not { } pet || spritesPetStatus.Count < 12) return;
        int group = StatusOf(pet.index) switch
        {
            PetPanel.PetStatus.Battle => 0,
            PetPanel.PetStatus.Ride => 4,
            _ => 8,
        };
        petStatusImage.Sprite = spritesPetStatus[group + 1];
        changePetStatusButton.SpriteState = new Engine.UI.Controls.SpriteState
        {
            HighlightedSprite = spritesPetStatus[group],
            PressedSprite = spritesPetStatus[group + 2],
            DisabledSprite = spritesPetStatus[group + 3],
        };
    }

    /// <summary>The status button: the requests of the chosen pet's step (battle, ride, ready); nothing during a battle.</summary>
    public void OnChangePetStatusButtonClick()
    {
        if (BattleDataHolder.isInBattle || m_CurrentPetData is not { } pet) return;
        var player = PlayerDataHolder.playerData;
        foreach (var (message, value) in StatusRequests(pet.index, player.battlePetID, player.ridePetID))
            switch (message)
            {
                case nameof(MessageCatalog.KS_Send): NetworkManager.client.Send(MessageCatalog.KS_Send, (int)value); break;
                case nameof(MessageCatalog.FM_Send): NetworkManager.client.Send(MessageCatalog.FM_Send, (string)value); break;
                default: NetworkManager.client.Send(MessageCatalog.PetST_Send, (int)value, 1); break;
            }
    }

    /// <summary>One press of the status button when <paramref name="petStatus"/> differs from the chosen pet's row (the tutorials' form).</summary>
    public void OnChangePetStatusButtonClick(PetPanel.PetStatus petStatus)
    {
        if (m_CurrentPetData is not { } pet || pet.index < 0 || pet.index >= samplePetItems.Length) return;
        if (samplePetItems[pet.index].petStatus != petStatus) OnChangePetStatusButtonClick();
    }

    /// <summary>
    /// The requests of one press for slot <paramref name="s"/> with battle pet <paramref name="b"/> and ride pet
    /// <paramref name="r"/> (−1 none), in order: the message's name and its value (the slot, or the riding text).
    /// </summary>
    public static IReadOnlyList<(string message, object value)> StatusRequests(int s, int b, int r)
    {
        (string, object) Ks(int slot) => (nameof(MessageCatalog.KS_Send), slot);
        (string, object) Ride() => (nameof(MessageCatalog.FM_Send), string.Format(CultureInfo.InvariantCulture, RIDE_TEXT, s));
        (string, object) Dismount() => (nameof(MessageCatalog.FM_Send), DISMOUNT_TEXT);
        (string, object) Status() => (nameof(MessageCatalog.PetST_Send), s);
        if (b == -1) return r == s ? [Dismount(), Status()] : [Ks(s)];
        if (b == s) return r == -1 ? [Ks(-1), Ride(), Status()] : [Ks(-1), Status()];
        if (r == -1) return [Ride(), Status()];
        return r == s ? [Dismount(), Status()] : [Status()];
    }

    /// <summary>The drop button: the drop confirmation of the chosen pet.</summary>
    public void OnClickDropPetButton()
    {
        if (m_CurrentPetData is { } pet) DropPet(pet);
    }

    /// <summary>The drop confirmation, its safety countdown by the pet's valuability; its confirm drops the pet of the slot it opened for.</summary>
    public void DropPet(PetData petData)
    {
        int v = PetData.CalculateValuability(petData.freeName, petData.level, petData.oldLevel, petData.oldHp, petData.oldAtk, petData.oldDef, petData.oldQuick);
        var (count, interval) = DropCountdown(v);
        int slot = petData.index;
        (UIManager.Show<SafeMessageBox>()?.SetSafetyTimer(count, interval) as SafeMessageBox)?
            .SetButtonText(CONFIRM_TEXT, CANCEL_TEXT)
            .SetContent(Confirmation(petData, DROP_NAME_TEXT, DROP_VALUES_TEXT, DROP_WARNING_TEXT))
            .OnConfirm(() =>
            {
                var cell = PlayerDataHolder.location;
                NetworkManager.client.Send(MessageCatalog.DP_Send, cell.x, cell.y, slot);
            });
    }

    /// <summary>The drop's safety countdown by valuability: above 3 three counts of 1.5 s, below 1 none, else two of 1 s.</summary>
    public static (int count, float interval) DropCountdown(int valuability) => valuability switch
    {
        > 3 => (3, 1.5f),
        < 1 => (0, 0f),
        _ => (2, 1f),
    };

    /// <summary>
    /// The reheat confirmation of the chosen pet. A reheat cannot be undone, so the confirm reheats only the pet the
    /// dialog opened for: when a refresh in between took that record out of its slot, nothing is sent.
    /// </summary>
    public void OnClickReheatingBtn()
    {
        if (m_CurrentPetData is not { } pet) return;
        int slot = pet.index;
        UIManager.Show<SafeMessageBox>()?.SetSafetyTimer(0, 1f)
            .SetButtonText(CONFIRM_TEXT, CANCEL_TEXT)
            .SetContent(Confirmation(pet, REHEAT_NAME_TEXT, REHEAT_VALUES_TEXT, REHEAT_WARNING_TEXT))
            .OnConfirm(() =>
            {
                var pets = PlayerDataHolder.petDatas;
                if (slot < 0 || slot >= pets.Length || !ReferenceEquals(pets[slot], pet) || pet.useFlag == 0)
                {
                    Core.Logging.GameLog.Warning($"The reheat of slot {slot} is cancelled: the pet it was asked for is no longer there.");
                    return;
                }
                NetworkManager.client.Send(MessageCatalog.BackTime_Send, slot);
            });
    }

    // The three parts of a confirmation in the UI's language.
    private static string Confirmation(PetData pet, string name, string values, string warning)
    {
        var language = Game.UI.Language.LanguageManager.instance;
        return language.GetLocalizeFormat(name, pet.name, pet.level)
            + language.GetLocalizeFormat(values, pet.GetAttribute4DString(), PetData.CalculateCombatEffectiveness(pet.maxHp, pet.atk, pet.def, pet.quick))
            + language.GetLocalizeTranslation(warning);
    }

    /// <summary>The blessing detail switched on asks the server for it; switched off it only hides.</summary>
    public void RequestBlessingDetail(bool isOn)
    {
        blessingDetailTrans.Node.SetActive(isOn);
        if (isOn && m_CurrentPetData is { } pet)
            NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, BLESSING_PACKAGE, pet.index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The server's blessing detail "p1|…|p4|c1|…|c4": the base, current and full values with their combat powers. A
    /// reply of fewer than eight whole numbers is dropped whole.
    /// </summary>
    public void RefreshBlessingDetail(string data)
    {
        if (m_CurrentPetData is not { } pet || BlessingDetail(pet, data) is not { } values) return;
        var labels = blessingDetailTrans.Node.GetComponentsInChildren<Engine.UI.TextLabel>(true);
        for (int i = 0; i < values.Length && CAPTION_LABELS + i < labels.Count; i++) labels[CAPTION_LABELS + i].Text = values[i];
    }

    /// <summary>The twenty texts of the blessing detail for <paramref name="pet"/>, or null for a malformed reply.</summary>
    public static string[]? BlessingDetail(PetData pet, string data)
    {
        var fields = data.Split('|');
        if (fields.Length < BLESSING_FIELDS) return null;
        var n = new int[BLESSING_FIELDS];
        for (int i = 0; i < BLESSING_FIELDS; i++)
            if (!int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        int h = pet.blessHp, a = pet.blessAtk, d = pet.blessDef, q = pet.blessQuick;
        static int F(int x) => x > 0 ? x + 1 : x;
        var now = PetData.CalculateBlessingResult(n[0], n[1], n[2], n[3]);
        var @base = PetData.CalculateBlessingResult(n[0] - 100 * h, n[1] - 100 * a, n[2] - 100 * d, n[3] - 100 * q);
        var full = PetData.CalculateBlessingResult(n[0] + 100 * (F(n[4]) - h), n[1] + 100 * (F(n[5]) - a), n[2] + 100 * (F(n[6]) - d), n[3] + 100 * (F(n[7]) - q));
        int baseCE = PetData.CalculateCombatEffectiveness(@base.blessingHp, (int)@base.blessingAtk, (int)@base.blessingDef, (int)@base.blessingQuick);
        int nowCE = PetData.CalculateCombatEffectiveness(pet.maxHp, pet.atk, pet.def, pet.quick);
        int fullCE = (int)(full.blessingHp * 0.25f) + (int)full.blessingAtk + (int)full.blessingDef + (int)full.blessingQuick;
        static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        static string F2(float v) => v.ToString("F2", CultureInfo.InvariantCulture);
        return
        [
            I(@base.blessingHp), F2(@base.blessingAtk), F2(@base.blessingDef), F2(@base.blessingQuick), I(baseCE),
            $"{h}/{I(n[4])}", $"{a}/{I(n[5])}", $"{d}/{I(n[6])}", $"{q}/{I(n[7])}", I(nowCE - baseCE),
            I(now.blessingHp), F2(now.blessingAtk), F2(now.blessingDef), F2(now.blessingQuick), I(nowCE),
            I(full.blessingHp), F2(full.blessingAtk), F2(full.blessingDef), F2(full.blessingQuick), I(fullCE),
        ];
    }
}
