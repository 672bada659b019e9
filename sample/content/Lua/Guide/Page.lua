-- The tutorial page: three steps lead the player. The screen dims around the Build button and a finger taps it; then
-- around the barracks; last a finger slides from Build to Train in a step that is not forced, so any tap ends it.
-- Only the target of a step answers; the page goes with its Back button or the back key, or by itself a moment after
-- the last step when it is the first start's tutorial (`{ closeWhenDone = true }`).
local UI = Host.Xeb.Engine.UI
local GuideMask = Host.Xeb.UI.GuideMask
local AssetManager = Host.Xeb.Asset.AssetManager
local Page = {}

-- An element's centre in the safe area's space, where the guide mask places its hole and finger.
local function uiPositionOf(element)
    local global = Host.Xeb.UI.UIGlobal.Instance
    local screen = global.uiCamera:WorldToScreenPoint(element.Transform.Position)
    local _, position = Host.TransformUtil.ScreenToUIPosition(global.safeAreaRectTransform, screen)
    return position.X, position.Y
end

-- Shows the tutorial over the main view; `onDone`, when given, is called once when its last step has ended or the page
-- is closed.
function Page.Show(mainView, onDone, options)
    local closeWhenDone = options and options.closeWhenDone
    local close, closed
    local panel = AssetManager.UI_Panel:GetInstanceSync("UI/Guide/GuidePage.template")
    panel.Transform:SetParent(mainView.Transform.Parent, false)
    panel.Transform:SetAsLastSibling()
    local status = Screens.Find(panel, "m_Status", UI.Text)
    local build = Screens.Find(panel, "m_Build", UI.Button)
    local function done()
        if onDone then
            local callback = onDone
            onDone = nil
            callback()
        end
    end
    local barracks = Screens.Find(panel, "m_Barracks", UI.Button)
    local train = Screens.Find(panel, "m_Train", UI.Button)

    build.OnClick:AddListener(function() Sounds.Play("confirm"); status.Text = "Built a farm" end)
    barracks.OnClick:AddListener(function() Sounds.Play("confirm"); status.Text = "Barracks opened" end)
    train.OnClick:AddListener(function() Sounds.Play("click"); status.Text = "Training a scout" end)

    local function lastStep()
        local buildX, buildY = uiPositionOf(build)
        local trainX, trainY = uiPositionOf(train)
        GuideMask.ShowGuideMaskByUIPosition(trainX, trainY, function() status.Text = "Tapped beside the hint" end, 180)
        GuideMask.SetMaskRaycast(false)
        GuideMask.ShowFinger_RadarSlide(buildX, buildY, trainX, trainY, 3)
        GuideMask.SetBreakGuideMaskCallback(function()
            status.Text = closeWhenDone and "Tutorial over: to your city!" or "Tutorial over: tap anything"
            done()
            if closeWhenDone then
                Host.Timer.Instance:Register(function() close() end, 1, 0, false)
            end
        end)
    end

    GuideMask.ShowGuideMaskByUIButton(build.SceneObject, function()
        GuideMask.ShowGuideMaskByUIButton(barracks.SceneObject, lastStep)
        GuideMask.ShowFinger_Click(1)
    end)
    GuideMask.ShowFinger_Click(3)

    function close()
        if closed then
            return
        end
        closed = true
        Screens.PopBack(close)
        -- A forced mask whose page is gone would block the screen: the page removes it.
        GuideMask.ForceDestroyGuideMask(false)
        Host.Xeb.Engine.EngineObject.Destroy(panel)
        done()
    end
    Screens.PushBack(close)
    Screens.Find(panel, "Header/m_Back", UI.Button).OnClick:AddListener(close)
end

return Page
