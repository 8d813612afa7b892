-- The pet reheat window (server window 1111, panel "PetBacktimePanel"). It lists the player's own pets; the server's
-- data says what a reheat costs ("C,text"). The button asks the server to reheat the chosen pet (BackTime_Send with
-- its slot), whose offer comes back to the window's variation page.
local WindowKit = require("WindowKit")

PetBacktimePanel = PetBacktimePanel or {}
local Panel = PetBacktimePanel

local BACK_TIME_SEND, PET_SLOTS = 294, 5

function PetBacktimePanel.OnInit(transform)
  Panel.list = UI.Find(transform, "Window/Pets/Viewport/Content")
  Panel.rowTemplate = UI.Find(transform, "Window/RowTemplate")
  Panel.detail = UI.Find(transform, "Window/Detail")
  Panel.name = UI.Find(transform, "Window/Detail/Name")
  Panel.figure = UI.Find(transform, "Window/Detail/Figure")
  Panel.cost = UI.Find(transform, "Window/Detail/Cost")
  Panel.reheat = UI.Find(transform, "Window/Detail/ReheatButton")
  UI.OnClick(Panel.reheat, Panel.Reheat)
  WindowKit.CloseButton(transform, "PetBacktimePanel")
end

function PetBacktimePanel.OnRefresh(seqno, objIndex, data)
  Panel.seqno, Panel.objIndex = seqno, objIndex
  Panel.costText = ""
  for _, fields in ipairs(WindowKit.Records(data)) do
    if fields[1] == "C" then Panel.costText = fields[2] or "" end
  end
  WindowKit.ClearRows(Panel.list)
  Panel.Show(nil)
  local first = nil
  for slot = 0, PET_SLOTS - 1 do
    if Util.GetPetUseFlag(slot) > 0 then
      local values = Util.GetPetData(slot)
      local pet = { slot = slot, name = values[1], level = values[2], look = values[11] }
      local toggle = WindowKit.AddPetRow(Panel.rowTemplate, Panel.list, pet, Panel.Show)
      first = first or { pet, toggle }
    end
  end
  if first then Panel.Show(first[1], first[2]) end
end

function PetBacktimePanel.Show(pet, toggle)
  WindowKit.Choose(Panel, pet, toggle)
  UI.SetText(Panel.name, pet and pet.name or "身上没有宠物")
  UI.SetActive(Panel.figure, pet ~= nil)
  if pet then Util.RefreshCharacterAnimator(Panel.detail, pet.look) end
  UI.SetText(Panel.cost, Panel.costText)
  UI.SetInteractable(Panel.reheat, pet ~= nil)
end

function PetBacktimePanel.Reheat()
  if not Panel.chosen then return end
  Util.PlaySE(217)
  Util.SendIntsMessage(BACK_TIME_SEND, 1, Panel.chosen.slot)
end
