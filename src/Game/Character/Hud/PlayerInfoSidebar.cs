using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Text;
using Game.Core.Util;
using Game.UI;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Character.Hud;

/// <summary>
/// The player card of the main screen: name, hp and mp with their bars, rebirth count, level and the framed avatar,
/// following every change of the player's record while it shows. A tap on the avatar opens the character window
/// (<see cref="PlayerPointerMode"/>); a battle hides the bars for its length.
/// </summary>
public sealed class PlayerInfoSidebar : UIPanelBase
{
    [UIBind("Card/Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Card/Bars/HpLabel")] public TextLabel hpLabel { get; private set; } = null!;
    [UIBind("Card/Bars/MpLabel")] public TextLabel mpLabel { get; private set; } = null!;
    [UIBind("Card/Bars/HpSlider")] public Slider hpSlider { get; private set; } = null!;
    [UIBind("Card/Bars/MpSlider")] public Slider mpSlider { get; private set; } = null!;
    [UIBind("Card/Turn/Value")] public TextLabel turnLabel { get; private set; } = null!;
    [UIBind("Card/Level/Value")] public TextLabel lvLabel { get; private set; } = null!;
    [UIBind("Card/Avatar/Mask/Image")] public Image avatarImage { get; private set; } = null!;
    [UIBind("Card/Avatar/Mask")] public Image mask { get; private set; } = null!;
    [UIBind("Card/Avatar/Mask/Outline")] public Image outline { get; private set; } = null!;
    [UIBind("Card/Bars")] public Node sliderRoot { get; private set; } = null!;

    /// <summary>The avatar framing, set on the template.</summary>
    public AvatarMaskConfig? avatarMaskConfig { get; set; }

    /// <summary>The portrait shown while the player's avatar id names no picture of the graphics store.</summary>
    public Engine.Graphics.Sprite? defaultAvatar { get; set; }

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        avatarMaskConfig ??= Node.GetComponent<AvatarMaskConfig>();
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(SetData).AddTo(this);
        // The status stream's vitals change only these aspects of the record.
        foreach (var changed in new[] { PlayerDataHolder.hpChanged, PlayerDataHolder.mpChanged, PlayerDataHolder.levelChanged,
                     PlayerDataHolder.namesChanged, PlayerDataHolder.lookChanged })
            changed.Subscribe(SetData).AddTo(this);
        // The bars hide for the length of a battle.
        BattleDataHolder.isInBattleChanged.Subscribe(inBattle => SetSlidersActive(!inBattle)).AddTo(this);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        SetData(PlayerDataHolder.playerData);
    }

    /// <inheritdoc />
    protected override void OnRefresh()
    {
        base.OnRefresh();
        SetData(PlayerDataHolder.playerData);
    }

    /// <summary>Fills the card from <paramref name="playerData"/>; nothing while the card is hidden.</summary>
    public void SetData(PlayerData? playerData)
    {
        if (!isShow || playerData is null) return;
        string name = playerData.name ?? "";
        if (nameLabel is MeshCustomText mesh)
            CommonUtils.DelayFrameDoAction(1, () =>
            {
                if (mesh.IsDestroyed) return;
                mesh.originalText = name;
                mesh.Text = LanguageManager.instance.isTraditionalChinese ? ConvertUtils.ConvertChineseText(name, true) ?? name : name;
            });
        else nameLabel.Text = name;
        hpLabel.Text = $"{playerData.hp}/{playerData.maxHp}";
        mpLabel.Text = $"{playerData.mp}/{playerData.maxMp}";
        SetSlider(hpSlider, playerData.hp, playerData.maxHp);
        SetSlider(mpSlider, playerData.mp, playerData.maxMp);
        turnLabel.Text = playerData.transmigration.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lvLabel.Text = playerData.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        avatarMaskConfig?.DrawAvatarMask(avatarImage, playerData.avatarID, mask, outline);
        if (avatarImage.Sprite is null) avatarImage.Sprite = defaultAvatar;
    }

    /// <summary>Shows or hides the bars and their labels; the battle hides them while it lasts.</summary>
    public void SetSlidersActive(bool active) => sliderRoot.SetActive(active);

    private static void SetSlider(Slider slider, int value, int max)
    {
        slider.MinValue = 0;
        slider.MaxValue = Math.Max(max, 0);
        slider.Value = value;
    }
}
