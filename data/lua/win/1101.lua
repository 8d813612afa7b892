-- The teleport window (server window 1101, panel "PortalPanel"). The server's data lists the destinations, one
-- record each: kind ("L" a levelling map, "P" a pet-capture map), number, name, level range, description. The
-- confirm button answers the window with select 1 and the chosen destination's number; the server then carries the
-- player there.
local WindowKit = require("WindowKit")

PortalPanel = PortalPanel or {}
local Panel = PortalPanel

local LEVELLING, CAPTURE = "L", "P"

function PortalPanel.OnInit(transform)
  Panel.root = transform
  Panel.levelTab = UI.Find(transform, "Window/TopToggles/LevelUpAreaToggle")
  Panel.petTab = UI.Find(transform, "Window/TopToggles/PetCatchAreaToggle")
  Panel.areas = {
    [LEVELLING] = UI.Find(transform, "Window/LeftChooseArea/LevelChooseArea"),
    [CAPTURE] = UI.Find(transform, "Window/LeftChooseArea/PetCapChooseArea"),
  }
  Panel.lists = {
    [LEVELLING] = UI.Find(transform, "Window/LeftChooseArea/LevelChooseArea/Viewport/Content"),
    [CAPTURE] = UI.Find(transform, "Window/LeftChooseArea/PetCapChooseArea/Viewport/Content"),
  }
  Panel.rowTemplate = UI.Find(transform, "Window/LeftChooseArea/RowTemplate")
  Panel.title = UI.Find(transform, "Window/PetDisplayArea/Title")
  Panel.levels = UI.Find(transform, "Window/PetDisplayArea/Levels")
  Panel.info = UI.Find(transform, "Window/PetDisplayArea/Info")
  Panel.confirm = UI.Find(transform, "Window/PetDisplayArea/ConfirmTeleportButton")
  UI.OnToggle(Panel.levelTab, function(on) if on then Panel.ShowKind(LEVELLING) end end)
  UI.OnToggle(Panel.petTab, function(on) if on then Panel.ShowKind(CAPTURE) end end)
  UI.OnClick(Panel.confirm, Panel.Confirm)
  WindowKit.CloseButton(transform, "PortalPanel")
end

function PortalPanel.OnRefresh(seqno, objIndex, data)
  Panel.seqno, Panel.objIndex = seqno, objIndex
  Panel.destinations = { [LEVELLING] = {}, [CAPTURE] = {} }
  for _, fields in ipairs(WindowKit.Records(data)) do
    local kind = Panel.destinations[fields[1]]
    if kind and #fields >= 5 then
      kind[#kind + 1] = { number = fields[2], name = fields[3], levels = fields[4], text = fields[5] }
    end
  end
  Panel.ShowKind(UI.IsToggleOn(Panel.petTab) and CAPTURE or LEVELLING)
end

-- Shows the list of one kind and chooses its first destination.
function PortalPanel.ShowKind(kind)
  Panel.kind = kind
  for each, area in pairs(Panel.areas) do UI.SetActive(area, each == kind) end
  local list = Panel.lists[kind]
  WindowKit.ClearRows(list)
  Panel.chosen = nil
  local first = nil
  for _, destination in ipairs(Panel.destinations[kind] or {}) do
    local row = WindowKit.AddRow(Panel.rowTemplate, list, destination.number)
    local toggle = UI.Find(row, "Toggle")
    UI.SetText(UI.Find(row, "Toggle/Label"), destination.name)
    UI.SetText(UI.Find(row, "Toggle/Levels"), destination.levels)
    UI.SetToggle(toggle, false)
    UI.OnToggle(toggle, function(on) if on then Panel.Choose(destination, toggle) end end)
    if not first then first = { destination, toggle } end
  end
  if first then Panel.Choose(first[1], first[2]) else Panel.Choose(nil, nil) end
end

-- Shows a destination; only its row stays on.
function PortalPanel.Choose(destination, toggle)
  WindowKit.Choose(Panel, destination, toggle)
  UI.SetText(Panel.title, destination and destination.name or "")
  UI.SetText(Panel.levels, destination and destination.levels or "")
  UI.SetText(Panel.info, destination and destination.text or "没有可以前往的地方")
  UI.SetInteractable(Panel.confirm, destination ~= nil)
end

function PortalPanel.Confirm()
  if not Panel.chosen then return end
  Util.PlaySE(217)
  Util.SendMessage(Panel.seqno, Panel.objIndex, 1, Panel.chosen.number)
  Util.UIManagerHidePanel("PortalPanel")
end
