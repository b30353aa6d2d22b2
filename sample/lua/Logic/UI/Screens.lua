-- The sample's four screens: login, the lobby, settings and a confirm pop-up.

local Panels = require "Logic/UI/Panels"
local Texts = require "Logic/UI/Texts"
local K = Panels.Kind
local T = Texts.Get

local Screens = { player = nil }

Panels.Define("LoginPanel", function(p)
    p.name = Panels.Find(p, K.Input, "Name")
    Panels.OnClick(p, "Enter", function()
        local typed = PanelManager.GetInputFieldValue(p.pid, p.name)
        Screens.player = typed ~= "" and typed or nil
        Panels.Close("LoginPanel")
        Panels.Open("LobbyPanel")
    end)
end, function(p)
    Panels.SetTexts(p, {
        ["Title"] = "title",
        ["Subtitle"] = "subtitle",
        ["Name/Hint"] = "name_hint",
        ["Enter/Label"] = "enter",
    })
    Panels.SetText(p, "Version", T("version", tostring(Game.res_version or "")))
end)

Panels.Define("LobbyPanel", function(p)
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
end)

Panels.Define("SettingsPanel", function(p)
    PanelManager.OnChangeValue(p.pid, Panels.Find(p, K.Slider, "Window/Volume"), K.Slider, function(value) Screens.volume = value end)
    Panels.OnClick(p, "Window/Language", function()
        Texts.Switch()
        Panels.RefreshAll()
    end)
    Panels.OnClick(p, "Window/Close", function() Panels.Close("SettingsPanel") end)
    Panels.OnClick(p, "Window/Logout", function()
        Screens.Confirm(T("confirm_logout"), function()
            PanelManager.ShowPanel("SettingsPanel", 0)
            PanelManager.ShowPanel("LobbyPanel", 0)
            Panels.Open("LoginPanel")
        end)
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

local pending
Panels.Define("ConfirmPanel", function(p)
    Panels.OnClick(p, "Window/Ok", function()
        local action = pending
        pending = nil
        PanelManager.ShowPanel("ConfirmPanel", 0)
        if action then action() end
    end)
    Panels.OnClick(p, "Window/Cancel", function() Panels.Close("ConfirmPanel") end)
end, function(p)
    Panels.SetText(p, "Window/Message", p.message or "")
    Panels.SetText(p, "Window/Ok/Label", T("ok"))
    Panels.SetText(p, "Window/Cancel/Label", T("cancel"))
end)

-- Asks a question over the screen; `action` runs on OK.
function Screens.Confirm(message, action)
    pending = action
    ConfirmPanel.message = message
    if PanelManager.IsPanelVisible("ConfirmPanel", 1) then ConfirmPanel.Refresh() end
    Panels.Open("ConfirmPanel")
end

return Screens
