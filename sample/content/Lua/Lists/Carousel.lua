-- A carousel of five units: the one in the centre is larger; a tap on a unit (bound in the template) or an arrow
-- turns it there.
local Carousel = {}

local UI = Host.Xeb.Engine.UI

local names = { "Infantry", "Tanks", "Artillery", "Air wing", "Engineers" }

function Carousel.Show(page, say)
    local carousel = Screens.Find(page, "m_Carousel", Host.Xeb.UI.UIRevolutionList)
    local function turn(step)
        local target = (carousel._currentCenter + step) % #names
        if carousel:ScrollToCenter(target) then
            say("Carousel: " .. names[target + 1])
        end
    end
    Screens.Find(page, "m_Prev", UI.Button).OnClick:AddListener(function() turn(-1) end)
    Screens.Find(page, "m_Next", UI.Button).OnClick:AddListener(function() turn(1) end)
    say("Carousel: " .. names[carousel._currentCenter + 1])
    return carousel
end

return Carousel
