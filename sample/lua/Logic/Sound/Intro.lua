-- The intro: a short video over everything at start, which a click on Skip, or its end, takes away. Should the video
-- not play at all, the game goes on after a few seconds all the same.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"

local Intro = {}

Texts.Add {
    cn = { intro_skip = "跳过" },
    en = { intro_skip = "Skip" },
}

local VIDEO = 32
local LONGEST = 8 -- seconds
local waited = 0

local function watch()
    waited = waited + Time.deltaTime
    if waited >= LONGEST then Intro.Finish() end
end

function Intro.Finish()
    if not Intro.playing then return end
    Intro.playing = false
    UpdateBeat:Remove(watch)
    PanelManager.ShowPanel("IntroPanel", 0)
    if Intro.after then Intro.after() end
end

Panels.Define("IntroPanel", function(p)
    Panels.OnClick(p, "Skip", Intro.Finish)
    PanelManager.RenderVideo(p.pid, PanelManager.GetPanelComponent(p.pid, VIDEO, "Screen"), "intro", true, Intro.Finish)
end, function(p)
    Panels.SetText(p, "Skip/Label", Texts.Get("intro_skip"))
end)

-- Plays the intro; `after()` runs once it is over or skipped.
function Intro.Play(after)
    Intro.playing, Intro.after, waited = true, after, 0
    UpdateBeat:Add(watch)
    Panels.Open("IntroPanel")
end

return Intro
