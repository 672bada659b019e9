-- The first start's opening: the cut-scene over the map, then the tutorial on the home screen; `onDone` is called once
-- both are over.
local Intro = {}

-- `view` is the home screen, which the cut-scene hides while it plays.
function Intro.Play(view, onDone)
    require("Gallery.Cutscene").Open(view, {
        onEnd = function()
            -- The tutorial leads through the real home screen: the city comes back under the bars first.
            local Main = require("Game.Main")
            Main.Home()
            if not Main.Tutorial(onDone) then
                onDone()
            end
        end,
    })
end

return Intro
