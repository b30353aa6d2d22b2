-- The story: a dialogue whose lines are typed out one character at a time; an arrow shows when a line is done.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local K = Panels.Kind
local T = Texts.Get

Texts.Add {
    cn = {
        story = "故事", next = "继续", leave = "离开", aldric = "奥德里克", mira = "米拉",
        story_1 = "旧王国最后的火种就在这座大厅里燃烧。只要它不灭，余烬要塞就还在。",
        story_2 = "斥候在北岭看到了火把。不管举着它们的是谁，每晚都离我们更近一些。",
        story_3 = "那就闩上城门，叫醒铁匠。城墙修好之前，谁也别想睡觉。",
        story_4 = "我天一亮就出发。替我守住这团火。",
    },
    en = {
        story = "Story", next = "Next", leave = "Leave", aldric = "Aldric", mira = "Mira",
        story_1 = "The last flame of the old kingdom burns in this hall. As long as it lives, so does Emberhold.",
        story_2 = "The scouts saw torches on the northern ridge. Whoever carries them comes closer every night.",
        story_3 = "Then we bar the gates and wake the smiths. Nobody sleeps until the walls are ready.",
        story_4 = "I ride out at dawn. Keep the fire burning for me.",
    },
}

local LINES = { { "aldric", "story_1" }, { "mira", "story_2" }, { "aldric", "story_3" }, { "mira", "story_4" } }

Lobby.Entry("Story", "story", function() Panels.Open("StoryPanel") end)

Panels.Define("StoryPanel", function(p)
    p.body = Panels.Find(p, K.Object, "Box/Body")
    p.more = Panels.Find(p, K.Text, "Box/More")
    local function leave()
        p.line = 1
        Panels.Close("StoryPanel")
    end
    Panels.OnClick(p, "Box/Next", function()
        if p.line >= #LINES then return leave() end
        p.line = p.line + 1
        p.Show()
    end)
    Panels.OnClick(p, "Box/Leave", leave)
    p.line = 1
    -- Sets the line and types it out anew: the typewriter starts over each time its object comes back.
    p.Show = function()
        local speaker, key = LINES[p.line][1], LINES[p.line][2]
        Panels.SetText(p, "Box/Speaker", T(speaker))
        Panels.SetText(p, "Box/Body", T(key))
        PanelManager.SetTextColor(p.pid, p.more, "#ffc95c00")
        PanelManager.SetActive(p.pid, p.body, K.Object, 0)
        PanelManager.SetActive(p.pid, p.body, K.Object, 1)
    end
end, function(p)
    Panels.SetTexts(p, { ["Box/Next/Label"] = "next", ["Box/Leave/Label"] = "leave" })
    Panels.SetText(p, "Box/More", "▼")
    p.Show()
end)

