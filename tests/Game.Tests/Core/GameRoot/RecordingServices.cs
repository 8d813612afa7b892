/*
 * Stands in for the game's neighbouring services and turns each recorded call into a line of text,
 * so tests can compare calls, arguments and order at once. Install puts one instance behind all
 * the service holders, which is why calls to different services share a single sequence. The
 * methods pass their name and arguments to Add, which either throws, when the name matches
 * failing, or appends the line. A few getters return a fixed value and leave no trace. RootFixture
 * installs the recorder before it adds the game root, so calls from the root's start are caught.
 */
using Game.Battle;
using Game.Character;
using Game.Economy;
using Game.Graphics;
using Game.Map;
using Game.Shell;
using Game.Social;
using Game.Windows;

namespace Game.Tests.Core.GameRoot;

/// <summary>Every neighbouring service at once, writing each call as "Name(arguments)" into one ordered list.</summary>
public sealed class RecordingServices : ISpriteServices, ISoundServices, IMapViewServices, IMapPanelServices, IBattleMenuServices,
    IBattleUnitServices, ILuaPanelServices, ICharacterWindowServices, IPetWindowServices, IPetIllustrationServices, ITitleServices,
    IStoreServices, IMarketServices, IChatServices, ISocialWindowServices, IPartyServices, ISettingsServices, IQuickMenuServices,
    IIdentityCheckServices
{
    /// <summary>
    /// Nothing here empties the list, so a test sees all calls since the recorder was created,
    /// including those of the scene start.
    /// </summary>
    public List<string> calls { get; } = new();

    /// <summary>A call that throws instead of recording, to show that a failing neighbour costs nothing else.</summary>
    public string? failing { get; set; }

    /// <summary>Makes this recorder every service of the test's state set.</summary>
    public RecordingServices Install()
    {
        // The holders are static, so this replaces the service for all code that reads them. An
        // interface added to the class needs its own assignment here, or its calls bypass the
        // list.
        SpriteServices.current = this;
        SoundServices.current = this;
        MapViewServices.current = this;
        MapPanelServices.current = this;
        BattleMenuServices.current = this;
        BattleUnitServices.current = this;
        LuaPanelServices.current = this;
        CharacterWindowServices.current = this;
        PetWindowServices.current = this;
        PetIllustrationServices.current = this;
        TitleServices.current = this;
        StoreServices.current = this;
        MarketServices.current = this;
        ChatServices.current = this;
        SocialWindowServices.current = this;
        PartyServices.current = this;
        SettingsServices.current = this;
        QuickMenuServices.current = this;
        IdentityCheckServices.current = this;
        // Returned so that creating and installing fit in one expression.
        return this;
    }

    private void Add(string name, params object[] args)
    {
        // Checked before recording, so a failing call leaves no line. The comparison is with the
        // recorded name, which for some methods differs from the method's own.
        if (name == failing) throw new InvalidOperationException($"{name} fails on purpose.");
        // Arguments are joined with ", " and an array of strings with "|". StopBGM with true and
        // 0.25 becomes "StopBGM(True, 0.25)", and an empty last text leaves
        // "RefreshLuaPanel(ShopPanel, )".
        calls.Add($"{name}({string.Join(", ", args.Select(a => a is string[] parts ? string.Join("|", parts) : a))})");
    }

    /// <summary>
    /// A plain answer that is not recorded, so reading it does not disturb an expected list.
    /// </summary>
    public bool requireOptimize => false;
    public void LoadAtlas() => Add(nameof(LoadAtlas));
    public void Preload() => Add(nameof(Preload));
    /// <summary>
    /// Returns no sprite and records nothing, so callers under test must cope with null.
    /// </summary>
    public Engine.Graphics.Sprite? GetSprite(uint id) => null;
    public void PlayBGM(int id, bool forcePlay, bool useFade, float fadeDuration) => Add(nameof(PlayBGM), id, forcePlay, useFade, fadeDuration);
    public void PlaySE(int id) => Add(nameof(PlaySE), id);
    /// <summary>
    /// Sprite and sound services both declare Clean, so each is implemented explicitly and recorded
    /// under its own prefix; to make this one fail, set failing to "SpriteClean".
    /// </summary>
    void ISpriteServices.Clean() => Add("SpriteClean");
    public void StopBGM(bool useFade, float fadeDuration) => Add(nameof(StopBGM), useFade, fadeDuration);
    public void PlayBGMAsSE(int id, bool muteBGMAudio) => Add(nameof(PlayBGMAsSE), id, muteBGMAudio);
    void ISoundServices.Clean() => Add("SoundClean");
    /// <summary>
    /// Recorded with the Sound prefix like the Clean above, so expected lists and failing must use
    /// that longer name.
    /// </summary>
    void ISoundServices.LoadResourceBundles() => Add("SoundLoadResourceBundles");
    public void RefreshTitleGuardDisplay() => Add(nameof(RefreshTitleGuardDisplay));
    public void RefreshTitleToggles() => Add(nameof(RefreshTitleToggles));
    public void SetHelpButtonPressed(bool pressed) => Add(nameof(SetHelpButtonPressed), pressed);
    public void DespawnBlocks() => Add(nameof(DespawnBlocks));
    public void InitPortalObjectIndex() => Add(nameof(InitPortalObjectIndex));
    public void ClearBattleUnits() => Add(nameof(ClearBattleUnits));
    /// <summary>
    /// Records the button's name, as the button object itself would not give a useful line.
    /// </summary>
    public void OnMenuButtonStateChanged(Game.UI.Toolbars.MenuButton button, bool isPressed) => Add(nameof(OnMenuButtonStateChanged), button.buttonName, isPressed.ToString());
    public void RefreshLuaPanel(string panelName, string data) => Add(nameof(RefreshLuaPanel), panelName, data);
    public void ShowPlayerStatus(string data) => Add(nameof(ShowPlayerStatus), data);
    public void RefreshCharacterStatus(string data) => Add(nameof(RefreshCharacterStatus), data);
    /// <summary>
    /// The cast keeps the array as one argument. Without it a string[] would be taken as the whole
    /// params array, and ["1", "3,1", "4,0"] would be written "1, 3,1, 4,0" instead of "1|3,1|4,0".
    /// </summary>
    public void UpdatePetIllustrationData(string[] parts) => Add(nameof(UpdatePetIllustrationData), (object)parts);
    /// <summary>
    /// Needs the same cast as above to stay a single argument.
    /// </summary>
    public void RefreshPetIllustrationTitle(string[] parts) => Add(nameof(RefreshPetIllustrationTitle), (object)parts);
    public void RefreshPetBlessing(string data) => Add(nameof(RefreshPetBlessing), data);
    public void ShowPetVariation(string data) => Add(nameof(ShowPetVariation), data);
    public void ProcessPetEvolution(string data) => Add(nameof(ProcessPetEvolution), data);
    public void ProcessPetEffects(string data) => Add(nameof(ProcessPetEffects), data);
    public void ProcessCharacterData(string data) => Add(nameof(ProcessCharacterData), data);
    public void LoadPetIllustrationData() => Add(nameof(LoadPetIllustrationData));
    public void InitPetEffects() => Add(nameof(InitPetEffects));
    public void ShowTopUp() => Add(nameof(ShowTopUp));
    public void CheckUnverifiedReceipts() => Add(nameof(CheckUnverifiedReceipts));
    public void ShowVenderRecord(string data) => Add(nameof(ShowVenderRecord), data);
    public void ShowSecuredTransactionsExplain() => Add(nameof(ShowSecuredTransactionsExplain));
    public void ShowSecuredTransactions(string data) => Add(nameof(ShowSecuredTransactions), data);
    public void InitChatPanel() => Add(nameof(InitChatPanel));
    public void AddChatSystemMessage(string text) => Add(nameof(AddChatSystemMessage), text);
    public void UpdateMessageBoard(string data) => Add(nameof(UpdateMessageBoard), data);
    public void SendDefaultMessage() => Add(nameof(SendDefaultMessage));
    /// <summary>
    /// The filter flag is written even when the caller leaves it out. A call through the interface
    /// takes its default from the interface, not from this signature.
    /// </summary>
    public void SendCommandMessage(string command, bool useWordFilter = true) => Add(nameof(SendCommandMessage), command, useWordFilter);
    public void SendRecruitingMessage() => Add(nameof(SendRecruitingMessage));
    /// <summary>
    /// Takes the points as text and records them unparsed.
    /// </summary>
    public void SetRealMasterPoint(string text) => Add(nameof(SetRealMasterPoint), text);
    /// <summary>
    /// Called at the root's scene start; DestroyGroupManager is its counterpart at the end.
    /// </summary>
    public void InitGroupManager() => Add(nameof(InitGroupManager));
    public void DestroyGroupManager() => Add(nameof(DestroyGroupManager));
    public void InitSettingsWindow() => Add(nameof(InitSettingsWindow));
    public void ShowAfkOffer(string text) => Add(nameof(ShowAfkOffer), text);
    public void ShowIdentityCheck() => Add(nameof(ShowIdentityCheck));
    public void ShowGameManual(int windowType) => Add(nameof(ShowGameManual), windowType);
    /// <summary>
    /// Two fields stand for the record; a difference in its other fields does not show in the list.
    /// </summary>
    public void OpenPetStorage(Game.Windows.Base.UI_WMDataBundle record) => Add(nameof(OpenPetStorage), record.seqno, record.objIndex);
    public void ShowIntimacy(int foodCount, int foodSpriteID, int goldCost) => Add(nameof(ShowIntimacy), foodCount, foodSpriteID, goldCost);
    /// <summary>
    /// The pet is identified by its index alone.
    /// </summary>
    public void ShowPetCard(Game.Core.Data.PetData pet) => Add(nameof(ShowPetCard), pet.index);
    /// <summary>
    /// Always the first index, and not recorded.
    /// </summary>
    public int currentSelectPetIndex => 0;
    public void UpdatePetStarLevel(int petID, int starLevel) => Add(nameof(UpdatePetStarLevel), petID, starLevel);
    public void UpdateAllStarLevels(string text) => Add(nameof(UpdateAllStarLevels), text);
    public Engine.Graphics.Sprite? GetAvatar(uint animationID) => null;
}
