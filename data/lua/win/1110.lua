-- The daily activity window (server window 1110, panel "DailyActivityPanel"). The server's data: today's activities,
-- "A,name,time,text", and the level gifts, "G,level,reward,state" (state 0 not reached yet, 1 to be taken, 2 taken).
-- A gift's receive button answers the window with select 1 and the gift's level; the server answers with the window
-- anew and the player's money record.
local WindowKit = require("WindowKit")

DailyActivityPanel = DailyActivityPanel or {}
local Panel = DailyActivityPanel

local RECEIVE = 1
local STATES = { ["0"] = "等级不足", ["2"] = "已领取" }

function DailyActivityPanel.OnInit(transform)
  Panel.activities = UI.Find(transform, "Window/RightPanels/Content1/ScrollView/Viewport/Content")
  Panel.gifts = UI.Find(transform, "Window/RightPanels/Content2/ScrollView/Viewport/Content")
  Panel.activityTemplate = UI.Find(transform, "Window/Templates/ActivityLine")
  Panel.giftTemplate = UI.Find(transform, "Window/Templates/GiftLine")
  Panel.pages = { ["0"] = UI.Find(transform, "Window/RightPanels/Content1"), ["1"] = UI.Find(transform, "Window/RightPanels/Content2") }
  for tab, _ in pairs(Panel.pages) do
    UI.OnToggle(UI.Find(transform, "Window/ScrollView/Viewport/LeftButtons/" .. tab), function(on)
      if on then Panel.ShowPage(tab) end
    end)
  end
  WindowKit.CloseButton(transform, "DailyActivityPanel")
end

function DailyActivityPanel.ShowPage(tab)
  for each, page in pairs(Panel.pages) do UI.SetActive(page, each == tab) end
end

function DailyActivityPanel.OnRefresh(seqno, objIndex, data)
  Panel.seqno, Panel.objIndex = seqno, objIndex
  WindowKit.ClearRows(Panel.activities)
  WindowKit.ClearRows(Panel.gifts)
  local activities, gifts = 0, 0
  for _, fields in ipairs(WindowKit.Records(data)) do
    if fields[1] == "A" and #fields >= 4 then
      activities = activities + 1
      local line = WindowKit.AddRow(Panel.activityTemplate, Panel.activities, "Line" .. activities)
      UI.SetText(UI.Find(line, "Name"), fields[2])
      UI.SetText(UI.Find(line, "Time"), fields[3])
      UI.SetText(UI.Find(line, "Text"), fields[4])
    elseif fields[1] == "G" and #fields >= 4 then
      gifts = gifts + 1
      local level, state = fields[2], fields[4]
      local line = WindowKit.AddRow(Panel.giftTemplate, Panel.gifts, "Line" .. gifts)
      UI.SetText(UI.Find(line, "Level"), "Lv." .. level)
      UI.SetText(UI.Find(line, "Reward"), fields[3])
      local button = UI.Find(line, "Button1")
      UI.SetActive(button, state == "1")
      UI.SetText(UI.Find(line, "State"), STATES[state] or "")
      UI.OnClick(button, function()
        Util.PlaySE(217)
        Util.SendMessage(Panel.seqno, Panel.objIndex, RECEIVE, level)
      end)
    end
  end
end
