using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.Shell.Login;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Creation;

/// <summary>
/// Character creation for an account without a character, in two stages on one window. Choosing: the twelve
/// portraits (<see cref="CharacterDisplayPanel"/>); the selected one walks, and its two ride pets, the colour, turn
/// and confirm buttons appear. Attributes (<see cref="InitPropertyPanel"/>): face, name and points. The final
/// confirm checks name and points and sends <c>CreateNewCharacter_Send</c>; the window stays open until the login
/// front end has the server's reply.
/// </summary>
public sealed partial class CharacterCreationPanel : UIPanelBase
{
    /// <summary>Eye-button caption of the characters whose face changes its nose there.</summary>
    public const string CHANGE_NOSE_TEXT = "改变鼻子";

    /// <summary>Eye-button caption of the other characters.</summary>
    public const string CHANGE_EYE_TEXT = "改变眼睛";

    private readonly uint[] m_CharacterColorIdArray = new uint[CharacterAndRidePetsPortraitData.s_MaxCharacterCount];
    private Toggle? m_CurrentSelectedCharacterToggle;
    private uint m_CurrentSelectedCharacterId;
    private bool m_IsCurrentlyChoosingCharacter = true;
    private uint m_CurrentSelectedCharacterFaceId;
    private int m_CurrentSelectedCharacterEyeId;
    private int m_CurrentSelectedCharacterMouthId;

    /// <summary>The portrait row.</summary>
    [UIBind("Window/Choosing/Portraits")] public CharacterDisplayPanel characterDisplayPanel { get; private set; } = null!;

    /// <summary>The first ride pet's picture.</summary>
    [UIBind("Window/Choosing/Pets/RidePet1/Figure")] public CharacterAnimator ridePet1 { get; private set; } = null!;

    /// <summary>The second ride pet's picture.</summary>
    [UIBind("Window/Choosing/Pets/RidePet2/Figure")] public CharacterAnimator ridePet2 { get; private set; } = null!;

    /// <summary>The group of the choosing stage.</summary>
    [UIBind("Window/Choosing")] public Node choosingPanel { get; private set; } = null!;

    /// <summary>The ride-pet group, shown once a portrait is selected.</summary>
    [UIBind("Window/Choosing/Pets")] public Node petDisplayPanel { get; private set; } = null!;

    /// <summary>Cycles the selected character's colour.</summary>
    [UIBind("Window/Choosing/Buttons/ChangeColorButton")] public Button changeColorButton { get; private set; } = null!;

    /// <summary>Turns the selected character.</summary>
    [UIBind("Window/Choosing/Buttons/RotateButton")] public Button rotateButton { get; private set; } = null!;

    /// <summary>Takes the selected character to the attribute stage.</summary>
    [UIBind("Window/Choosing/Buttons/ConfirmButton")] public Button confirmButton { get; private set; } = null!;

    /// <summary>Leaves character creation.</summary>
    [UIBind("Window/Choosing/ReturnButton")] public Button returnButton { get; private set; } = null!;

    /// <summary>The attribute stage.</summary>
    [UIBind("Window/InitPropertyPanel")] public InitPropertyPanel initPropertyPanel { get; private set; } = null!;

    [UIBind("Window/InitPropertyPanel/Face/ChangeEyeButton")] private Button m_ChangeEyeButton = null!;
    [UIBind("Window/InitPropertyPanel/Face/ChangeMouthButton")] private Button m_ChangeMouthButton = null!;
    [UIBind("Window/InitPropertyPanel/ReturnButton")] private Button m_PropertyReturnButton = null!;
    [UIBind("Window/InitPropertyPanel/ConfirmButton")] private Button m_PropertyConfirmButton = null!;

    /// <summary>Whether the window is in the choosing stage.</summary>
    public bool isChoosingCharacter => m_IsCurrentlyChoosingCharacter;

    /// <summary>The selected portrait's toggle; null before the first selection.</summary>
    public Toggle? currentSelectedCharacterToggle => m_CurrentSelectedCharacterToggle;

