-- The chat: lines of rich text with links, which the player clicks, and pictures of the emote sheet inline.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local T = Texts.Get

local RichText = 19
local LINES = 5

Texts.Add {
    cn = {
        chat = "聊天", chat_title = "要塞频道", chat_hint = "点击绿色的链接看看",
        chat_1 = "<color=#ffc95c>[要塞]</color> 欢迎来到<a href=hall>余烬要塞的大厅</a>，旅人 <quad=flame,28,1/>",
        chat_2 = "<color=#8fd0ff>奥德里克：</color>今晚谁愿意和我一起去<a href=raid>北岭突袭那群盘踞在山口多年的强盗</a>？<quad=sword,28,1/>",
        chat_3 = "<color=#ff9fb0>米拉：</color>谢谢你送来的药水 <quad=heart,28,1/><quad=heart,28,1/>",
        chat_4 = "<color=#ffc95c>[集市]</color> <a href=forge>东门旁的铁匠铺</a>今天铁锭正便宜 <quad=coin,28,1/> 30",
        chat_5 = "<color=#8fd0ff>奥德里克：</color>地图的事去问<a href=mira>米拉</a>吧。",
        chat_link_hall = "你环顾大厅：火炉正旺，长桌上摆满了地图。",
        chat_link_raid = "你在突袭名单上写下了自己的名字。",
        chat_link_forge = "铁匠向你招手：“三十个铜币一块，不讲价。”",
        chat_link_mira = "米拉正在城墙上，她说黄昏后再谈。",
    },
    en = {
        chat = "Chat", chat_title = "Keep channel", chat_hint = "Click a green link",
        chat_1 = "<color=#ffc95c>[Keep]</color> Welcome to <a href=hall>the Great Hall of Emberhold</a>, traveller <quad=flame,28,1/>",
        chat_2 = "<color=#8fd0ff>Aldric:</color> Who rides with me tonight on <a href=raid>the raid against the bandits of the northern ridge</a>? <quad=sword,28,1/>",
        chat_3 = "<color=#ff9fb0>Mira:</color> Thank you for the potion <quad=heart,28,1/><quad=heart,28,1/>",
        chat_4 = "<color=#ffc95c>[Market]</color> Iron is cheap today at <a href=forge>the forge by the east gate</a> <quad=coin,28,1/> 30",
        chat_5 = "<color=#8fd0ff>Aldric:</color> Ask <a href=mira>Mira</a> about the map.",
        chat_link_hall = "You look around the hall: the hearth burns and maps cover the long table.",
        chat_link_raid = "You write your name on the list for the raid.",
        chat_link_forge = "The smith waves: \"Thirty copper a bar, and no haggling.\"",
        chat_link_mira = "Mira is on the walls; she will talk after dusk.",
    },
}

Lobby.Entry("Chat", "chat", function() Panels.Open("ChatPanel") end)

local chat = Panels.Define("ChatPanel", function(p)
    p.lines = {}
    for i = 1, LINES do p.lines[i] = Panels.Find(p, RichText, "Window/Lines/Line" .. i) end
    Panels.OnClick(p, "Window/Close", function() Panels.Close("ChatPanel") end)
end, function(p)
    Panels.SetTexts(p, { ["Window/Title"] = "chat_title", ["Window/Close/Label"] = "close" })
    for i, line in ipairs(p.lines) do PanelManager.SetTextValue(p.pid, line, T("chat_" .. i)) end
    Panels.SetText(p, "Window/Status", p.clicked and T("chat_link_" .. p.clicked) or T("chat_hint"))
end)

-- A link that is no web address comes here with its name.
Events.On("OnClickTextEvent", function(name)
    if not chat.pid then return end
    chat.clicked = name
    chat.Refresh()
end)
