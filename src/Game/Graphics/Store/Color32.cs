namespace Game.Graphics.Store;

/// <summary>A 32-bit colour: red, green, blue and alpha bytes in that order (the byte layout of a texture's pixels).</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a);
