-- The bag, the mail and the chapters: the lobby's Bag, Mail and Chapters buttons open them.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"

Texts.Add {
    cn = {
        bag = "背包", bag_total = "共 %s 件物品", bag_all = "全部", bag_arms = "武器", bag_potions = "药水", bag_gems = "宝石",
        mail = "邮件", mail_unread = "%s 封未读", mail_day = "%s 天前", mail_today = "今天", mail_yesterday = "昨天", mail_time = "%s:00",
        chapters = "章节", chapters_swipe = "左右滑动切换章节", chapters_stages = "选择关卡", chapters_stage = "第 %s 关",
        chapters_chosen = "%s · 第 %s 关", chapters_play = "出发",
        chapter_1 = "第一章 余烬初燃", chapter_2 = "第二章 霜河渡口", chapter_3 = "第三章 赤焰峡谷", chapter_4 = "第四章 星落之夜",
    },
    en = {
        bag = "Bag", bag_total = "%s items", bag_all = "All", bag_arms = "Arms", bag_potions = "Potions", bag_gems = "Gems",
        mail = "Mail", mail_unread = "%s unread", mail_day = "%s days ago", mail_today = "Today", mail_yesterday = "Yesterday", mail_time = "%s:00",
        chapters = "Chapters", chapters_swipe = "Swipe to change chapter", chapters_stages = "Choose a stage", chapters_stage = "Stage %s",
        chapters_chosen = "%s · stage %s", chapters_play = "March",
        chapter_1 = "I. The First Ember", chapter_2 = "II. The Frozen Ford", chapter_3 = "III. The Red Gorge", chapter_4 = "IV. Starfall",
    },
}

require "Logic/Lists/Bag"
require "Logic/Lists/Mail"
require "Logic/Lists/Chapters"

Lobby.Entry("Bag", "bag", function() Panels.Open("BagPanel") end)
Lobby.Entry("Mail", "mail", function() Panels.Open("MailPanel") end)
Lobby.Entry("Chapters", "chapters", function() Panels.Open("ChaptersPanel") end)
