namespace Game.Core.Assets;

/// <summary>What a cache lookup gives.</summary>
/// <param name="isFromCache">True when the object was already cached; false when the provider made it.</param>
/// <param name="value">The object.</param>
/// <param name="userData">Free slot for the caller; the caches leave it empty.</param>
public readonly record struct ObjectGetResult<T>(bool isFromCache, T value, object? userData = null);
