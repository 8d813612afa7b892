namespace Game.Windows;

/// <summary>
/// A game function offered to scripts (see <see cref="LuaState.RegisterLibrary"/>): it reads its arguments from
/// <paramref name="args"/> and returns nothing to the script. A <see cref="LuaArgumentException"/> (or any other
/// exception) becomes a Lua error of the calling script.
/// </summary>
public delegate void LuaCallback(LuaArguments args);
