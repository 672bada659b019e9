-- The sample's sounds and music, by the rows of Json/SoundConfig.json. A first run starts muted (the host's rule); the
-- sample switches sound and music on once, the first time it runs, and leaves the player's choice alone afterwards.
local Sounds = {}

local rows = { click = 1, confirm = 2, back = 3, popup = 4 }
local music = { login = 101, main = 102 }
local playing = nil

local function manager()
    return Host.AudioManager.Instance
end

function Sounds.Start()
    local Preferences = Host.Xeb.Engine.Preferences
    if Preferences.GetInt("sample_sound_chosen", 0) == 0 then
        manager():SetSoundAudioMute(false)
        manager():SetMusicAudioMute(false)
        Preferences.SetInt("sample_sound_chosen", 1)
    end
end

-- One of "click", "confirm", "back", "popup".
function Sounds.Play(name)
    manager():PlayAudio(rows[name], nil, 0)
end

-- Cross-fades to the music of "login" or "main"; the same music again goes on as it is.
function Sounds.Music(name)
    if playing == name then
        return
    end
    playing = name
    manager():PlayAudio(music[name], nil, 0)
end

return Sounds
