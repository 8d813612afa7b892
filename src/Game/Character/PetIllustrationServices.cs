using Game.Character.Catalogue;
using Game.Core.State;

namespace Game.Character;

/// <summary>
/// The pet-catalogue service in use (<see cref="current"/>): the catalogue's data takes the tables and the server's
/// stars and claims, and the pet head pictures come from the pet window's catalogue data (the window made hidden if
/// needed); until the catalogue page exists it shows none of it.
/// </summary>
public class PetIllustrationServices : IPetIllustrationServices
{
    private static readonly ProcessState<ServiceSlot<IPetIllustrationServices>> s_Current = new(static () => new(static () => new PetIllustrationServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IPetIllustrationServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void UpdatePetIllustrationData(string[] parts) => PetIllustrationDataManager.UpdateAddtionData(parts);

    /// <inheritdoc />
    public virtual void RefreshPetIllustrationTitle(string[] parts)
    {
    }

    /// <inheritdoc />
    public virtual void LoadPetIllustrationData() => PetIllustrationDataManager.LoadStaticData();

    /// <inheritdoc />
    public virtual void UpdatePetStarLevel(int petID, int starLevel) => PetIllustrationDataManager.UpdateServerData(petID, starLevel);

    /// <inheritdoc />
    public virtual void UpdateAllStarLevels(string text) => PetIllustrationDataManager.UpdateServerData(text);

    /// <inheritdoc />
    public virtual Engine.Graphics.Sprite? GetAvatar(uint animationID) =>
        Game.UI.UIManager.FindPanel<Pet.PetPanel>(true)?.petIllustrationDataManager.GetAvatar(animationID);
}
