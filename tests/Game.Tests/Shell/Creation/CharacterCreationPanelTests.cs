/*
 * Plays character creation through its real window: choosing a portrait, colouring and turning it,
 * setting the face, and confirming. CreationWindow opens the panel, and its Select and
 * ToAttributes bring it to the stage a test needs, stepping frames so that the window takes in
 * each change. The tests then press buttons or call the handlers and compare the look, pet and
 * face numbers that result. The final confirm is tested only for refusals, which must show one
 * toast and leave the stored player alone.
 */
using Engine.Text;
using Engine.UI.Typography;
using Game.Core.Data;
using Game.Shell.Creation;

namespace Game.Tests.Shell.Creation;

/// <summary>Character creation's choosing stage, its face number, the stage changes and the final checks.</summary>
public sealed class CharacterCreationPanelTests : IDisposable
{
    private readonly CreationWindow m_Window = new();
    private CharacterCreationPanel Panel => m_Window.panel;

    public void Dispose() => m_Window.Dispose();

    [Fact]
    public void Twelve_portraits_idle_in_their_characters_first_looks_and_nothing_is_selected()
    {
        var animators = Panel.characterDisplayPanel.characterAnimatorList;
        // Each character's looks start 20 after the last: index 0 gives 100000, index 2 gives
        // 100040 and index 11 gives 100220.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 100000u + 20u * (uint)i), animators.Select(a => a.animationDataID));
        Assert.All(animators, a => Assert.Equal(Game.Graphics.AnimationType.Stand, a.currentAnimationType));
        Assert.False(Panel.petDisplayPanel.ActiveSelf);
        Assert.False(Panel.confirmButton.Node.ActiveSelf);
    }

    [Fact]
    public void The_first_selection_shows_the_ride_pets_and_buttons_and_the_selected_portrait_walks()
    {
        m_Window.Select(2);

        Assert.True(Panel.petDisplayPanel.ActiveSelf);
        Assert.True(Panel.changeColorButton.Node.ActiveSelf && Panel.rotateButton.Node.ActiveSelf && Panel.confirmButton.Node.ActiveSelf);
        Assert.Equal(100040u, Panel.currentSelectedCharacterId);
        Assert.Equal((100328u, 100351u), (Panel.ridePet1.animationDataID, Panel.ridePet2.animationDataID));
        Assert.Equal(Direction.LeftDown, Panel.ridePet1.currentDirection);
        var animators = Panel.characterDisplayPanel.characterAnimatorList;
        Assert.Equal(Game.Graphics.AnimationType.Walk, animators[2].currentAnimationType);

        // A second selection must put the earlier portrait back to standing, so that the two do
        // not walk together.
        m_Window.Select(5);
        Assert.Equal(Game.Graphics.AnimationType.Stand, animators[2].currentAnimationType);
        Assert.Equal(Game.Graphics.AnimationType.Walk, animators[5].currentAnimationType);
    }

    [Fact]
    public void Four_colour_presses_return_to_the_first_colour_and_change_only_ride_pet_one()
    {
        m_Window.Select(0);
        // One entry per press. The look rises by 5 up to 100015 and then wraps to 100000, while
        // the first pet follows its own order and the second stays at 100352.
        var seen = new List<(uint look, uint pet1, uint pet2)>();
        for (int i = 0; i < 4; i++)
        {
            Panel.changeColorButton.Press();
            seen.Add((Panel.characterDisplayPanel.characterAnimatorList[0].animationDataID, Panel.ridePet1.animationDataID, Panel.ridePet2.animationDataID));
        }
        Assert.Equal([(100005u, 100327u, 100352u), (100010u, 100330u, 100352u), (100015u, 100328u, 100352u), (100000u, 100329u, 100352u)], seen);
        Assert.Equal(100000u, Panel.currentSelectedCharacterId);
    }

    [Fact]
    public void The_turn_button_turns_the_selected_portrait_clockwise()
    {
        m_Window.Select(1);
        var animator = Panel.characterDisplayPanel.characterAnimatorList[1];
        var before = animator.currentDirection;
        Panel.rotateButton.Press();
        // Directions are numbered 0 to 7, and the remainder wraps 7 round to 0.
        Assert.Equal((Direction)(((int)before + 1) % 8), animator.currentDirection);
        Assert.Equal(Game.Graphics.AnimationType.Walk, animator.currentAnimationType);
    }

    [Theory]
    [InlineData(0, "改变鼻子")]
    [InlineData(6, "改变鼻子")]
    [InlineData(1, "改变眼睛")]
    [InlineData(5, "改变眼睛")]
    [InlineData(11, "改变眼睛")]
    public void The_eye_button_changes_the_nose_of_characters_zero_and_six(int character, string caption)
    {
        // Going through ToAttributes matters, because the caption is checked for the character
        // confirmed there.
        var stage = m_Window.ToAttributes(character);
        Assert.Equal(caption, stage.changeEyeButtonLabel.Text);
        Assert.False(Panel.choosingPanel.ActiveSelf);
        Assert.True(stage.Node.ActiveSelf);
    }

