-- The lobby's Shop, Ad, Support and Share buttons. Each opens the publisher's pop-up in its own mode; its button runs the
-- road of Publisher, and the line under the offer tells the player what became of it.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local Publisher = require "Logic/Sdk/Publisher"
local K = Panels.Kind
local T = Texts.Get

Texts.Add {
    cn = {
        lobby_shop = "商店", lobby_ad = "奖励广告", lobby_support = "客服", lobby_share = "分享",
        shop_title = "商店", shop_offer = "60 宝石 · ¥6", shop_detail = "宝石由游戏服务器发放", shop_act = "购买",
        ad_title = "奖励广告", ad_offer = "看一段短片，领取奖励", ad_detail = "看完才有奖励", ad_act = "观看",
        support_title = "客服", support_offer = "遇到问题？和客服聊聊", support_detail = "聊天在发行商的窗口中打开",
        support_act = "打开聊天", share_title = "分享",
        asking_bill = "正在向充值服务器下单……", bill_refused = "充值服务器拒绝了订单（%s）",
        paid_to_charge_server = "订单 %s：已向充值服务器发出付款通知", paid_through_sdk = "订单 %s：已交给发行商 SDK 付款",
        charge_silent = "充值服务器没有回应，请稍后再试", asking_ad = "正在准备广告……",
        ad_refused = "充值服务器拒绝了广告订单（%s）", ad_playing = "广告播放中……", ad_rewarded = "看完了！奖励已确认",
        ad_closed_early = "广告没有看完，没有奖励", ad_failed = "没有可播放的广告：%s",
        support_needs_login = "请先登录发行商账号", support_opening = "正在打开客服聊天……",
        picture_ready = "扫描二维码，邀请朋友加入",
    },
    en = {
        lobby_shop = "Shop", lobby_ad = "Reward ad", lobby_support = "Support", lobby_share = "Share",
        shop_title = "Shop", shop_offer = "60 gems · ¥6", shop_detail = "The game server delivers the gems", shop_act = "Buy",
        ad_title = "Reward ad", ad_offer = "Watch a short video for a reward", ad_detail = "The reward comes at its end",
        ad_act = "Watch", support_title = "Support", support_offer = "Stuck? Chat with our support team",
        support_detail = "The chat opens in the publisher's window", support_act = "Open the chat", share_title = "Share",
        asking_bill = "Asking the charge server for a bill...", bill_refused = "The charge server refused the bill (%s)",
        paid_to_charge_server = "Bill %s: the charge server is told of the payment",
        paid_through_sdk = "Bill %s: the publisher's SDK takes the payment",
        charge_silent = "The charge server does not answer; try again later", asking_ad = "Getting an ad ready...",
        ad_refused = "The charge server refused the ad order (%s)", ad_playing = "The ad is playing...",
        ad_rewarded = "Watched! The reward is confirmed", ad_closed_early = "The ad was closed early: no reward",
        ad_failed = "There is no ad to show: %s", support_needs_login = "Log in to the publisher's account first",
        support_opening = "Opening the support chat...", picture_ready = "Friends who scan the code join you",
    },
}

-- Each mode: its emblem (a child of "Window/Emblem"), and the road that its button runs. Share has no button: it shows
-- the share picture, made when the player entered the game.
local modes = {
    shop = { emblem = "Shop", road = Publisher.Buy },
    ad = { emblem = "Ad", road = Publisher.WatchAd },
    support = { emblem = "Support", road = Publisher.OpenSupport },
    share = {},
}

local EMBLEMS = { "Shop", "Ad", "Support" }

local function show(panel, path, shown)
    PanelManager.SetActive(panel.pid, Panels.Find(panel, K.Object, path), K.Object, shown and 1 or 0)
end

-- Sets the line under the offer, for the mode that asked, and shows it if that mode is still open.
local function reporter(mode)
    return function(key, arg, failed)
        Util.Log(("[publisher] %s: %s %s"):format(mode, key, arg or ""))
        if PublisherPanel.mode ~= mode then return end
        PublisherPanel.status, PublisherPanel.status_arg, PublisherPanel.failed = key, arg, failed
        PublisherPanel.Refresh()
    end
end

Panels.Define("PublisherPanel", function(p)
    p.picture = Panels.Find(p, K.RawImage, "Window/Frame/Picture")
    p.status_text = Panels.Find(p, K.Text, "Window/Status")
    p.close_rect = Panels.Find(p, K.Rect, "Window/Close")
    p.Act = function()
        local mode = modes[p.mode]
        if mode and mode.road then mode.road(reporter(p.mode)) end
    end
    Panels.OnClick(p, "Window/Act", p.Act)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("PublisherPanel") end)
end, function(p)
    local mode = p.mode or "shop"
    local sharing = mode == "share"
    for _, emblem in ipairs(EMBLEMS) do show(p, "Window/Emblem/" .. emblem, modes[mode].emblem == emblem) end
    show(p, "Window/Frame", sharing)
    show(p, "Window/Offer", not sharing)
    show(p, "Window/Detail", not sharing)
    show(p, "Window/Act", not sharing)
    -- Alone, the close button stands in the middle.
    PanelManager.SetAnchoredPosition(p.pid, p.close_rect, sharing and 0 or 140, -180)
    Panels.SetText(p, "Window/Title", T(mode .. "_title"))
    if not sharing then
        Panels.SetTexts(p, { ["Window/Offer"] = mode .. "_offer", ["Window/Detail"] = mode .. "_detail", ["Window/Act/Label"] = mode .. "_act" })
    end
    Panels.SetText(p, "Window/Close/Label", T("close"))
    Panels.SetText(p, "Window/Status", p.status and T(p.status, p.status_arg) or "")
    PanelManager.SetTextColor(p.pid, p.status_text, p.failed and "#ff8a6b" or "#ffc95c")
    -- The picture loads again at each opening, once the pop-up is there to show it.
    if sharing and p.new_picture then
        p.new_picture = false
        PanelManager.SetShareRawImage(p.pid, p.picture)
    end
end)

Events.On("LoadShareImageSuc", function() reporter("share")("picture_ready") end)

-- Opens the pop-up in a mode: "shop", "ad", "support" or "share".
function PublisherPanel.Show(mode)
    local p = PublisherPanel
    p.mode, p.status, p.status_arg, p.failed = mode, nil, nil, nil
    p.new_picture = mode == "share"
    if PanelManager.IsPanelVisible("PublisherPanel", 1) then p.Refresh() end
    Panels.Open("PublisherPanel")
end

Lobby.Entry("Shop", "lobby_shop", function() PublisherPanel.Show("shop") end)
Lobby.Entry("Ad", "lobby_ad", function() PublisherPanel.Show("ad") end)
Lobby.Entry("Support", "lobby_support", function() PublisherPanel.Show("support") end)
Lobby.Entry("Share", "lobby_share", function() PublisherPanel.Show("share") end)
