-- The main script of the game data: the Lua host runs it once when it starts and then calls Main.
function Main()
end
