-- The pet storage (server window 1102, panel "PetStoragePanel"). The server's data: one record per kept pet,
-- "P,slot,name,level,look". The chosen pet shows its figure; the button answers the window with select 2 and the
-- pet's slot, and the server answers with the storage anew.
local WindowKit = require("WindowKit")

PetStoragePanel = PetStoragePanel or {}
local Panel = PetStoragePanel

local WITHDRAW = 2

function PetStoragePanel.OnInit(transform)
  Panel.list = UI.Find(transform, "Window/Content/Pets/Viewport/Content")
  Panel.rowTemplate = UI.Find(transform, "Window/Content/RowTemplate")
  Panel.detail = UI.Find(transform, "Window/Content/Detail")
  Panel.name = UI.Find(transform, "Window/Content/Detail/Name")
  Panel.level = UI.Find(transform, "Window/Content/Detail/Level")
  Panel.figure = UI.Find(transform, "Window/Content/Detail/Figure")
  Panel.withdraw = UI.Find(transform, "Window/Content/Detail/WithdrawButton")
  UI.OnClick(Panel.withdraw, Panel.Withdraw)
  WindowKit.CloseButton(transform, "PetStoragePanel")
end

function PetStoragePanel.OnRefresh(seqno, objIndex, data)
  Panel.seqno, Panel.objIndex = seqno, objIndex
  WindowKit.ClearRows(Panel.list)
  Panel.Show(nil)
  local first = nil
  for _, fields in ipairs(WindowKit.Records(data)) do
    if fields[1] == "P" and #fields >= 5 then
      local pet = { slot = fields[2], name = fields[3], level = fields[4], look = tonumber(fields[5]) or 0 }
      local toggle = WindowKit.AddPetRow(Panel.rowTemplate, Panel.list, pet, Panel.Show)
      first = first or { pet, toggle }
    end
  end
  if first then Panel.Show(first[1], first[2]) end
end

function PetStoragePanel.Show(pet, toggle)
  WindowKit.Choose(Panel, pet, toggle)
  UI.SetText(Panel.name, pet and pet.name or "仓库里没有寄养的宠物")
  UI.SetText(Panel.level, pet and ("Lv." .. pet.level) or "")
  UI.SetActive(Panel.figure, pet ~= nil)
  if pet then Util.RefreshCharacterAnimator(Panel.detail, pet.look) end
  UI.SetInteractable(Panel.withdraw, pet ~= nil)
end

function PetStoragePanel.Withdraw()
  if not Panel.chosen then return end
  Util.PlaySE(217)
  Util.SendMessage(Panel.seqno, Panel.objIndex, WITHDRAW, Panel.chosen.slot)
end
