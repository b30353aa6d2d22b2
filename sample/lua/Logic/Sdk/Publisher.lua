-- The publisher's SDK and the charge server: a login, a bill and its payment, a reward ad, the support chat and a photo
-- to share. Until the game has its shop, ad, support and share buttons, each road runs once after the SDK login and logs
-- what comes back.

local Events = require "Logic/Events"

local Publisher = {}

local GAME_ID, ACCOUNT_ID, GATEWAY_ID, ROLE_ID, LEVEL = 1, 1, 1, 1, 1
local GEMS = { charge_id = 101, product_id = "gems_60", price = 6, amount = 60 }

local function log(text) Util.Log("[sdk] " .. text) end

-- The charge server listens where the login server does.
local function charge_server()
    local host, port = (Game.role_list_url or ""):match("^http://([^:/]+):(%d+)/")
    return host or "127.0.0.1", tonumber(port) or 18080
end

local function on_bill(code, detail, charge_id)
    log(("bill %s for charge %d (code %d)"):format(detail, charge_id, code))
    if Game.own_accounts then
        Host.Paymentoff(GAME_ID, charge_id, GEMS.amount, GEMS.price, "60 gems", detail, GATEWAY_ID, ROLE_ID)
    else
        Host.Payment(charge_id, GEMS.amount, GEMS.price, "60 gems", detail, GEMS.product_id, "gem", GEMS.amount,
            tostring(GATEWAY_ID), "Emberhold", ROLE_ID, "sample_player", LEVEL, 0)
    end
end

local function on_ad_order(code, bill_id)
    log(("ad order %s (code %d)"):format(bill_id, code))
    Host.ShowAd(bill_id, tostring(ROLE_ID), tostring(GATEWAY_ID))
end

local function listen()
    Events.On("ChargeReadySuc", on_bill)
    Events.On("AdReadySuc", on_ad_order)
    for _, name in ipairs({ "OnRewardAdShow", "OnRewardVerify", "OnRewardAdCompleted", "OnRewardVideoClose", "OnAdLoadFailed" }) do
        Events.On(name, function() log("ad: " .. name) end)
    end
    Events.On("OnAdError", function(_, code, message) log(("ad error %d: %s"):format(code, message)) end)
    Events.On("TakePhotoSuc", function() log("photo saved at " .. Host.GetShareImagePath()) end)
    Events.On("SetSDKLoginState", function(state) log("login state " .. state) end)
end

local function run_roads()
    Host.SetChargeUrl(charge_server())
    Util.ChargeReadyRequest(GAME_ID, ACCOUNT_ID, GEMS.charge_id, GEMS.product_id, GEMS.price, 1, GATEWAY_ID, ROLE_ID, LEVEL, "")
    Util.AdOrderIdRequest(GAME_ID, ACCOUNT_ID, GATEWAY_ID, ROLE_ID, LEVEL, "")
    Host.SendCustomer("Emberhold", GATEWAY_ID, "sample_player", ROLE_ID, LEVEL)
    Host.TakePhoto({ 1, 2 }, 0.5)
end

function Publisher.Start()
    listen()
    -- The login text starts with the SDK's JSON, which holds the login token: it is handed on, never logged.
    Host.SDKStartLogin(function(text)
        log("logged in, " .. select(2, text:gsub(";", ";")) + 1 .. " fields for the login server")
        run_roads()
    end, function() log("the account is switched") end, function() log("logged out") end)
end

return Publisher
