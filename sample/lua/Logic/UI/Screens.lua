-- The sample's four screens: login, the lobby, settings and a confirm pop-up.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local Lobby = require "Logic/UI/Lobby"
local K = Panels.Kind
local T = Texts.Get

local Screens = { player = nil }

-- The login screen's line under the name: a key of Texts and its argument, kept so that a change of language redraws it.
local function status(key, arg)
    LoginPanel.status, LoginPanel.status_arg = key, arg
    LoginPanel.Refresh()
end

Panels.Define("LoginPanel", function(p)
    p.name = Panels.Find(p, K.Input, "Name")
    p.Enter = function()
        local typed = PanelManager.GetInputFieldValue(p.pid, p.name)
        if not Util.CheckAcountRight(typed) then return status("name_refused") end
        Screens.player = typed
        status("connecting")
        Game.login.Start(typed, "")
    end
    Panels.OnClick(p, "Enter", p.Enter)
    p.server = Panels.Find(p, K.Dropdown, "Server")
    PanelManager.OnChangeValue(p.pid, p.server, K.Dropdown, function(index)
        Game.login.Choose(index + 1)
        status(nil)
    end)
end, function(p)
    Panels.SetTexts(p, {
        ["Title"] = "title",
        ["Subtitle"] = "subtitle",
        ["Name/Hint"] = "name_hint",
        ["Enter/Label"] = "enter",
    })
    -- One option for each line of the server list, so that the player can log in at another.
    local lines, options = Game.login.lines, {}
    for i, line in ipairs(lines or {}) do options[i] = T("server", line.zone.zone_name .. " · " .. line.server.server_name) end
    if #options == 0 then options[1] = lines and T("no_servers") or "" end
    PanelManager.InitDropdownValue(p.pid, p.server, options, (Game.login.chosen or 1) - 1)
    PanelManager.SetDropdownEnable(p.pid, p.server, #(lines or {}) > 0)
    Panels.SetText(p, "Status", p.status and T(p.status, p.status_arg) or "")
    Panels.SetText(p, "Version", T("version", Host.GetResVersionStr()))
end)

Game.login.LoadServers(function() LoginPanel.Refresh() end)

-- The login screen stays until the lobby shows, so that the start screen does not flash between them while the lobby
-- loads.
Events.On("LoginEntered", function()
    status(nil)
    Panels.Open("LobbyPanel")
end)

Events.On("PanelOnShow", function(shown) if shown == "LobbyPanel" then Panels.Close("LoginPanel") end end)

Events.On("LoginUnreachable", function() status("unreachable") end)

Events.On("LoginRefused", function(code) status("refused", tostring(code)) end)

local function back_to_login()
    Game.login.Leave()
    PanelManager.ShowPanel("SettingsPanel", 0)
    PanelManager.ShowPanel("LobbyPanel", 0)
    Panels.Open("LoginPanel")
end

Events.On("LoginLost", function()
    Screens.Confirm(T("connection_lost"), function()
        status("connecting")
        back_to_login()
        Game.login.Start(Screens.player, "")
    end, back_to_login, "reconnect", "back_to_login")
end)

Panels.Define("LobbyPanel", function(p)
    Lobby.Build(p)
    Panels.OnClick(p, "Bar/Settings", function() Panels.Open("SettingsPanel") end)
    Panels.OnClick(p, "Bar/Quit", function() Screens.Confirm(T("confirm_quit"), function() Engine.Application.Quit() end) end)
end, function(p)
    Panels.SetText(p, "Bar/Greeting", T("greeting", Screens.player or T("stranger")))
    Panels.SetTexts(p, {
        ["Bar/Settings/Label"] = "settings",
        ["Bar/Quit/Label"] = "quit",
        ["Keep/Caption"] = "keep",
        ["Keep/Body"] = "keep_body",
    })
    Lobby.Refresh(p)
end)

Panels.Define("SettingsPanel", function(p)
    PanelManager.OnChangeValue(p.pid, Panels.Find(p, K.Slider, "Window/Volume"), K.Slider, function(value)
        Screens.volume = value
        Events.Raise("VolumeChanged", value)
    end)
    Panels.OnClick(p, "Window/Language", function()
        Texts.Switch()
        Panels.RefreshAll()
    end)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("SettingsPanel") end)
    Panels.OnClick(p, "Window/Logout", function()
        Screens.Confirm(T("confirm_logout"), back_to_login)
    end)
end, function(p)
    Panels.SetTexts(p, {
        ["Window/Title"] = "settings_title",
        ["Window/VolumeLabel"] = "volume",
        ["Window/LanguageLabel"] = "language",
        ["Window/Language/Label"] = "language_name",
        ["Window/Logout/Label"] = "logout",
        ["Window/Close/Label"] = "close",
    })
end)

local pending, pending_cancel
Panels.Define("ConfirmPanel", function(p)
    p.Ok = function()
        local action = pending
        pending, pending_cancel = nil, nil
        PanelManager.ShowPanel("ConfirmPanel", 0)
        if action then action() end
    end
    p.Cancel = function()
        local cancel = pending_cancel
        pending, pending_cancel = nil, nil
        if not cancel then return Panels.Close("ConfirmPanel") end
        PanelManager.ShowPanel("ConfirmPanel", 0)
        cancel()
    end
    Panels.OnClick(p, "Window/Ok", p.Ok)
    Panels.OnClick(p, "Window/Cancel", p.Cancel)
end, function(p)
    Panels.SetText(p, "Window/Message", p.message or "")
    Panels.SetText(p, "Window/Ok/Label", T(p.ok or "ok"))
    Panels.SetText(p, "Window/Cancel/Label", T(p.cancel or "cancel"))
end)

-- Asks a question over the screen; `action` runs on OK. With `cancel`, that runs on Cancel in place of going back to
-- what the pop-up closed; `ok_key` and `cancel_key` name the buttons' texts.
function Screens.Confirm(message, action, cancel, ok_key, cancel_key)
    pending, pending_cancel = action, cancel
    ConfirmPanel.message, ConfirmPanel.ok, ConfirmPanel.cancel = message, ok_key, cancel_key
    if PanelManager.IsPanelVisible("ConfirmPanel", 1) then ConfirmPanel.Refresh() end
    Panels.Open("ConfirmPanel")
end

return Screens
