-- The chapters: a pager of four chapters that snaps to a page, and a drum that picks one of twelve stages.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local K = Panels.Kind
local T = Texts.Get

local ScrollView, Rect = 10, 15
local CHAPTERS, STAGES = 4, 12
local RADIUS, STEP = 110, 30

local function chosen(p)
    Panels.SetText(p, "Window/Chosen", T("chapters_chosen", T("chapter_" .. p.page + 1), tostring(p.stage + 1)))
end

local function show_page(p, page)
    p.page = page
    for i = 0, CHAPTERS - 1 do
        local dot = Panels.Find(p, K.Object, "Window/Dots/Dot" .. i)
        PanelManager.SetActive(p.pid, PanelManager.GetChildComponent(p.pid, dot, K.Object, "On"), K.Object, i == page and 1 or 0)
    end
    chosen(p)
end

-- The drum's places face the player only on its front half: the others are hidden.
local function face_rows(p)
    for subpid, row in pairs(p.faces) do
        local face = PanelManager.GetPanelComponent(p.pid, subpid, K.Object, "Face")
        PanelManager.SetActive(p.pid, subpid, face, K.Object, math.abs(row - p.stage) <= 2 and row >= 0 and 1 or 0)
    end
end

local function show_stage(p, subpid, row)
    -- Each place stands on the drum's rim, so that turning the ring brings it round.
    PanelManager.SetLocalPosition(p.pid, subpid, PanelManager.GetPanelComponent(p.pid, subpid, Rect, "Face"), 0, 0, -RADIUS)
    if row >= 0 then
        PanelManager.SetTextValue(p.pid, subpid, PanelManager.GetPanelComponent(p.pid, subpid, K.Text, "Face/Label"), T("chapters_stage", tostring(row + 1)))
    end
    p.faces[subpid] = row
    face_rows(p)
end

Panels.Define("ChaptersPanel", function(p)
    p.page, p.stage, p.faces = 0, 0, {}
    p.pager = Panels.Find(p, ScrollView, "Window/Pager")
    p.drum = Panels.Find(p, K.Object, "Window/Drum")
    Panels.OnClick(p, "Window/Close", function() Panels.Close("ChaptersPanel") end)
    Panels.OnClick(p, "Window/Play", function() Util.Log("March on " .. T("chapter_" .. p.page + 1) .. ", stage " .. p.stage + 1) end)
    PanelManager.InitCenterOnChildScrollView(p.pid, p.pager, nil, function(page) show_page(p, page) end)
    PanelManager.InitSphereSrollView(p.pid, p.drum, STAGES, function(_, _, subpid, row) show_stage(p, subpid, row) end, function(row)
        p.stage = row
        face_rows(p)
        chosen(p)
    end)
    -- A drag that ends between two stages settles on the nearer one.
    PanelManager.OnRegisterEvent(p.pid, p.drum, 11, function() PanelManager.MoveSphereSrollView(p.pid, p.drum, p.stage, STEP, 0.25) end)
    show_page(p, 0)
end, function(p)
    Panels.SetTexts(p, { ["Window/Title"] = "chapters", ["Window/Close/Label"] = "close", ["Window/Swipe"] = "chapters_swipe",
        ["Window/StageTitle"] = "chapters_stages", ["Window/Play/Label"] = "chapters_play" })
    for i = 0, CHAPTERS - 1 do Panels.SetText(p, "Window/Pager/Content/Page" .. i .. "/Name", T("chapter_" .. i + 1)) end
    for subpid, row in pairs(p.faces) do
        if row >= 0 then
            PanelManager.SetTextValue(p.pid, subpid, PanelManager.GetPanelComponent(p.pid, subpid, K.Text, "Face/Label"), T("chapters_stage", tostring(row + 1)))
        end
    end
    chosen(p)
end)
