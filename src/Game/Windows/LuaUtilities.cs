using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.ServerWindows;
using Game.UI.Widgets;
using Game.Windows.Bindings;

namespace Game.Windows;

/// <summary>
/// The game's library for scripts, the global table "Util": window answers and raw integer messages to the server,
/// the player's pet and item slots, panels, toasts and dialogs. Every public static method here is a function of the
/// table (the binding generator writes its argument checks: a wrong argument is a Lua error naming the function and
/// the argument), every public constant a field. Slot numbers are 0-based: pet slots 0 to 4, bag slots 0 to 14
/// (item slot = bag slot + 9). The library is registered once per process; nothing in the game's own code calls it.
/// </summary>
[LuaLibrary(TABLE_NAME)]
public static partial class LuaUtilities
{
    /// <summary>The global name of the library.</summary>
    [LuaIgnore]
    public const string TABLE_NAME = "Util";

    /// <summary>The build's edition flags.</summary>
    public const int gameVersion = 1;
    public const bool isAppStore = VersionDefine.isAppStore;
    public const bool isGooglePlay = VersionDefine.isGooglePlay;
    public const bool isNoCharge = VersionDefine.isNoCharge;

    /// <summary>The window type of the game manual opened by <see cref="UIManagerShowGameManual"/>.</summary>
    private const int GAME_MANUAL_WINDOW_TYPE = 1200;

    /// <summary>The maximum level of the pet growth forecast.</summary>
    private const int PET_MAX_LEVEL = 140;

    private const int HINT_SPEED = 300;

    private static readonly ProcessState<Bound> s_Bound = new(static () => new Bound());

    /// <summary>Whether the library was registered.</summary>
    internal static bool hasBind => s_Bound.Value.hasBind;

    /// <summary>Registers the library in <paramref name="state"/>; later calls, on any state, do nothing.</summary>
    internal static void Bind(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var bound = s_Bound.Value;
        if (bound.hasBind)
            return;
        state.Register(luaLibrary);
        bound.hasBind = true;
    }

    /// <summary>Plays sound effect <paramref name="id"/>.</summary>
    public static void PlaySE(int id) => SoundServices.current.PlaySE(id);

    /// <summary>Answers a server window: <c>WN_Send</c> with the player's cell, then the four arguments in this order.</summary>
    public static void SendMessage(int seqno, int objIndex, int select, string text) => WindowAnswer.Send(seqno, objIndex, select, text);

    /// <summary>Sends message <paramref name="kind"/> with <paramref name="count"/> int fields, the arguments after the count in order.</summary>
    public static void SendIntsMessage(int kind, int count, LuaArguments args)
    {
        if (!Enum.IsDefined((NetworkMessageType)kind))
            throw new LuaArgumentException($"bad argument #1 to '{args.functionName}' (kind: {kind} is no message kind)");
        if (count < 0 || args.count != count + 2)
            throw new LuaArgumentException($"wrong number of arguments to '{args.functionName}' ({count + 2} expected for {count} fields, got {args.count})");
        var fields = new object?[count];
        for (int i = 0; i < count; i++)
        {
            long value = args.CheckInteger(i + 3);
            if (value is < int.MinValue or > int.MaxValue)
                throw new LuaArgumentException($"bad argument #{i + 3} to '{args.functionName}' (number out of range)");
            fields[i] = (int)value;
        }
        NetworkManager.client.SendMessage((NetworkMessageType)kind, fields);
    }

    /// <summary>The pet's growth per level of one stat since it was obtained (0 while it has gained no level).</summary>
    public static double CalculatePetGrowthRate(int curVal, int initVal, int curLevel, int initLevel) =>
        PetData.CalculateGrowthAndForecast(curVal, initVal, curLevel, initLevel, PET_MAX_LEVEL).growthRate;

    /// <summary>The value of one stat the pet's growth forecasts at level 140.</summary>
    public static int CalculatePetForecast(int curVal, int initVal, int curLevel, int initLevel) =>
        PetData.CalculateGrowthAndForecast(curVal, initVal, curLevel, initLevel, PET_MAX_LEVEL).forecastValue;

    /// <summary>The slot's use flag when it holds a pet with a positive flag, else 0.</summary>
    public static int GetPetUseFlag(int petSlot) => Pet(petSlot) is { useFlag: > 0 } pet ? pet.useFlag : 0;

    /// <summary>
    /// The pet in the slot as 11 values: shown name (the nickname, else the species name), level, maxHp, fire, water,
    /// earth, wind, atk, def, quick, animationDataID. An empty slot is an error.
    /// </summary>
    public static object?[] GetPetData(int petSlot)
    {
        if (Pet(petSlot) is not { useFlag: > 0 } pet)
            throw new LuaException($"pet slot {petSlot} is empty");
        return [pet.freeName, pet.level, pet.maxHp, pet.fire, pet.water, pet.earth, pet.wind, pet.atk, pet.def, pet.quick, pet.animationDataID];
    }

