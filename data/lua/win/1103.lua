-- The item storage (server window 1103, panel "ItemStoragePanel"). The server's data: the record "G,coins" (the coins
-- kept here), then one record per kept thing: "I,slot,name,icon,count,description". The coin buttons answer the
-- window with select 1 (put in) or 2 (take out) and the amount typed; the server answers with the storage anew and
-- the player's money record.
local WindowKit = require("WindowKit")

ItemStoragePanel = ItemStoragePanel or {}
local Panel = ItemStoragePanel

local DEPOSIT, WITHDRAW = 1, 2

function ItemStoragePanel.OnInit(transform)
  Panel.list = UI.Find(transform, "Window/Content/Items/Viewport/Content")
  Panel.rowTemplate = UI.Find(transform, "Window/Content/RowTemplate")
  Panel.name = UI.Find(transform, "Window/Content/Detail/Name")
  Panel.memo = UI.Find(transform, "Window/Content/Detail/Memo")
  Panel.gold = UI.Find(transform, "Window/Content/Bank/Gold")
  Panel.amount = UI.Find(transform, "Window/Content/Bank/Amount")
  UI.OnClick(UI.Find(transform, "Window/Content/Bank/DepositButton"), function() Panel.MoveCoins(DEPOSIT) end)
  UI.OnClick(UI.Find(transform, "Window/Content/Bank/WithdrawButton"), function() Panel.MoveCoins(WITHDRAW) end)
  WindowKit.CloseButton(transform, "ItemStoragePanel")
end

function ItemStoragePanel.OnRefresh(seqno, objIndex, data)
  Panel.seqno, Panel.objIndex = seqno, objIndex
  WindowKit.ClearRows(Panel.list)
  Panel.Show(nil)
  local first = nil
  for _, fields in ipairs(WindowKit.Records(data)) do
    if fields[1] == "G" then
      UI.SetText(Panel.gold, fields[2] or "0")
    elseif fields[1] == "I" and #fields >= 6 then
      local thing = { slot = fields[2], name = fields[3], icon = tonumber(fields[4]) or 0, count = fields[5], memo = fields[6] }
      local row = WindowKit.AddRow(Panel.rowTemplate, Panel.list, "Item" .. thing.slot)
      local toggle = UI.Find(row, "Toggle")
      UI.SetText(UI.Find(row, "Toggle/Label"), thing.name)
      UI.SetText(UI.Find(row, "Toggle/Count"), "x" .. thing.count)
      UI.SetSprite(UI.Find(row, "Toggle/Icon"), Util.GetSpriteById(thing.icon))
      UI.SetToggle(toggle, false)
      UI.OnToggle(toggle, function(on) if on then Panel.Show(thing, toggle) end end)
      first = first or { thing, toggle }
    end
  end
  if first then Panel.Show(first[1], first[2]) end
end

-- Shows the description of a kept thing; only its row stays on.
function ItemStoragePanel.Show(thing, toggle)
  WindowKit.Choose(Panel, thing, toggle)
  UI.SetText(Panel.name, thing and thing.name or "")
  UI.SetText(Panel.memo, thing and thing.memo or "仓库里没有寄存的物品")
end

function ItemStoragePanel.MoveCoins(select)
  local amount = tonumber(UI.GetText(Panel.amount))
  if not amount or amount <= 0 or amount ~= math.floor(amount) then
    Util.ShowHintMessage("请输入金币数量")
    return
  end
  Util.PlaySE(217)
  Util.SendMessage(Panel.seqno, Panel.objIndex, select, tostring(math.floor(amount)))
  UI.SetText(Panel.amount, "")
end
