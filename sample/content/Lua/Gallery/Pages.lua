-- The "More" page's rows: the facilities that have no place of their own in the game, in the order they are listed.
-- To add a page, append a row:
--   title        the button's text
--   description  one line under it (optional)
--   open         function(view) called when the button is pressed; it shows the page over `view`, the "More" page
return {
    {
        title = "Panels",
        description = "Layouts, bars, tabs, presses, popups and fades",
        open = function(view)
            local UIManager = require("Logic.UI.UIManager")
            UIManager.PushPanel(UIManager.PanelType.Gallery)
        end,
    },
    {
        title = "Lists",
        description = "A bag of 10,000 items, quests, mail, pages and more",
        open = function(view)
            require("Lists.Gallery").Show(view)
        end,
    },
    {
        title = "Avatar",
        description = "Pick, crop and show an avatar; fetch one by its address",
        open = function(view)
            require("Avatar.Page").Show(view)
        end,
    },
    {
        title = "Models",
        description = "A running figure, a shot with sparks, a cart and a crate, and a video",
        open = function(view)
            require("Gallery.Models").Open(view)
        end,
    },
    {
        title = "Controls",
        description = "Button, toggle, slider, text field, dropdown and scroll view",
        open = function(view)
            require("Gallery.Controls").Open(view)
        end,
    },
    {
        title = "Widgets",
        description = "Text effects, a trailing bar, a joystick, taps and typing",
        open = function(view)
            require("Gallery.Widgets").Open(view)
        end,
    },
    {
        title = "Downloads",
        description = "Optional content with progress, pause and resume",
        open = function(view)
            require("Gallery.Downloads").Open(view)
        end,
    },
    {
        title = "Cut-scene",
        description = "The opening again, then the map takes the view back",
        open = function(view)
            require("Gallery.Cutscene").Open(view)
        end,
    },
    {
        title = "Unit layer",
        description = "Chains on curves, sector hits, bullets, pushing units, orbiters and a drag",
        open = function(view)
            require("Gallery.UnitLayer").Open(view)
        end,
    },
    {
        title = "Effects",
        description = "Tint, rim, stone, death, grey, bend, lightning and flip-books",
        open = function(view)
            require("Gallery.Effects").Open(view)
        end,
    },
    {
        title = "Battle",
        description = "Baked-skin armies, a one-draw crowd, a paused soldier",
        open = function(view)
            require("Battle.Page").Open(view)
        end,
    },
    {
        title = "Motion",
        description = "A crowd steers round a wall, an arrow, a curved shot, an orbiting shield",
        open = function(view)
            require("Gallery.Motion").Open(view)
        end,
    },
    {
        title = "Battle effects",
        description = "Damage numbers, trailing bars, camera shakes and an idle battle",
        open = function(view)
            require("BattleEffects.Page").Open(view)
        end,
    },
}