    /// <summary>1 when the bag slot holds an item, else 0.</summary>
    public static int GetItemUseFlag(int bagSlot) => Item(bagSlot) is { useFlag: > 0 } ? 1 : 0;

    /// <summary>The item in the bag slot as 4 values: name, memo, pile, graNo. A slot without a record is an error.</summary>
    public static object?[] GetItemData(int bagSlot)
    {
        if (Item(bagSlot) is not { } item)
            throw new LuaException($"bag slot {bagSlot} is empty");
        return [item.name, item.memo, item.pile, item.graNo];
    }

    /// <summary>
    /// The item slot (9 to 23) of the first bag item with this graphics number and a use flag of at least 1, from
    /// slot 9 upward; 0 when there is none.
    /// </summary>
    public static int FindTargetItemIndexInBag(long graNo)
    {
        var items = PlayerDataHolder.itemDatas;
        for (int slot = CharacterDefine.PACK_ITEM_START_INDEX; slot < items.Length; slot++)
            if (items[slot] is { useFlag: >= 1 } item && item.graNo == graNo)
                return slot;
        return 0;
    }

    /// <summary>The sprite of graphics number <paramref name="id"/>, as a handle for the window's pictures; nil when there is none.</summary>
    public static object? GetSpriteById(long id) =>
        id is >= 0 and <= uint.MaxValue ? GraphicsManager.GetSprite((uint)id) : null;

    /// <summary>Destroys every child of <paramref name="transform"/>.</summary>
    public static void TransformRemoveChildren(Node transform) => transform.RemoveChildren();

    /// <summary>Shows the panel named <paramref name="name"/>.</summary>
    public static void UIManagerShowPanel(string name) => UIManager.Show(name);

    /// <summary>Hides the panel named <paramref name="name"/>.</summary>
    public static void UIManagerHidePanel(string name) => UIManager.Hide(name);

    /// <summary>Opens the game manual window with a new record of its window type.</summary>
    public static void UIManagerShowGameManual() => LuaPanelServices.current.ShowGameManual(GAME_MANUAL_WINDOW_TYPE);

