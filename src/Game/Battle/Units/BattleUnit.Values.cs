using System.Globalization;
using System.Numerics;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.FloatingTexts;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Battle.Units;

// The hp and mp changes of the playback with their floating numbers.
public sealed partial class BattleUnit
{
    /// <summary>The toast of the player's ridden pet leaving the battle.</summary>
    public const string RIDE_PET_OUT_TEXT = "您的骑宠受伤过重，已退出战斗";

    private static readonly Vector3 s_NumberOffset = new(0, 0.7f, 0);
    private static readonly Vector3 s_PetNumberOffset = new(0, 0.3f, 0);

    /// <summary>
    /// hp += <paramref name="deltaHp"/>, held to 0..max, shown on the bars, with a floating number: green when it rose
    /// (or stayed at 0 with <paramref name="isHealthWhileZero"/>, sounding 102 with <paramref name="playSound"/>), red otherwise.
    /// </summary>
    public BattleUnit ModifyHp(int deltaHp, bool isHealthWhileZero, bool playSound)
    {
        data.hp = Math.Clamp(data.hp + deltaHp, 0, Math.Max(0, data.maxHp));
        worldUI?.SetHp(data.hp);
        bool green = deltaHp > 0 || (deltaHp == 0 && isHealthWhileZero);
        if (green && playSound) Sound(SE_HEAL);
        ShowNumber(deltaHp, green ? TextFontStyle.Green : TextFontStyle.Red, s_NumberOffset);
        return this;
    }

    /// <summary>
    /// The ridden pet's hp += <paramref name="deltaHp"/>; at 0 the pet leaves (the rider's own look comes back, and the
    /// player is told), then the value is held to its maximum, shown on the pet bar, with a floating number; no sound.
    /// Nothing for a unit that rides no pet.
    /// </summary>
    public BattleUnit ModifyPetHp(int deltaHp, bool isHealthWhileZero, bool playSound)
    {
        _ = playSound;
        if (data.onRide == 0) return this;
        data.petHp += deltaHp;
        if (data.petHp <= 0)
        {
            data.petHp = 0;
            data.onRide = 0;
            sourceData.onRide = 0;
            entity.InitAnimator(sourceData.animationDataID);
            if (isPlayer) UIManager.Show<HintMessagePanel>()?.SetContent(RIDE_PET_OUT_TEXT, HintLevel.Info, 300);
        }
        data.petHp = Math.Min(data.petHp, data.petMaxHp);
        worldUI?.SetPetHp(data.petHp);
        bool green = deltaHp > 0 || (deltaHp == 0 && isHealthWhileZero);
        ShowNumber(deltaHp, green ? TextFontStyle.Green : TextFontStyle.Red, s_PetNumberOffset);
        return this;
    }

    /// <summary>mp += <paramref name="deltaMp"/>, not below 0, shown on the mp bar, with a blue number (yellow and sound 102 when it rose).</summary>
    public BattleUnit ModifyMp(int deltaMp)
    {
        var style = TextFontStyle.Blue;
        if (deltaMp > 0)
        {
            Sound(SE_HEAL);
            style = TextFontStyle.Yellow;
        }
        data.mp = Math.Max(0, data.mp + deltaMp);
        worldUI?.SetMp(data.mp);
        ShowNumber(deltaMp, style, s_NumberOffset);
        return this;
    }

    /// <summary>mp = <paramref name="mp"/>, not below 0, shown on the mp bar; no number, no sound.</summary>
    public BattleUnit SetMp(int mp)
    {
        data.mp = Math.Max(0, mp);
        worldUI?.SetMp(data.mp);
        return this;
    }

    // The usual battle number: a random rise within 30 degrees of straight up, over the character, not following it.
    private void ShowNumber(int delta, TextFontStyle style, Vector3 offset) =>
        FloatingTextCreater.CreateWithRandomDirection(-MathF.PI / 6, MathF.PI / 6)?.SetDistance(50).SetTarget(entity.Node, false, 0)
            .Set3DOffset(offset).SetScale(0.7f).SetFont(style).Show(delta.ToString(CultureInfo.InvariantCulture));
}
