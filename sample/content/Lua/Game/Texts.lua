-- The game's texts by key, in the player's language.
local Texts = {}

local languages = Host.LanguageManager.Instance

function Texts.Get(key)
    return languages:GetText(key)
end

function Texts.Format(key, ...)
    return string.format((languages:GetText(key):gsub("{0}", "%%s")), ...)
end

return Texts
