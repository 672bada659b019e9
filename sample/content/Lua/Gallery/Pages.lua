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
        title = "Models",
        description = "A lit figure, sparks and a trail, taps on the ground, bodies, a clip backwards and a video",
        open = function(mainView)
            require("Gallery.Models").Open(mainView)
        end,
    },
}
