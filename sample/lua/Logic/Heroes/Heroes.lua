-- The hero roster: stacked health bars that a spar drains, a cooldown on the spar, rewards that fly into the purse,
-- and a switch that heals the heroes over time.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local K = Panels.Kind
local T = Texts.Get

local ProgressBar, Rect = 24, 15

Texts.Add {
    cn = {
        heroes = "英雄", heroes_title = "英雄名册", spar = "切磋", collect = "领取奖励", auto_heal = "自动治疗",
        heroes_hint = "每种颜色是一层生命。切磋会消耗生命，冷却后才能再来。",
        knight = "艾德里克", knight_class = "骑士", ranger = "雷恩", ranger_class = "游侠", mage = "塞布尔", mage_class = "法师",
    },
    en = {
        heroes = "Heroes", heroes_title = "Hero Roster", spar = "Spar", collect = "Collect", auto_heal = "Auto-heal",
        heroes_hint = "Each colour is one layer of health. A spar costs health and needs a rest before the next.",
        knight = "Aldric", knight_class = "Knight", ranger = "Wren", ranger_class = "Ranger", mage = "Sable", mage_class = "Mage",
    },
}

local heroes = {
    { key = "knight", bars = 3, hp = 1 },
    { key = "ranger", bars = 2, hp = 1 },
    { key = "mage", bars = 4, hp = 1 },
}

-- A reward is six coins of five each; the purse counts each coin as it lands.
local Coins, CoinValue = 6, 5
local purse, shown = 0, 0
local flying = {}

local HealEvery, HealShare = 1, 0.05
local healing, since_heal = false, 0

local function show_purse(p) Panels.SetText(p, "Window/Side/Purse/Count", tostring(shown)) end

local function set_health(p, hero, hp)
    hero.hp = math.max(0, math.min(1, hp))
    PanelManager.SetProgressbarValue(p.pid, hero.gauge, hero.hp)
end

local function spar(p)
    for _, hero in ipairs(heroes) do set_health(p, hero, hero.hp - Util.Random(0.08, 0.3)) end
end

local function collect(p)
    purse = purse + Coins * CoinValue
    local from = PanelManager.GetPosition(p.pid, p.collect_rect)
    for i, coin in ipairs(p.coins) do
        coroutine.start(function()
            coroutine.wait((i - 1) * 0.07)
            if not p.pid then return end
            PanelManager.PlayExpMove(p.pid, coin.object, from[1], from[2])
            flying[coin] = true
        end)
    end
end

-- Counts the coins that reached the purse, and heals while the switch is on.
local function beat(p)
    if not p.pid then return end
    local purse_at = PanelManager.GetPosition(p.pid, p.purse_rect)
    for coin in pairs(flying) do
        local at = PanelManager.GetPosition(p.pid, coin.rect)
        if at and purse_at and math.abs(at[1] - purse_at[1]) + math.abs(at[2] - purse_at[2]) < 0.5 then
            flying[coin] = nil
            shown = math.min(purse, shown + CoinValue)
            show_purse(p)
        end
    end
    -- Healing goes on while the roster is open: its gauges draw only while they are shown.
    if healing and PanelManager.IsPanelVisible("HeroesPanel", 1) then
        since_heal = since_heal + Time.deltaTime
        if since_heal >= HealEvery then
            since_heal = 0
            for _, hero in ipairs(heroes) do set_health(p, hero, hero.hp + HealShare) end
        end
    end
end

Panels.Define("HeroesPanel", function(p)
    for i, hero in ipairs(heroes) do
        hero.gauge = Panels.Find(p, ProgressBar, "Window/Roster/Hero" .. i .. "/Health")
        PanelManager.SetProgressbarCount(p.pid, hero.gauge, hero.bars)
        PanelManager.SetProgressbarValue(p.pid, hero.gauge, hero.hp)
    end
    p.coins = {}
    for i = 1, Coins do
        local path = "Coins/Coin" .. i
        p.coins[i] = { object = Panels.Find(p, K.Object, path), rect = Panels.Find(p, Rect, path) }
    end
    p.collect_rect = Panels.Find(p, Rect, "Window/Side/Collect")
    p.purse_rect = Panels.Find(p, Rect, "Window/Side/Purse/Icon")
    Panels.OnClick(p, "Window/Side/Spar", function() spar(p) end)
    Panels.OnClick(p, "Window/Side/Collect", function() collect(p) end)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("HeroesPanel") end)
    PanelManager.OnChangeValue(p.pid, Panels.Find(p, K.Slider, "Window/Side/AutoHeal/Switch"), K.Slider, function(value)
        healing, since_heal = value == 1, 0
    end)
    if not p.beating then
        p.beating = true
        UpdateBeat:Add(beat, p)
    end
end, function(p)
    Panels.SetTexts(p, {
        ["Window/Title"] = "heroes_title",
        ["Window/Close/Label"] = "close",
        ["Window/Side/Spar/Label"] = "spar",
        ["Window/Side/Collect/Label"] = "collect",
        ["Window/Side/AutoHeal/Label"] = "auto_heal",
        ["Window/Hint"] = "heroes_hint",
    })
    for i, hero in ipairs(heroes) do
        local path = "Window/Roster/Hero" .. i
        Panels.SetText(p, path .. "/Name", T(hero.key))
        Panels.SetText(p, path .. "/Class", T(hero.key .. "_class"))
    end
    -- Coins still in the air when the roster closed have landed by now.
    flying, shown = {}, purse
    show_purse(p)
end)

Lobby.Entry("Heroes", "heroes", function() Panels.Open("HeroesPanel") end)
