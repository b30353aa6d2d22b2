-- The entry script. The host requires it, tells it about the build, and hands over with OnInitOK.

Util = Kelvorn.Util
Host = Kelvorn.CallHostFromLua

require "Logic/CallMethodFromHost"

PanelManager = Kelvorn.PanelManager

Game = {}

function Game.SetPlatForm(platform) Game.platform = tostring(platform) end

function Game.IsZ7User(own_accounts) Game.own_accounts = own_accounts end

function Game.SetClientCodeVersion(version) Game.code_version = version end

function Game.SetVersion(app_version, res_version, channel, update_url, account_source)
    Game.app_version, Game.res_version, Game.channel = app_version, res_version, channel
    Game.update_url, Game.account_source = update_url, account_source
end

function Game.SetUpdateVersion(version) Game.update_version = version end

function Game.SetChannelInfoUrl(url) Game.channel_info_url = url end

function Game.SetRoleListUrl(url) Game.role_list_url = url end

function Game.OnInitOK()
    Util.Log("Emberhold is running on " .. Game.platform)
    Game.ShowWelcome()
    Game.login = require "Logic/Net/Login"
    require("Logic/Sdk/Publisher").Start()
    require "Logic/Sdk/PublisherPanel"
    require "Logic/Battle/Battle"
    require "Logic/Talk/Talk"
    require "Logic/UI/Screens"
    require "Logic/Lists/Lists"
    require "Logic/Heroes/Heroes"
    require "Logic/Effects/Gallery"
    require "Logic/Sound/Sound"
    require("Logic/Sound/Intro").Play(function() PanelManager.ShowPanel("LoginPanel", 1) end)
    Host.ShowUILoadingPanel(false)
end

-- Logs the welcome of the configuration, in the saved language ("cn" unless LocalPrefsManager holds "lang").
function Game.ShowWelcome()
    local GameConfig = require "Logic/Config/GameConfig"
    local welcome = GameConfig.Named("welcome_config", "emberhold.WelcomeConfig")
    if not welcome then
        Util.LogError("The configuration has no welcome_config")
        return
    end
    Util.Log(welcome.title .. ": " .. welcome.greeting)
    for _, tip in ipairs(welcome.tips) do Util.Log("  " .. tip) end
    local wood = GameConfig.Item(1)
    Util.Log(wood.name .. " (" .. wood.price .. "): " .. wood.description .. " " .. GameConfig.MessageText(1001))
end

-- The back key closes the pop-up on top, and asks before it leaves the game. The intro and the screen effects are no
-- pop-ups that a player closes.
local not_closed_by_back = { IntroPanel = true, ScreenFxPanel = true }

function Game.OnGameExit()
    local open = PanelManager.GetActivePopUpPanelArray()
    for i = #open, 1, -1 do
        if not not_closed_by_back[open[i]] then return require("Logic/UI/Panels").Close(open[i]) end
    end
    local Texts = require "Logic/UI/Texts"
    require("Logic/UI/Screens").Confirm(Texts.Get("confirm_quit"), Host.QuitGame)
end

function Game.OnApplicationQuit()
    Util.Log("Emberhold is closing")
end