    [Fact]
    public void Eyes_and_mouth_cycle_downwards_and_make_the_face_number()
    {
        m_Window.Select(3);
        Panel.changeColorButton.Press(); // colour offset 5
        m_Window.ToAttributes(3);
        // Eyes and mouth are both 0 here, so this is the base number 30325 for character 3 after
        // one colour press.
        Assert.Equal(30000u + 300 + 25, Panel.currentSelectedCharacterFaceId);

        var eyeButton = Panel.Node.Find("Window/InitPropertyPanel/Face/ChangeEyeButton")!.GetComponent<Engine.UI.Controls.Button>()!;
        var mouthButton = Panel.Node.Find("Window/InitPropertyPanel/Face/ChangeMouthButton")!.GetComponent<Engine.UI.Controls.Button>()!;
        var eyes = new List<int>();
        // Eye numbers move in fives and mouth numbers in ones, both downwards. From 0 the first
        // press wraps to the top, 20 or 4, and the fifth is back at 0.
        for (int i = 0; i < 5; i++) { eyeButton.Press(); eyes.Add(Panel.currentSelectedCharacterEyeId); }
        var mouths = new List<int>();
        for (int i = 0; i < 5; i++) { mouthButton.Press(); mouths.Add(Panel.currentSelectedCharacterMouthId); }
        Assert.Equal([20, 15, 10, 5, 0], eyes);
        Assert.Equal([4, 3, 2, 1, 0], mouths);

        eyeButton.Press();
        mouthButton.Press();
        // The eye and mouth numbers are simply added to the base: 30325 + 20 + 4 = 30349.
        Assert.Equal(30000u + 300 + 25 + 20 + 4, Panel.currentSelectedCharacterFaceId);
        Assert.NotNull(Panel.initPropertyPanel.characterFaceImage.Sprite);
    }

    [Fact]
    public void Returning_from_the_attributes_resets_eyes_and_mouth_but_keeps_name_and_points()
    {
        var stage = m_Window.ToAttributes(4);
        stage.characterName = "勇者";
        // Speed starts at 10, so the 9 found after the return shows that the spent points
        // survived.
        stage.DecreasePropertyPointByOne("SpeedPoint");
        Panel.Node.Find("Window/InitPropertyPanel/Face/ChangeEyeButton")!.GetComponent<Engine.UI.Controls.Button>()!.Press();

        Panel.Node.Find("Window/InitPropertyPanel/ReturnButton")!.GetComponent<Engine.UI.Controls.Button>()!.Press();

        Assert.True(Panel.isChoosingCharacter && Panel.choosingPanel.ActiveSelf && !stage.Node.ActiveSelf);
        Assert.Equal((0, 0), (Panel.currentSelectedCharacterEyeId, Panel.currentSelectedCharacterMouthId));
        Assert.Equal(("勇者", 9), (stage.characterName, stage.speedPoint));
    }

    /// <summary>
    /// Each row holds a name, a points code and the expected toast. "-S" takes one point off speed
    /// and leaves it unspent; "+E" leaves one element point ungiven; an empty code spends
    /// everything, so only the name can fail.
    /// </summary>
    public static TheoryData<string, string, string> RefusedConfirms => new()
    {
        { "", "", CharacterCreationPanel.NO_NAME_TEXT },
        { "勇 者", "", CharacterCreationPanel.BLANK_IN_NAME_TEXT },
        { "勇者☃", "", CharacterCreationPanel.ILLEGAL_CHARACTER_TEXT },
        { "勇 ☃", "", CharacterCreationPanel.ILLEGAL_CHARACTER_TEXT }, // the drawing check comes before the blank check
        { "勇者", "-S", CharacterCreationPanel.STATUS_POINTS_LEFT_TEXT },
        { "勇者", "+E", CharacterCreationPanel.ELEMENT_POINTS_LEFT_TEXT },
    };

    [Theory]
    [MemberData(nameof(RefusedConfirms))]
    public void The_final_confirm_refuses_with_the_first_check_that_fails(string name, string points, string toast)
    {
        var stage = m_Window.ToAttributes(2);
        // The name's font is replaced by one that lacks a single glyph, which makes that character
        // undrawable whatever fonts are installed.
        stage.nameLable.TextComponent!.Font = new FaceWithout('☃');
        stage.characterName = name;
        if (points.Contains("-S")) stage.DecreasePropertyPointByOne("SpeedPoint");
        // All ten element points go to water, or nine for "+E", so that the element check fails in
        // that row only.
        for (int i = 0; i < (points.Contains("+E") ? 9 : 10); i++) stage.IncreaseAttributePointByOne("WaterPoint");
        // Kept to show that a refused confirm writes no character into the player's data.
        var player = PlayerDataHolder.playerData.avatarID;

        Panel.OnClickPropertyConfirmButton();

        // The whole list is compared, so a name that breaks two rules, such as the one with both a
        // blank and the missing glyph, must still give a single toast.
        Assert.Equal([toast], m_Window.Toasts);
        Assert.Equal(player, PlayerDataHolder.playerData.avatarID);
    }

    // A measuring face that has every glyph but one.
    private sealed class FaceWithout(char missing) : IFontFace
    {
        public float GetLineHeight(float size) => size * 1.2f;
        public float GetAscent(float size) => size;
        public float GetAdvance(int codepoint, float size) => size;
        public bool HasGlyph(int codepoint) => codepoint != missing;
        public Font? GetFont(float pixelSize) => null;
    }
}
