-- Helpers the window scripts share: reading the server's window data and filling lists of rows.
-- The server writes a window's data as records joined by "|", each record's fields joined by ","; every field
-- has the server's escapes (\n newline, \c ",", \z "|", \y backslash), which Unescape undoes.
local WindowKit = {}

local ESCAPES = { n = "\n", c = ",", z = "|", y = "\\" }

-- The text with the server's escapes undone.
function WindowKit.Unescape(text)
  return (string.gsub(text or "", "\\(.)", ESCAPES))
end

-- The parts of text between the separator (a single character); empty parts count, so "a||b" has three.
function WindowKit.Split(text, separator)
  local parts = {}
  text = text or ""
  if text == "" then return parts end
  local start = 1
  while true do
    local at = string.find(text, separator, start, true)
    if not at then
      parts[#parts + 1] = string.sub(text, start)
      return parts
    end
    parts[#parts + 1] = string.sub(text, start, at - 1)
    start = at + 1
  end
end

-- The records of a window's data, each a list of its unescaped fields.
function WindowKit.Records(data)
  local records = {}
  for _, record in ipairs(WindowKit.Split(data, "|")) do
    local fields = {}
    for i, field in ipairs(WindowKit.Split(record, ",")) do fields[i] = WindowKit.Unescape(field) end
    records[#records + 1] = fields
  end
  return records
end

-- Destroys every row of a list.
function WindowKit.ClearRows(content)
  for i = UI.ChildCount(content) - 1, 0, -1 do
    UI.Destroy(UI.GetChild(content, i))
  end
end

-- A new row of a list: a copy of the row template, named name, at the end of content.
function WindowKit.AddRow(template, content, name)
  return UI.Clone(template, name, content)
end

-- A pet row of a list: a copy of the row template named "Pet" .. pet.slot at the end of content, its toggle showing
-- the pet's name and level and calling chosen(pet, toggle) when the player turns it on. Gives the toggle.
function WindowKit.AddPetRow(template, content, pet, chosen)
  local row = WindowKit.AddRow(template, content, "Pet" .. pet.slot)
  local toggle = UI.Find(row, "Toggle")
  UI.SetText(UI.Find(row, "Toggle/Label"), pet.name)
  UI.SetText(UI.Find(row, "Toggle/Count"), "Lv." .. pet.level)
  UI.SetToggle(toggle, false)
  UI.OnToggle(toggle, function(on) if on then chosen(pet, toggle) end end)
  return toggle
end

-- Makes entry (with its row's toggle, either may be nil) the chosen one of panel, in panel.chosen and
-- panel.chosenToggle: the toggle of the one chosen before turns off, the new one on.
function WindowKit.Choose(panel, entry, toggle)
  if panel.chosenToggle and panel.chosenToggle ~= toggle then UI.SetToggle(panel.chosenToggle, false) end
  panel.chosen, panel.chosenToggle = entry, toggle
  if toggle then UI.SetToggle(toggle, true) end
end

-- Hides the panel of the given name: the close buttons of the script windows.
function WindowKit.CloseButton(transform, panelName)
  local close = UI.Find(transform, "Window/CloseButton")
  if close then
    UI.OnClick(close, function() Util.UIManagerHidePanel(panelName) end)
  end
end

return WindowKit
