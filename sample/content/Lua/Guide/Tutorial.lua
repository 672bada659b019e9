-- The tutorial, played on the home screen itself with the host's guide mask (Host.Xeb.UI.GuideMask). Three steps:
--   1. forced: the screen dims around the HUD's Bag button and a finger taps it; nothing else answers;
--   2. forced: the real bag is open, and the finger taps its Back;
--   3. not forced: a hole at World with a finger sliding from Bag to World, and the mask lets taps through; any touch
--      ends the step (a short tap also calls the hole's own callback), and a last line says where to march.
-- A line on a card above the bottom bar says what to do. The back key ends the tutorial at any step (in step 2 it
-- closes the bag first, which moves on to step 3), and so does the home screen going: the mask is taken down then, so
-- input is never left blocked. Each step's callbacks check that their step is still the current one, because a button
-- keeps the listener of a mask that was taken down before it was tapped.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local GuideMask = Host.Xeb.UI.GuideMask
local Build = require("Gallery.Build")
local Theme = require("Common.Theme")
local Tutorial = {}

-- The finger's directions (Host.Xeb.UI.CursorDirection): from above-left pointing down, from below pointing up.
local TOP_LEFT, BOTTOM_RIGHT = 1, 4
-- How long the last line stays once the tutorial is over, in seconds.
local LAST_LINE_TIME = 3

-- An element's centre in the safe area's space, where the guide mask places its hole and finger.
local function uiPositionOf(element)
    local global = Host.Xeb.UI.UIGlobal.Instance
    local screen = global.uiCamera:WorldToScreenPoint(element.Transform.Position)
    local _, position = Host.TransformUtil.ScreenToUIPosition(global.safeAreaRectTransform, screen)
    return position.X, position.Y
end

-- The card with the step's line, above the bottom bar and above the mask; it catches no input.
local function newTip()
    local root = Build.fill({ Transform = Host.Xeb.UI.UIGlobal.Instance.topRoot }, "GuideTip")
    local card = Build.image(root, "m_Card", 960, 220, 0, 420, "card", 0.5, 0)
    card.RaycastTarget = false
    local edge = Build.image(card, "Edge", 0, 6, 0, 0, "accentFill", 0.5, 1)
    edge.RectTransform.AnchorMin = Build.V2(0, 1)
    edge.RectTransform.AnchorMax = Build.V2(1, 1)
    edge.RaycastTarget = false
    local step = Build.text(card, "m_Step", "", Theme.size.caption, 880, 50, 0, -45, "accent", 0.5, 1)
    step.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleLeft
    step.FontStyle = Host.Xeb.Engine.Text.FontStyle.Bold
    local text = Build.text(card, "m_Text", "", Theme.size.body, 880, 120, 0, -135, "text", 0.5, 1)
    text.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleLeft
    return root.SceneObject, step, text
end

-- Plays the tutorial over the home screen `view` (MainPanel); `onDone`, when given, is called once when it is over,
-- whether it was played to its end or left.
function Tutorial.Play(view, onDone)
    local hud = {
        bag = Screens.Find(view, "m_BottomBar/m_Bag", UI.Button),
        world = Screens.Find(view, "m_BottomBar/m_World", UI.Button),
    }
    local tip, stepLine, textLine = newTip()
    local step, bag, watch, stop = 0, nil, nil, nil

    local function say(number, text)
        stepLine.Text = number and string.format("Step %d of 3", number) or "Tutorial complete"
        textLine.Text = text
        -- Each step's mask is a new item under the top root: the card goes over it.
        tip.Transform:SetAsLastSibling()
    end

    -- Ends the tutorial: the mask goes (without its break callback), the card shows `last` for a moment or goes now.
    local function finish(last)
        if step < 0 then
            return
        end
        step = -1
        Screens.PopBack(stop)
        Host.Timer.Instance:UnRegister(watch, false)
        GuideMask.ForceDestroyGuideMask(false)
        if last and tip:Exists() then
            say(nil, last)
            Host.Timer.Instance:Register(function()
                if tip:Exists() then Engine.EngineObject.Destroy(tip) end
            end, LAST_LINE_TIME, 0, false)
        elseif tip:Exists() then
            Engine.EngineObject.Destroy(tip)
        end
        if onDone then
            local callback = onDone
            onDone = nil
            callback()
        end
    end
    function stop() finish(nil) end

    -- Step 3: a hole at World, not forced, with the finger sliding there from Bag. A touch anywhere ends it: the mask
    -- lets it through (so a tap on World opens the map) and breaks the step.
    local function toWorld()
        if step ~= 2 then
            return
        end
        step = 3
        bag = nil
        local fromX, fromY = uiPositionOf(hud.bag)
        local toX, toY = uiPositionOf(hud.world)
        GuideMask.ShowGuideMaskByUIPosition(toX, toY, function() Sounds.Play("confirm") end, 130)
        GuideMask.SetMaskRaycast(false)
        GuideMask.ShowFinger_RadarSlide(fromX, fromY, toX, toY, TOP_LEFT)
        GuideMask.SetBreakGuideMaskCallback(function()
            if step == 3 then
                finish("Now march: tap World, pick a camp on the map and send a team with March.")
            end
        end)
        say(3, "Battles are won on the world map. Tap anywhere to finish.")
    end

    -- Step 2: the bag is open (the HUD's listener opened it before this one runs); the finger taps its Back.
    local function toBack()
        if step ~= 1 then
            return
        end
        step = 2
        bag = Engine.SceneObject.Find("Bag")
        local back = bag and bag.Transform:Find("Header/m_Back")
        if back == nil then
            toWorld()
            return
        end
        GuideMask.ShowGuideMaskByUIButton(back.SceneObject, toWorld)
        GuideMask.ShowFinger_Click(BOTTOM_RIGHT)
        say(2, "What you win in battle is kept in the bag. Tap Back to go home.")
    end

    -- Step 1: only Bag answers.
    step = 1
    GuideMask.ShowGuideMaskByUIButton(hud.bag.SceneObject, toBack)
    GuideMask.ShowFinger_Click(TOP_LEFT)
    say(1, "Welcome, commander! Tap Bag to see what you own.")

    -- The bag closed another way (the back key) moves on; the home screen going ends the tutorial.
    watch = Host.Timer.Instance:Register(function()
        if not view:Exists() then
            stop()
        elseif step == 2 and (bag == nil or not bag:Exists()) then
            GuideMask.ForceDestroyGuideMask(false)
            toWorld()
        end
    end, 0, -1, false)
    Screens.PushBack(stop)
end

return Tutorial
