-- The mail: a day's header, then its notices and letters, each row as tall as its template.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local K = Panels.Kind
local T = Texts.Get

local Dynamic = 21
local DAY, NOTICE, LETTER = 0, 1, 2

local SENDERS = {
    cn = { "铁匠布伦", "城墙守卫", "商会", "炉火祭司", "斥候莉娅" },
    en = { "Brun the Smith", "The Wall Watch", "The Guild", "Priest of the Hearth", "Lia the Scout" },
}
local SUBJECTS = {
    cn = { "你的长剑已经打好，随时来取。", "北门昨夜有狼群出没，请加强巡逻。", "本周的木材价格上涨了三成。",
        "炉火需要新的柴薪，请派人送来。", "山口发现了敌军的营地，详情面谈。" },
    en = { "Your longsword is ready; come and take it.", "Wolves at the north gate last night: double the watch.",
        "Timber costs a third more this week.", "The hearth wants more firewood; send a cart.",
        "An enemy camp in the pass. I will tell you more in person." },
}
local NOTICES = {
    cn = { "每日补给已送达。", "要塞升级完成。", "新的章节已开放。" },
    en = { "The daily supplies have arrived.", "The keep's upgrade is done.", "A new chapter is open." },
}

-- Rows: for each of twelve days, a header and three to five pieces of mail.
local rows = {}
for day = 0, 11 do
    rows[#rows + 1] = { kind = DAY, day = day }
    for n = 1, 3 + day % 3 do
        local seed = day * 7 + n
        if seed % 3 == 0 then
            rows[#rows + 1] = { kind = NOTICE, text = seed % 3 + 1 + seed % 2 }
        else
            rows[#rows + 1] = { kind = LETTER, from = seed % 5 + 1, subject = (seed * 3) % 5 + 1, hour = 8 + seed % 12 }
        end
    end
end

local function templates()
    local list = {}
    for i, row in ipairs(rows) do list[i] = row.kind end
    return list
end

local function show_row(p, subpid, index)
    local row, lang = rows[index + 1], Texts.Language()
    local function set(path, text) PanelManager.SetTextValue(p.pid, subpid, PanelManager.GetPanelComponent(p.pid, subpid, K.Text, path), text) end
    if row.kind == DAY then
        set("Label", row.day == 0 and T("mail_today") or row.day == 1 and T("mail_yesterday") or T("mail_day", tostring(row.day)))
    elseif row.kind == NOTICE then
        set("Text", NOTICES[lang][row.text])
    else
        set("From", SENDERS[lang][row.from])
        set("Time", T("mail_time", tostring(row.hour)))
        set("Subject", SUBJECTS[lang][row.subject])
    end
end

Panels.Define("MailPanel", function(p)
    p.list = PanelManager.GetPanelComponent(p.pid, Dynamic, "Window/Letters")
    Panels.OnClick(p, "Window/Close", function() Panels.Close("MailPanel") end)
    -- Each row is as tall as its template, which the list knows.
    local heights = PanelManager.GetHeightList(p.pid, p.list)
    PanelManager.SetDynamicWarpGetItemSize(p.pid, p.list, function(index) return heights[rows[index + 1].kind + 1] end)
end, function(p)
    Panels.SetTexts(p, { ["Window/Title"] = "mail", ["Window/Close/Label"] = "close" })
    local letters = 0
    for _, row in ipairs(rows) do if row.kind == LETTER then letters = letters + 1 end end
    Panels.SetText(p, "Window/Unread", T("mail_unread", tostring(letters)))
    PanelManager.InitDynamicWarpContent(p.pid, p.list, templates(), function(_, _, subpid, index) show_row(p, subpid, index) end)
end)
