namespace LocalServer.Data;

/// <summary>The pet a new character starts with ("starter_pets.csv"): a monster of the table and the pet's name.</summary>
public sealed record StarterPet(int Monster, string Name);
