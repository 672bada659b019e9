-- The gallery pages of the main screen, in the order they are listed. To add a page, append a row:
--   title        the button's text
--   description  one line under it (optional)
--   open         function(mainView) called when the button is pressed; it shows the page
return {
    {
        title = "About",
        description = "What this sample shows",
        open = function(mainView)
            local text = Screens.Find(mainView, "Header/m_Welcome", Host.Xeb.Engine.UI.Text)
            text.Text = "A start-up from a content server to a Lua screen"
        end,
    },
    {
        title = "Panels",
        description = "Layouts, bars, tabs, presses, popups and fades",
        open = function(mainView)
            local UIManager = require("Logic.UI.UIManager")
            UIManager.PushPanel(UIManager.PanelType.Gallery)
        end,
    },
    {
        title = "Settings",
        description = "A popup over a blurred picture; switch the language",
        open = function(mainView)
            local UIManager = require("Logic.UI.UIManager")
            UIManager.PushPanel(UIManager.PanelType.Settings)
        end,
    },
    {
        title = "Lists",
        description = "A bag of 10,000 items, quests, mail, pages and more",
        open = function(mainView)
            require("Lists.Gallery").Show(mainView)
        end,
    },
    {
        title = "Avatar",
        description = "Pick, crop and show an avatar; fetch one by its address",
        open = function(mainView)
            require("Avatar.Page").Show(mainView)
        end,
    },
    {
        title = "Models",
        description = "A lit figure, sparks, taps, bodies and a video",
        open = function(mainView)
            require("Gallery.Models").Open(mainView)
        end,
    },
    {
        title = "Controls",
        description = "Button, toggle, slider, text field, dropdown and scroll view",
        open = function(mainView)
            require("Gallery.Controls").Open(mainView)
        end,
    },
    {
        title = "Map",
        description = "Drag, coast, zoom and pinch a diamond-tiled map",
        open = function(mainView)
            require("Gallery.Map").Open(mainView)
        end,
    },
    {
        title = "Chat",
        description = "Messages through the game server to every player",
        open = function(mainView)
            require("Net.ChatPage").Show(mainView)
        end,
    },
    {
        title = "Widgets",
        description = "Text effects, a trailing bar, a joystick, taps and typing",
        open = function(mainView)
            require("Gallery.Widgets").Open(mainView)
        end,
    },
    {
        title = "Tutorial",
        description = "First steps, guided: a dimmed screen, a finger, one target at a time",
        open = function(mainView)
            require("Guide.Page").Show(mainView)
        end,
    },
    {
        title = "Downloads",
        description = "Optional content with progress, pause and resume",
        open = function(mainView)
            require("Gallery.Downloads").Open(mainView)
        end,
    },
    {
        title = "Cut-scene",
        description = "A dialog, a tap to act and a waving commander over the map",
        open = function(mainView)
            require("Gallery.Cutscene").Open(mainView)
        end,
    },
    {
        title = "Unit layer",
        description = "Chains on curves, sector hits, bullets, pushing units, orbiters and a drag",
        open = function(mainView)
            require("Gallery.UnitLayer").Open(mainView)
        end,
    },
    {
        title = "Effects",
        description = "Tint, rim, stone, death, grey, bend, lightning and flip-books",
        open = function(mainView)
            require("Gallery.Effects").Open(mainView)
        end,
    },
    {
        title = "Rewards",
        description = "Coins and gems fly to their counters, which count up",
        open = function(mainView)
            require("Rewards.Page").Open(mainView)
        end,
    },
    {
        title = "Battle",
        description = "Baked-skin armies, a one-draw crowd, a paused soldier",
        open = function(mainView)
            require("Battle.Page").Open(mainView)
        end,
    },
    {
        title = "Motion",
        description = "A crowd steers round a wall, an arrow, a curved shot, an orbiting shield",
        open = function(mainView)
            require("Gallery.Motion").Open(mainView)
        end,
    },
    {
        title = "City",
        description = "Walkers, a building countdown and a camera that follows the mayor",
        open = function(mainView)
            require("City.Page").Open(mainView)
        end,
    },
    {
        title = "Battle effects",
        description = "Damage numbers, trailing bars, camera shakes and an idle battle",
        open = function(mainView)
            require("BattleEffects.Page").Open(mainView)
        end,
    },
}
