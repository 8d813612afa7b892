using Game.Core.Hooks;

// What carries no hooks. A scope is a namespace ("Game.Map": its own types only), a namespace with everything under it
// ("Game.Graphics.*"), or a type with its nested types. Every other class and struct of the assembly is game-side: each
// of its ordinary methods and property accessors is hooked, never a constructor, a callback inside a method (lambda,
// local function), a step of an iterator or asynchronous method, an event accessor, a finalizer or a generic method.

// The core's library layers: the game root (Game.Core.GameRoot) is game-side.
[assembly: HookExclusion("Game.Core.Assets.*", "library layer of the core: asset caches and scene loading")]
[assembly: HookExclusion("Game.Core.Cameras.*", "library layer of the core: cameras")]
[assembly: HookExclusion("Game.Core.Config.*", "library layer of the core: settings")]
[assembly: HookExclusion("Game.Core.Data.*", "library layer of the core: holders and records")]
[assembly: HookExclusion("Game.Core.Hooks.*", "the hooks themselves")]
[assembly: HookExclusion("Game.Core.IO.*", "library layer of the core: files")]
[assembly: HookExclusion("Game.Core.Messaging.*", "library layer of the core: the broker's messages")]
[assembly: HookExclusion("Game.Core.Net.*", "library layer of the core: the connection and downloads")]
[assembly: HookExclusion("Game.Core.Platform.*", "library layer of the core: device and native services")]
[assembly: HookExclusion("Game.Core.State.*", "library layer of the core: process state and the engine loop")]
[assembly: HookExclusion("Game.Core.Update.*", "library layer of the core: the mirror's records")]
[assembly: HookExclusion("Game.Core.Util.*", "library layer of the core: small helpers")]

// Graphics and sound: the graphics store, sprites, atlases, effects, floating texts and the sound service.
[assembly: HookExclusion("Game.Graphics.*", "graphics and sound layer")]

// The map layer: the map's data and manager, path finding, the drawn map and its weather. The map's windows
// (Game.Map.UI: minimaps, the auto-path panel) are game-side.
[assembly: HookExclusion("Game.Map", "map layer: the map's data, cells and loading")]
[assembly: HookExclusion("Game.Map.Effects.*", "map layer: the map's weather and particles")]
[assembly: HookExclusion("Game.Map.PathFinding.*", "map layer: path finding")]
[assembly: HookExclusion("Game.Map.View.*", "map layer: the drawn map")]

// The Lua binding layer that the hot-fix functions run on: a hook there could call itself through its own dispatch.
[assembly: HookExclusion("Game.Windows.Bindings.*", "Lua binding layer: handles and generated bindings")]
[assembly: HookExclusion("Game.Windows.HotFix.*", "Lua binding layer: the hot-fix registry")]
[assembly: HookExclusion("Game.Windows.LuaArgumentException", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaArguments", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaClient", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaException", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaResourceLoader", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaSandbox", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaScriptFile", "Lua binding layer")]
[assembly: HookExclusion("Game.Windows.LuaState", "Lua binding layer")]