    /// <summary>The look the selected portrait showed when it was selected.</summary>
    public uint currentSelectedCharacterId => m_CurrentSelectedCharacterId;

    /// <summary>The face number: 30000 + 100 × character + 5 × colour offset + eye offset + mouth offset.</summary>
    public uint currentSelectedCharacterFaceId => m_CurrentSelectedCharacterFaceId;

    /// <summary>The eye offset (0, 5, 10, 15 or 20); writing it recomputes the face number.</summary>
    public int currentSelectedCharacterEyeId
    {
        get => m_CurrentSelectedCharacterEyeId;
        set
        {
            m_CurrentSelectedCharacterEyeId = value;
            ComputeFaceId();
        }
    }

    /// <summary>The mouth offset (0 to 4); writing it recomputes the face number.</summary>
    public int currentSelectedCharacterMouthId
    {
        get => m_CurrentSelectedCharacterMouthId;
        set
        {
            m_CurrentSelectedCharacterMouthId = value;
            ComputeFaceId();
        }
    }

    /// <summary>The colour offset of character <paramref name="index"/>.</summary>
    public uint ColorOffsetOf(int index) => m_CharacterColorIdArray[index];

    /// <summary>The ride-pet-1 look of look <paramref name="characterNo"/>; 0 for a look of no row.</summary>
    public static uint GetRelatedRidePet1(uint characterNo) =>
        CharacterAndRidePetsPortraitData.s_RidePetList.FirstOrDefault(r => r.look == characterNo).ridePet1;

    /// <summary>The ride-pet-2 look of look <paramref name="characterNo"/>; 0 for a look of no row.</summary>
    public static uint GetRelatedRidePet2(uint characterNo) =>
        CharacterAndRidePetsPortraitData.s_RidePetList.FirstOrDefault(r => r.look == characterNo).ridePet2;

    /// <summary>Sets the face number from the selected character and its colour, without eye and mouth.</summary>
    public void InitCharacterFaceId() => m_CurrentSelectedCharacterFaceId =
        CharacterAndRidePetsPortraitData.FaceId(SelectedIndex, m_CharacterColorIdArray[SelectedIndex], 0, 0);

