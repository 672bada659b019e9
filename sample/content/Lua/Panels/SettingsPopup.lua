-- The settings popup: the game's language, the music's and the sounds' volumes, and sound on or off. The host keeps
-- each choice for the next start.
local UI = Host.Xeb.Engine.UI
local SettingsPopup = {}

local languages = Host.LanguageManager.Instance

local function audio()
    return Host.AudioManager.Instance
end

local function find(self, path, type)
    local child = self.data.panel.Transform:Find(path)
    return type and child:GetComponent(typeof(type)) or child
end

local function refresh(self)
    find(self, "Content/m_Title", UI.Text).Text = Texts.Get("panels_settings")
    find(self, "Content/m_LanguageCaption", UI.Text).Text = Texts.Get("panels_language")
    find(self, "Content/m_LanguageValue", UI.Text).Text = Texts.Get("panels_language_name")
    find(self, "Content/m_Language/Label", UI.Text).Text = Texts.Get("panels_switch")
    find(self, "Content/m_MusicCaption", UI.Text).Text = Texts.Get("panels_music")
    find(self, "Content/m_SoundCaption", UI.Text).Text = Texts.Get("panels_sound")
    find(self, "Content/m_SoundOn/Label", UI.Text).Text = Texts.Get("panels_sound_on")
    find(self, "Content/m_Close/Label", UI.Text).Text = Texts.Get("panels_close")
    find(self, "Content/m_Hint", UI.Text).Text = Texts.Get("panels_close_hint")
end

function SettingsPopup.New(manager, data)
    local self = { data = data }

    function self.OnBaseEnter(self)
        refresh(self)
        find(self, "Content/m_Language", UI.Button).OnClick:AddListener(function()
            Sounds.Play("click")
            languages:ChangeLanguage(languages.currentLanguageId == 1 and 2 or 1)
            refresh(self)
        end)

        local music = find(self, "Content/m_Music", UI.Slider)
        music.Value = audio().musicVolume
        music.OnValueChanged:AddListener(function(value) audio():SetMusicAudioVolume(value, true) end)
        local sound = find(self, "Content/m_Sound", UI.Slider)
        sound.Value = audio().soundVolume
        sound.OnValueChanged:AddListener(function(value) audio():SetSoundAudioVolume(value, true) end)
        -- One switch for both: music and sounds go quiet together.
        local on = find(self, "Content/m_SoundOn", UI.Toggle)
        on.IsOn = not (audio().IsMusicMute and audio().IsSoundMute)
        on.OnValueChanged:AddListener(function(value)
            audio():SetMusicAudioMute(not value)
            audio():SetSoundAudioMute(not value)
        end)

        find(self, "Content/m_Close", UI.Button).OnClick:AddListener(function()
            Sounds.Play("back")
            require("Logic.UI.UIManager").PopPanel()
        end)
    end

    return self
end

return SettingsPopup
