-- The game manual (window 1200, panel "GameManualPanel"). Its pages are written here, each with its manual id; a page
-- shown asks the server for its like and dislike counts (GameManual_Send with the page's id and 2), which the window
-- shows with the player's own vote on it.
local WindowKit = require("WindowKit")

GameManualPanel = GameManualPanel or {}
local Panel = GameManualPanel

local GAME_MANUAL_SEND, REQUEST_COUNTS = 282, 2

-- The pages, in the order of the contents.
Panel.pages = {
  { id = 2010100, title = "游戏简介", text = "欢迎来到这片大陆！在这里你可以探索村庄与野外，结识伙伴，捕捉宠物，与怪物战斗。点击地面即可走到那里。" },
  { id = 2010200, title = "移动与对话", text = "点击地面，角色会自己走过去。走到村民身边再点击他，就能和他说话；离得远时，角色会先走到他身旁。" },
  { id = 2020100, title = "村里的人们", text = "村长会讲述村子的往事，守卫可以送你出村，旅店老板替你保管物品和金币，祭司为你祈福，商人和铁匠各有所长。" },
  { id = 2030100, title = "宠物与战斗", text = "在野外遇到怪物时会进入战斗。每回合选择攻击、技能、道具或逃跑；宠物也会一同出战。" },
  { id = 2040100, title = "仓库与金币", text = "旅店老板的仓库可以寄存金币。存入前请先输入安全码，金币会在仓库和身上之间转移。" },
  { id = 2040200, title = "便捷传送", text = "村口的守卫和快捷菜单都能打开便捷传送，选择练级地图或捉宠地图后确认即可前往。" },
  { id = 2050100, title = "每日活动", text = "每天都有不同的活动。达到指定等级后，可以在每日活动中领取等级礼包。" },
}

function GameManualPanel.OnInit(transform)
  Panel.list = UI.Find(transform, "Window/Pages/Viewport/Content")
  Panel.template = UI.Find(transform, "Window/PageTemplate")
  Panel.title = UI.Find(transform, "Window/Page/Title")
  Panel.text = UI.Find(transform, "Window/Page/Text")
  WindowKit.ClearRows(Panel.list)
  Panel.toggles = {}
  for index, page in ipairs(Panel.pages) do
    local row = WindowKit.AddRow(Panel.template, Panel.list, tostring(page.id))
    UI.SetText(UI.Find(row, "Label"), page.title)
    UI.SetToggle(row, false)
    UI.OnToggle(row, function(on) if on then Panel.ShowPage(index) end end)
    Panel.toggles[index] = row
  end
end

-- Opened without data: the manual starts at its first page.
function GameManualPanel.OnRefresh(seqno, objIndex, data)
  Panel.ShowPage(1)
end

function GameManualPanel.ShowPage(index)
  local page = Panel.pages[index]
  if not page then return end
  for each, toggle in ipairs(Panel.toggles) do UI.SetToggle(toggle, each == index) end
  UI.SetText(Panel.title, page.title)
  UI.SetText(Panel.text, page.text)
  Util.SendIntsMessage(GAME_MANUAL_SEND, 2, page.id, REQUEST_COUNTS)
end
