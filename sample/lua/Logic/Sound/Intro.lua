-- The intro: a short video over everything at start, which a click on Skip, or its end, takes away.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"

local Intro = {}

Texts.Add {
    cn = { intro_skip = "跳过" },
    en = { intro_skip = "Skip" },
}

local VIDEO = 32

local function finish()
    if not Intro.playing then return end
    Intro.playing = false
    PanelManager.ShowPanel("IntroPanel", 0)
    if Intro.after then Intro.after() end
end

Panels.Define("IntroPanel", function(p)
    Panels.OnClick(p, "Skip", finish)
    PanelManager.RenderVideo(p.pid, PanelManager.GetPanelComponent(p.pid, VIDEO, "Screen"), "intro", true, finish)
end, function(p)
    Panels.SetText(p, "Skip/Label", Texts.Get("intro_skip"))
end)

-- Plays the intro; `after()` runs once it is over or skipped.
function Intro.Play(after)
    Intro.playing, Intro.after = true, after
    Panels.Open("IntroPanel")
end

return Intro
