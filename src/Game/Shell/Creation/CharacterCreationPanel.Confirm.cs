using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Creation;

public sealed partial class CharacterCreationPanel
{
    /// <summary>Toast of an empty name.</summary>
    public const string NO_NAME_TEXT = "没有输入名字！";

    /// <summary>Toast of a name with a character the name field's font cannot draw.</summary>
    public const string ILLEGAL_CHARACTER_TEXT = "包含非法字符！";

    /// <summary>Toast of a name with a blank.</summary>
    public const string BLANK_IN_NAME_TEXT = "名字里面不可以有空白！";

    /// <summary>Toast of status points not all given.</summary>
    public const string STATUS_POINTS_LEFT_TEXT = "请将状态的点数分配完毕！";

    /// <summary>Toast of element points not all given.</summary>
    public const string ELEMENT_POINTS_LEFT_TEXT = "请将属性的点数分配完毕！";

    /// <summary>
    /// The final confirm: the name must be there, drawable and without blanks, and all 20 status and 10 element
    /// points given; the first failing check is toasted with the failure sound and nothing is sent. Otherwise
    /// <c>CreateNewCharacter_Send</c> goes out with its thirteen fields (0, name, look, face, the four status
    /// points, the four element points, 1), the face becomes the own player's avatar, and the window stays open.
    /// </summary>
    public void OnClickPropertyConfirmButton()
    {
        var attributes = initPropertyPanel;
        string name = attributes.characterName;
        string? problem =
            name.Length == 0 ? NO_NAME_TEXT
            : !CanDraw(name) ? ILLEGAL_CHARACTER_TEXT
            : name.Any(char.IsWhiteSpace) ? BLANK_IN_NAME_TEXT
            : attributes.hpPoint + attributes.attackPoint + attributes.defencePoint + attributes.speedPoint != InitPropertyPanel.STATUS_POINTS ? STATUS_POINTS_LEFT_TEXT
            : attributes.earthPoint + attributes.waterPoint + attributes.firePoint + attributes.windPoint != InitPropertyPanel.ELEMENT_POINTS ? ELEMENT_POINTS_LEFT_TEXT
            : null;
        if (problem is not null)
        {
            UIManager.Show<HintMessagePanel>()?.SetContent(problem, HintLevel.Error, HintMessagePanel.DEFAULT_SERVER_SPEED);
            SoundServices.current.PlaySE(SoundEffectType.ButtonOnClickFailed);
            return;
        }

        int index = SelectedIndex;
        NetworkManager.client.Send(MessageCatalog.CreateNewCharacter_Send,
            0,
            name,
            (int)(CharacterAndRidePetsPortraitData.s_CharacterPortraitImages[index] + m_CharacterColorIdArray[index]),
            (int)m_CurrentSelectedCharacterFaceId,
            attributes.hpPoint, attributes.attackPoint, attributes.defencePoint, attributes.speedPoint,
            attributes.earthPoint, attributes.waterPoint, attributes.firePoint, attributes.windPoint,
            1);
        PlayerDataHolder.playerData.avatarID = m_CurrentSelectedCharacterFaceId;
        SoundServices.current.PlaySE(SoundEffectType.ButtonOnClick);
    }

    // Every character must have a glyph in the name field's font; without a font nothing can be judged.
    private bool CanDraw(string name)
    {
        if (initPropertyPanel.nameLable.TextComponent?.EffectiveFont is not { } font) return true;
        // A lone surrogate comes out as U+FFFD, which no name may hold.
        foreach (var rune in name.EnumerateRunes())
            if (rune == System.Text.Rune.ReplacementChar || !font.HasGlyph(rune.Value)) return false;
        return true;
    }
}
