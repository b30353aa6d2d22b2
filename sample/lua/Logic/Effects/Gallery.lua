-- The gallery of effects: a list whose cards each sparkle, cut at the list's edges as it scrolls, and buttons that play
-- the screen effects: a flash, a celebration, and three flashes queued one behind the other.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local Effects = require "Logic/Effects/Effects"

Texts.Add {
    cn = {
        gallery = "特效馆", gallery_title = "特效陈列馆", gallery_hint = "滑动列表：火花在边缘被裁切。右侧按钮播放全屏特效。",
        gallery_flash = "闪光", gallery_celebrate = "庆祝", gallery_queue = "连续三次", gallery_close = "关闭",
        gallery_card1 = "余烬", gallery_card2 = "萤火", gallery_card3 = "金尘", gallery_card4 = "星火", gallery_card5 = "晨曦", gallery_card6 = "炉心",
        gallery_note = "循环 · 加色混合",
    },
    en = {
        gallery = "Gallery", gallery_title = "Gallery of Effects", gallery_hint = "Scroll the list: the sparks are cut at its edges. The buttons play screen effects.",
        gallery_flash = "Flash", gallery_celebrate = "Celebrate", gallery_queue = "Three in a row", gallery_close = "Close",
        gallery_card1 = "Embers", gallery_card2 = "Fireflies", gallery_card3 = "Gold dust", gallery_card4 = "Starfire", gallery_card5 = "Dawn", gallery_card6 = "Hearth",
        gallery_note = "looping · additive",
    },
}

local Cards = 6

Panels.Define("GalleryPanel", function(p)
    Panels.OnClick(p, "Window/Flash", function() Effects.Flash(false) end)
    Panels.OnClick(p, "Window/Celebrate", function() Effects.Celebrate() end)
    Panels.OnClick(p, "Window/Queue", function() for _ = 1, 3 do Effects.Flash(true) end end)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("GalleryPanel") end)
end, function(p)
    local keys = {
        ["Window/Title"] = "gallery_title", ["Window/Hint"] = "gallery_hint", ["Window/Flash/Label"] = "gallery_flash",
        ["Window/Celebrate/Label"] = "gallery_celebrate", ["Window/Queue/Label"] = "gallery_queue", ["Window/Close/Label"] = "gallery_close",
    }
    for i = 1, Cards do
        keys["Window/List/Content/Card" .. i .. "/Name"] = "gallery_card" .. i
        keys["Window/List/Content/Card" .. i .. "/Note"] = "gallery_note"
    end
    Panels.SetTexts(p, keys)
end)

Lobby.Entry("Gallery", "gallery", function() Panels.Open("GalleryPanel") end)
