-- The first start's opening: the cut-scene over the map, then the tutorial; `onDone` is called once both are over.
local Intro = {}

function Intro.Play(view, onDone)
    require("Gallery.Cutscene").Open(view, {
        onEnd = function()
            require("Guide.Page").Show(view, onDone, { closeWhenDone = true })
        end,
    })
end

return Intro
