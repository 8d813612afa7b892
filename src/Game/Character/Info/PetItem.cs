using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;

namespace Game.Character.Info;

/// <summary>One row of the ride-pet list: the pet's name and whether the player may ride it.</summary>
public sealed class PetItem : Component
{
    /// <summary>What the row rides may be ridden with.</summary>
    public const string RIDE_OK_TEXT = "可骑乘", RIDE_NOT_OK_TEXT = "不可骑乘";

    private bool m_Bound;

    [UIBind("Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("State")] public TextLabel stateText { get; private set; } = null!;

    /// <summary>The row's pet.</summary>
    public PetInfoData? data { get; private set; }

    /// <summary>Shows <paramref name="info"/> in the row.</summary>
    public void UpdatePetInfo(PetInfoData info)
    {
        if (!m_Bound)
        {
            m_Bound = true;
            UIBinder.Bind(this);
        }
        data = info;
        nameText.Text = info.petName;
        stateText.Text = info.isHorseOk == 1 ? RIDE_OK_TEXT : RIDE_NOT_OK_TEXT;
    }
}
