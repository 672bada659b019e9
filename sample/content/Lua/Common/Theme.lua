-- The game's one look: its colours by role and its type scale. The UI templates use the same values, written out as
-- "#RRGGBB" (with an alpha byte where a colour is see-through); scripts take them from here:
--   local Theme = require("Common.Theme")
--   text.Color = Theme.color("muted")        text.FontSize = Theme.size.body
local Engine = Host.Xeb.Engine

local Theme = {}

Theme.hex = {
    background = "#0E1726", -- behind everything: the screens' ground
    panel = "#16253B", -- headers, bars and panels laid on the background
    card = "#1C2B42", -- cards, rows and cells
    control = "#2B3C57", -- a plain button, a field's frame, a bar's track
    edge = "#2A4468", -- a panel's edge, a divider
    text = "#F4F6FA", -- what is read first
    muted = "#AFC3DC", -- hints, descriptions, secondary lines
    faint = "#8FA3BF", -- captions, placeholders, the version
    accent = "#F2C86A", -- titles, button labels, numbers that count
    accentFill = "#E0A030", -- the fill of the main button, stripes and bars
    onAccent = "#1A1206", -- text on an accent fill or a light field
    good = "#6FCF7F", -- online, won, gained
    bad = "#FF8A7A", -- lost, refused, an error
}

-- Font sizes in UI units of the 1080-wide screen: the game's name, a screen's title, a section's heading, the text,
-- small print.
Theme.size = { display = 120, title = 72, heading = 48, body = 40, caption = 32 }

-- A colour from "#RRGGBB" or "#RRGGBBAA"; `alpha` (0 to 1), when given, replaces its alpha.
function Theme.parse(hex, alpha)
    local function byte(i) return tonumber(hex:sub(i, i + 1), 16) / 255 end
    return Engine.Color(byte(2), byte(4), byte(6), alpha or (#hex >= 9 and byte(8)) or 1)
end

-- The colour of `role` (a key of Theme.hex), with `alpha` (0 to 1) when given.
function Theme.color(role, alpha)
    local hex = Theme.hex[role]
    if hex == nil then
        error("the theme has no colour " .. tostring(role), 2)
    end
    return Theme.parse(hex, alpha)
end

return Theme
