-- The game's music and sounds. The lobby and the battle each have their music, and one fades into the other; buttons
-- click; the battle's shots, captures and upgrades are heard. The settings' slider sets music and sounds alike, and
-- the value is kept between runs.

local Events = require "Logic/Events"
local Panels = require "Logic/UI/Panels"

local Sound = {}

local ids = { click = 1, lobby_music = 2, upgrade = 3, battle_music = 4, shot = 5, capture = 6 }

Sound.volume = tonumber(LocalPrefsManager.ReadLocalDatabase("sound_volume", "0.8")) or 0.8

function Sound.Play(name) return Host.PlaySound(ids[name]) end

function Sound.SetVolume(volume)
    Sound.volume = math.max(0, math.min(1, volume))
    Host.SetMusicVolume(Sound.volume)
    Host.SetAudioVolume(Sound.volume)
    LocalPrefsManager.SaveLocalDatabase("sound_volume", string.format("%.2f", Sound.volume))
end

-- Asking for the music that already plays changes nothing, so each screen simply asks for its own.
function Sound.LobbyMusic() Sound.Play("lobby_music") end

Events.On("PanelOnShow", function(name)
    if name == "LobbyPanel" or name == "LoginPanel" then
        Sound.LobbyMusic()
    elseif name == "SettingsPanel" then
        local p = SettingsPanel
        PanelManager.SetSliderValue(p.pid, Panels.Find(p, Panels.Kind.Slider, "Window/Volume"), Sound.volume, 0)
    end
end)

Events.On("ButtonClicked", function() Sound.Play("click") end)
Events.On("VolumeChanged", Sound.SetVolume)
Events.On("BattleStarted", function() Sound.Play("battle_music") end)
Events.On("BattleShot", function() Sound.Play("shot") end)
Events.On("BattleBuildingCaptured", function() Sound.Play("capture") end)
Events.On("BattleBuildingUpgraded", function() Sound.Play("upgrade") end)

Sound.SetVolume(Sound.volume)

return Sound