    /// <inheritdoc />
    protected override void OnAwake()
    {
        // Nothing behind the window takes a tap.
        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<Image>() is { } backdrop) backdrop.RaycastTarget = true;
        if (m_WindowTrans?.Node.GetComponent<Image>() is { } window) window.RaycastTarget = true;
        returnButton.OnClick.AddListener(OnClickReturnButton);
        changeColorButton.OnClick.AddListener(OnClickChangeColorButton);
        rotateButton.OnClick.AddListener(OnClickChangeRotationButton);
        confirmButton.OnClick.AddListener(OnClickCharacterConfirmButton);
        m_ChangeEyeButton.OnClick.AddListener(OnClickChangeEyeButton);
        m_ChangeMouthButton.OnClick.AddListener(OnClickChangeMouthButton);
        m_PropertyReturnButton.OnClick.AddListener(OnClickPropertyReturnButton);
        m_PropertyConfirmButton.OnClick.AddListener(OnClickPropertyConfirmButton);
        ChatWordsDataHolder.LoadConfigInfo();
        initPropertyPanel.EnsureBound();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_IsCurrentlyChoosingCharacter) TrackSelection();
    }

    private int SelectedIndex =>
        m_CurrentSelectedCharacterToggle is { } t && characterDisplayPanel.toggleCharacterAnimatorDictionary.TryGetValue(t, out int i) ? i : 0;

    private void OnClickReturnButton()
    {
        HideSelf();
        if (UIManager.FindPanel<ServerSelectPanel>() is { } serverSelect) serverSelect.canvasGroup.Interactable = true;
    }

    private void TrackSelection()
    {
        var selected = characterDisplayPanel.toggleGroup?.GetFirstActiveToggle();
        if (selected is null || ReferenceEquals(selected, m_CurrentSelectedCharacterToggle)) return;
        if (m_CurrentSelectedCharacterToggle is null)
        {
            petDisplayPanel.SetActive(true);
            changeColorButton.Node.SetActive(true);
            rotateButton.Node.SetActive(true);
            confirmButton.Node.SetActive(true);
        }
        else characterDisplayPanel.AnimatorOf(m_CurrentSelectedCharacterToggle)?.Play(Graphics.AnimationType.Stand);

        m_CurrentSelectedCharacterToggle = selected;
        if (characterDisplayPanel.AnimatorOf(selected) is not { } animator) return;
        animator.Play(Graphics.AnimationType.Walk);
        m_CurrentSelectedCharacterId = animator.animationDataID;
        ShowRidePet(ridePet1, GetRelatedRidePet1(m_CurrentSelectedCharacterId));
        ShowRidePet(ridePet2, GetRelatedRidePet2(m_CurrentSelectedCharacterId));
    }

    private static void ShowRidePet(CharacterAnimator pet, uint look)
    {
        pet.ResetData();
        pet.InitData(look);
        pet.Play(Graphics.AnimationType.Stand, Direction.LeftDown);
    }

    private void OnClickChangeColorButton()
    {
        if (m_CurrentSelectedCharacterToggle is not { } toggle) return;
        int index = SelectedIndex;
        uint colour = (m_CharacterColorIdArray[index] + 5) % 20;
        m_CharacterColorIdArray[index] = colour;
        characterDisplayPanel.ChangeCharacterColor(toggle, colour);
        ridePet1.ResetData();
        ridePet1.InitData(GetRelatedRidePet1(CharacterAndRidePetsPortraitData.s_CharacterPortraitImages[index] + colour));
        ridePet1.PlayIdle();
    }

    private void OnClickChangeRotationButton()
    {
        if (m_CurrentSelectedCharacterToggle is { } toggle) characterDisplayPanel.AnimatorOf(toggle)?.Rotate(true);
    }

    private void OnClickCharacterConfirmButton()
    {
        if (m_CurrentSelectedCharacterToggle is null) return;
        choosingPanel.SetActive(false);
        initPropertyPanel.Node.SetActive(true);
        m_IsCurrentlyChoosingCharacter = false;
        InitCharacterFaceId();
        initPropertyPanel.ChangeCharacterFace(m_CurrentSelectedCharacterFaceId);
        initPropertyPanel.changeEyeButtonLabel.Text =
            m_CurrentSelectedCharacterId is 100120 or 100000 ? CHANGE_NOSE_TEXT : CHANGE_EYE_TEXT;
    }

    private void OnClickChangeEyeButton()
    {
        int eye = m_CurrentSelectedCharacterEyeId - 5;
        currentSelectedCharacterEyeId = eye < 0 ? CharacterAndRidePetsPortraitData.MAX_EYE_OFFSET : eye;
        initPropertyPanel.ChangeCharacterFace(m_CurrentSelectedCharacterFaceId);
    }

    private void OnClickChangeMouthButton()
    {
        int mouth = m_CurrentSelectedCharacterMouthId - 1;
        currentSelectedCharacterMouthId = mouth < 0 ? CharacterAndRidePetsPortraitData.MAX_MOUTH_OFFSET : mouth;
        initPropertyPanel.ChangeCharacterFace(m_CurrentSelectedCharacterFaceId);
    }

    private void OnClickPropertyReturnButton()
    {
        currentSelectedCharacterMouthId = 0;
        currentSelectedCharacterEyeId = 0;
        m_IsCurrentlyChoosingCharacter = true;
        choosingPanel.SetActive(true);
        initPropertyPanel.Node.SetActive(false);
    }

    private void ComputeFaceId() => m_CurrentSelectedCharacterFaceId = CharacterAndRidePetsPortraitData.FaceId(SelectedIndex,
        m_CharacterColorIdArray[SelectedIndex], m_CurrentSelectedCharacterEyeId, m_CurrentSelectedCharacterMouthId);
}
