namespace LocalServer.Storage;

/// <summary>Outcome of <see cref="AccountStore.AddCharacter"/>.</summary>
public enum CharacterAddResult
{
    /// <summary>The character was added.</summary>
    Added,

    /// <summary>A character of that name exists on some account.</summary>
    NameTaken,

    /// <summary>The account holds as many characters as it may.</summary>
    AccountFull,
}
