-- The publisher's SDK and the charge server: the SDK login, a purchase by either payment road, a reward ad, the support
-- chat and the picture to share. Each road tells what becomes of it to the function `report(key, arg, failed)` that it is
-- given: a key of the texts, its argument, and whether the road ended in failure.

local Events = require "Logic/Events"

local Publisher = { logged_in = false }

-- What the shop sells.
Publisher.GEMS = { charge_id = 101, product_id = "gems_60", price = 6, amount = 60, name = "60 gems" }
local GEMS = Publisher.GEMS
local LEVEL = 1

-- The charge server's requests give up after 10 seconds and then tell Lua nothing.
local ANSWER_SECONDS = 12

-- The UI picture that the share picture is drawn on (640 x 360), with a light square on the right for the code.
local SHARE_CARD = "sharecard"

local net = Kelvorn.LuaHelper.GetNetManager()

local function log(text) Util.Log("[sdk] " .. text) end

-- The charge server listens where the login server does.
local function charge_server()
    local host, port = (Game.role_list_url or ""):match("^http://([^:/]+):(%d+)/")
    return host or "127.0.0.1", tonumber(port) or 18080
end

-- The account and role that the player entered the game with.
local function player()
    local login = Game.login
    return login.game_id or 1, login.account_id or 0, login.role_id or 0, login.gateway_id or 1
end

-- The road that waits for the charge server, by kind ("bill", "ad"): its report, until an answer or the time-out.
local waiting = {}

local function wait_for(kind, report)
    local mine = { report = report }
    waiting[kind] = mine
    net:Rk_TimerIn(ANSWER_SECONDS, function()
        if waiting[kind] ~= mine then return end
        waiting[kind] = nil
        report("charge_silent", nil, true)
    end)
end

-- The report of the road that waited for `kind`, which stops waiting.
local function answered(kind)
    local road = waiting[kind]
    waiting[kind] = nil
    return road and road.report
end

local function on_bill(code, detail, charge_id)
    log(("bill %s for charge %d (code %d)"):format(detail, charge_id, code))
    local report = answered("bill")
    if not report then return end
    if code ~= 0 then return report("bill_refused", tostring(code), true) end
    local game_id, _, role_id, gateway_id = player()
    -- The build's configuration picks the road: only one of the two calls acts.
    Host.Paymentoff(game_id, charge_id, GEMS.amount, GEMS.price, GEMS.name, detail, gateway_id, role_id)
    Host.Payment(charge_id, GEMS.amount, GEMS.price, GEMS.name, detail, GEMS.product_id, "gem", GEMS.amount,
        tostring(gateway_id), Game.login.server and Game.login.server.server_name or "", role_id,
        Game.login.user_name or "", LEVEL, 0)
    log(("paid bill %s %s"):format(detail, Game.own_accounts and "to the charge server" or "through the SDK"))
    report(Game.own_accounts and "paid_to_charge_server" or "paid_through_sdk", detail)
end

-- The ad under way: its report and whether the reward was confirmed.
local ad

local function on_ad_order(code, bill_id)
    log(("ad order %s (code %d)"):format(bill_id, code))
    local report = answered("ad")
    if not report then return end
    if code ~= 0 then return report("ad_refused", tostring(code), true) end
    local _, _, role_id, gateway_id = player()
    ad = { report = report }
    report("ad_playing")
    Host.ShowAd(bill_id, tostring(role_id), tostring(gateway_id))
end

local function listen()
    Events.On("ChargeReadySuc", on_bill)
    Events.On("AdReadySuc", on_ad_order)
    Events.On("OnRewardVerify", function() if ad then ad.verified = true end end)
    Events.On("OnRewardVideoClose", function()
        if not ad then return end
        local done = ad
        ad = nil
        if done.verified then done.report("ad_rewarded") else done.report("ad_closed_early", nil, true) end
    end)
    local function failed(message)
        if not ad then return end
        local done = ad
        ad = nil
        done.report("ad_failed", message, true)
    end
    Events.On("OnAdError", function(_, code, message) log(("ad error %d: %s"):format(code, message)) failed(message) end)
    Events.On("OnAdLoadFailed", function() failed("load failed") end)
    Events.On("SetSDKLoginState", function(state) log("login state " .. state) end)
    -- A new role has a new invitation.
    Events.On("LoginEntered", Publisher.MakeSharePicture)
end

-- Asks the charge server for a bill of the shop's gems, then pays it. One bill at a time: a click while one is asked
-- for does nothing.
function Publisher.Buy(report)
    if waiting.bill then return end
    local game_id, account_id, role_id, gateway_id = player()
    Host.SetChargeUrl(charge_server())
    wait_for("bill", report)
    report("asking_bill")
    Util.ChargeReadyRequest(game_id, account_id, GEMS.charge_id, GEMS.product_id, GEMS.price, 1, gateway_id, role_id, LEVEL, "")
end

-- Asks the charge server for an ad order, then plays the reward ad; one order at a time, as bills.
function Publisher.WatchAd(report)
    if waiting.ad then return end
    local game_id, account_id, role_id, gateway_id = player()
    Host.SetChargeUrl(charge_server())
    wait_for("ad", report)
    report("asking_ad")
    Util.AdOrderIdRequest(game_id, account_id, gateway_id, role_id, LEVEL, "")
end

-- Opens the support chat in the SDK's web view. It needs the SDK's login; the host tells nothing more.
function Publisher.OpenSupport(report)
    if not Publisher.logged_in then return report("support_needs_login", nil, true) end
    local _, _, role_id, gateway_id = player()
    local server = Game.login.server
    Host.SendCustomer(server and server.server_name or "", gateway_id, Game.login.user_name or "", role_id, LEVEL)
    report("support_opening")
end

-- Makes the share picture: the game's card with the QR code of the player's invitation, saved on a later frame.
function Publisher.MakeSharePicture()
    local host, port = charge_server()
    local _, _, role_id = player()
    Host.CreateShareImage(("http://%s:%d/invite?role=%d"):format(host, port, role_id), SHARE_CARD, 200, 200, 48, 80)
end

function Publisher.Start()
    listen()
    -- The login text starts with the SDK's JSON, which holds the login token: it is handed on, never logged.
    Host.SDKStartLogin(function(text)
        Publisher.logged_in = true
        log("logged in, " .. select(2, text:gsub(";", ";")) + 1 .. " fields for the login server")
    end, function() log("the account is switched") end, function()
        Publisher.logged_in = false
        log("logged out")
    end)
end

return Publisher
