-- The bag: ten thousand items behind four tabs, in a grid that keeps item objects for the visible lines only.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local K = Panels.Kind
local T = Texts.Get

local TabGroup, WarpContent, Rect = 16, 12, 15
local ICONS = { "Sword", "Potion", "Gem", "Shield" }
local TABS = { "bag_all", "bag_arms", "bag_potions", "bag_gems" }
local COUNT = 10000

-- Item i (from 1) is of kind (i - 1) % 4 + 1; tab 1 shows them all, tab t the kind of its own: arms are swords and shields.
local function kinds_of(tab)
    if tab == 1 then return nil end
    return ({ nil, { 1, 4 }, { 2 }, { 3 } })[tab]
end

local shown = {}

local function fill(tab)
    local kinds = kinds_of(tab)
    shown = {}
    if not kinds then
        for i = 1, COUNT do shown[i] = i end
    else
        for i = 1, COUNT do
            local kind = (i - 1) % 4 + 1
            for _, k in ipairs(kinds) do if kind == k then shown[#shown + 1] = i end end
        end
    end
end

-- The elements of each item object, found once for its subpid.
local items = {}

local function item_elements(p, subpid)
    local found = items[subpid]
    if found then return found end
    found = { count = PanelManager.GetPanelComponent(p.pid, subpid, K.Text, "Count"), icons = {} }
    for k, name in ipairs(ICONS) do found.icons[k] = PanelManager.GetPanelComponent(p.pid, subpid, K.Object, name) end
    items[subpid] = found
    return found
end

local function show_item(p, subpid, row)
    local id = shown[row + 1]
    local e = item_elements(p, subpid)
    local kind = (id - 1) % 4 + 1
    for k, icon in ipairs(e.icons) do PanelManager.SetActive(p.pid, subpid, icon, K.Object, k == kind and 1 or 0) end
    PanelManager.SetTextValue(p.pid, subpid, e.count, tostring(id * 37 % 99 + 1))
end

local function open_tab(p, tab)
    p.tab = tab
    fill(tab)
    PanelManager.InitWarpContent(p.pid, p.grid, #shown, function(_, _, subpid, row) show_item(p, subpid, row) end)
    -- A tab's red point says it holds something new; looking at it is enough.
    PanelManager.SetTabRedPointActive(p.pid, p.tabs, tab - 1, 0)
    Panels.SetText(p, "Window/Total", T("bag_total", tostring(#shown)))
end

Panels.Define("BagPanel", function(p)
    p.tabs = PanelManager.GetPanelComponent(p.pid, TabGroup, "Window/Tabs")
    p.grid = PanelManager.GetPanelComponent(p.pid, WarpContent, "Window/Grid")
    PanelManager.SetWarpContentCreateCountFrame(12)
    PanelManager.SetUITabClick(p.pid, p.tabs, function(index) if p.tab ~= index + 1 then open_tab(p, index + 1) end end)
    PanelManager.SetTabRedPointActive(p.pid, p.tabs, 2, 1)
    PanelManager.SetTabRedPointActive(p.pid, p.tabs, 3, 1)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("BagPanel") end)
    open_tab(p, 1)
end, function(p)
    Panels.SetTexts(p, { ["Window/Title"] = "bag", ["Window/Close/Label"] = "close" })
    for i, key in ipairs(TABS) do Panels.SetText(p, "Window/Tabs/Tab" .. (i - 1) .. "/Label", T(key)) end
    Panels.SetText(p, "Window/Total", T("bag_total", tostring(#shown)))
end)
