using System.Numerics;

namespace Game.World.Entities;

/// <summary>One configured mark slot of a character template: its type and its offset (world units) from its anchor.</summary>
public sealed record CharacterEffectData(CharacterEffectType effectAnimationType, Vector3 offset);