    /// <summary>Shows <paramref name="text"/> as a toast.</summary>
    public static void ShowHintMessage(string text) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HINT_SPEED);

    /// <summary>
    /// Shows the safe message box with <paramref name="text"/>: its confirm button appears after
    /// <paramref name="safetyCount"/> one-second counts (at once for 0); the script functions run on confirm and on
    /// cancel. They are released once either runs, or with the box.
    /// </summary>
    public static void ShowSafeMessageBox(string text, int safetyCount = 0, LuaFunctionRef? onConfirm = null, LuaFunctionRef? onCancel = null)
    {
        var box = UIManager.Show<SafeMessageBox>() ?? throw new InvalidOperationException("the safe message box cannot be shown");
        onConfirm?.AddTo(box.Node);
        onCancel?.AddTo(box.Node);
        void Run(LuaFunctionRef? action)
        {
            try
            {
                action?.Invoke();
            }
            finally
            {
                onConfirm?.Dispose();
                onCancel?.Dispose();
            }
        }
        box.SetSafetyTimer(safetyCount, 1f)
            .SetContent(text)
            .OnConfirm(() => Run(onConfirm))
            .OnCancel(() => Run(onCancel));
    }

    /// <summary>Opens <paramref name="url"/> in the system's browser; only http and https addresses are opened.</summary>
    public static void OpenUrl(string url) => Core.Platform.DeviceStorage.OpenURL(url);

    /// <summary>Whether a script module or file of that name is found along the script search paths.</summary>
    public static bool CheckModule(LuaState state, string fileName) =>
        state.loader.FindModule(fileName) is not null || state.loader.FindFile(fileName) is not null;

    /// <summary>The UI object under the pointer, or nil.</summary>
    public static Node? GetCurrentMouseOveredObject() => UIManager.GetMouseOveredObject();

    /// <summary>Makes <paramref name="obj"/> close on the next tap.</summary>
    public static void AddHideBehaviour(Node obj) => obj.AddComponent<ClickToClose>();

    /// <summary>Always false: this is the client, not a stand-alone build.</summary>
    public static bool IsStandalone() => false;

    /// <summary>Whether a battle runs.</summary>
    public static bool IsInBattle() => BattleDataHolder.isInBattle;

    /// <summary>Whether the player's character is walking.</summary>
    public static bool PlayerIsMoving() => PlayerDataHolder.isMoving;

    /// <summary>The player's level.</summary>
    public static int PlayerLevel() => PlayerDataHolder.playerData.level;

    /// <summary>The sprite of the UI art under <paramref name="key"/>, or nil.</summary>
    public static Sprite? FindSprite(string key) => UIManager.LoadAsset<Sprite>(key);

    /// <summary>The window template named <paramref name="key"/> (for <c>UI.Instantiate</c>), or nil.</summary>
    public static Engine.UI.Templates.TemplateDocument? FindTemplate(string key)
    {
        try
        {
            return UIManager.instantiator.Templates.Find(key);
        }
        catch (Engine.UI.Templates.TemplateException e)
        {
            throw new LuaException($"the template {key} cannot be read: {e.Message}");
        }
    }

    /// <summary>The UI object that has the input focus, or nil.</summary>
    public static Node? GetCurrentSelectedObject() => EventSystem()?.Selected;

    /// <summary>Gives the input focus to <paramref name="obj"/>.</summary>
    public static void SetCurrentSelectedObject(Node obj) => EventSystem()?.SetSelected(obj);

    /// <summary>
    /// The character preview: the animator among <paramref name="obj"/>'s children plays the idle of
    /// <paramref name="animationId"/> facing left-down, and the nearest layout element on it or a parent grows to the
    /// picture's height once it plays.
    /// </summary>
    public static void RefreshCharacterAnimator(Node obj, long animationId) =>
        Scripted.CharacterPreview.Show(obj, Look(animationId), Scripted.CharacterPreview.LayoutOnParents, offset: false);

    /// <summary>The character preview of the daily activity window: the layout element of the parent only, and the look's placement.</summary>
    public static void CharacterAnimatorInDailyActivity(Node obj, long animationId) =>
        Scripted.CharacterPreview.Show(obj, Look(animationId), Scripted.CharacterPreview.LayoutOnParent, offset: true);

    /// <summary>Shows the read-only pet card of the pet in <paramref name="petSlot"/>; an empty slot is an error.</summary>
    public static void PetShow(int petSlot)
    {
        if (Pet(petSlot) is not { useFlag: > 0 } pet)
            throw new LuaException($"pet slot {petSlot} is empty");
        Character.PetWindowServices.current.ShowPetCard(pet);
    }

    /// <summary>The pet head picture of <paramref name="animationId"/> from the pet catalogue, or nil.</summary>
    public static Sprite? GetPetAvatar(long animationId) => Character.PetIllustrationServices.current.GetAvatar(Look(animationId));

    /// <summary>The pet slot selected in the pet window.</summary>
    public static int currentSelectPetIndex => Character.PetWindowServices.current.currentSelectPetIndex;

    /// <summary>Shows the guard mark <paramref name="effect"/> on the player's character.</summary>
    public static void TransferAnim(int effect) =>
        World.MovementServices.current.playerEntity?.characterEffectManager?.DoEffect(World.Entities.CharacterEffectType.GuardEffect, effect, -1, -1);

    /// <summary>Shows the teleport cast bar for <paramref name="seconds"/>; it breaks off when the player walks.</summary>
    public static void UIManagerShowSliderPanel(double seconds) =>
        World.TransferCastServices.current.StartTransferCast((float)seconds, TRANSFER_TEXT, TRANSFER_BROKEN_TEXT, TRANSFER_ANIMATION, static () => { });

    /// <summary>Shares the promotion entry to the WeChat Moments timeline.</summary>
    public static void ShareToWeChat() => Social.ShareServices.current.ShareToWeChat();

    /// <summary>The cast bar's texts while it fills and after a break-off.</summary>
    [LuaIgnore]
    public const string TRANSFER_TEXT = "传送中", TRANSFER_BROKEN_TEXT = "传送中断";

    /// <summary>The cast bar's animation.</summary>
    [LuaIgnore]
    public const int TRANSFER_ANIMATION = 120029;

    private static Engine.Input.PointerEventSystem? EventSystem() =>
        EngineAccess.isAttached ? EngineAccess.loop.GetService<Engine.Input.PointerEventSystem>() : null;

    private static uint Look(long animationId) =>
        animationId is >= 0 and <= uint.MaxValue ? (uint)animationId : throw new LuaException($"{animationId} is no animation id");

    private static PetData? Pet(int petSlot)
    {
        if (petSlot is < 0 or >= CharacterDefine.MAX_PET)
            throw new LuaException($"pet slot {petSlot} is outside 0 to {CharacterDefine.MAX_PET - 1}");
        return PlayerDataHolder.petDatas[petSlot];
    }

    private static ItemData? Item(int bagSlot)
    {
        int bagSize = CharacterDefine.MAX_ITEM_COUNT - CharacterDefine.PACK_ITEM_START_INDEX;
        if (bagSlot < 0 || bagSlot >= bagSize)
            throw new LuaException($"bag slot {bagSlot} is outside 0 to {bagSize - 1}");
        return PlayerDataHolder.itemDatas[bagSlot + CharacterDefine.PACK_ITEM_START_INDEX];
    }

    private sealed class Bound
    {
        public bool hasBind;
    }
}
