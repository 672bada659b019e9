-- The "Cut-scene" gallery page as a player sees it: the cut-scene takes the view from the map camera and dragging does
-- nothing, it halts for a dialog until its lines are read, slows to a stop until a tap, has the commander wave once and
-- then keep waving, and hands the view back, after which a drag moves the map again. Game time runs at twice the
-- normal rate to keep the run short. Run it with `./play --run sample/run/cutscene.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

local function distance(a, b)
    return math.sqrt((a.X - b.X) ^ 2 + (a.Y - b.Y) ^ 2 + (a.Z - b.Z) ^ 2)
end

kit.login("Director")
kit.openPage("Cut-scene")
Engine.Time.TimeScale = 2
local cut = Engine.SceneObject.Find("Cutscene")
kit.waitFor("the cut-scene to start", function()
    cut = cut or Engine.SceneObject.Find("Cutscene")
    return cut ~= nil
end)
local director = cut:GetComponent(typeof(Engine.TimelineDirector))
local map = Host.MapCamera.Instance
local rig = map.Transform
assert(not map.operationEnable and map.isUsingByVirtualCamera, "the cut-scene did not take the map camera")
kit.settle(3)
run.screenshot(kit.shots .. "/cutscene-1-wide.png")

-- Dragging the map does nothing while the cut-scene has the view.
local before = rig.Position
run.drag(700, 1200, 300, 1000, 8)
assert(distance(before, rig.Position) < 0.001, "the map moved under a drag during the cut-scene")

-- The dialog halts the cut-scene until both lines are read.
local dialog = kit.await("CutscenePage", "m_Dialog")
local halted = director.Time
kit.settle(20)
assert(director.State == Engine.DirectorState.Paused and director.Time == halted, "the cut-scene ran on under its dialog")
assert(kit.text("CutscenePage", "m_Dialog/m_Speaker") == "Scout", "the dialog did not open with the scout")
run.screenshot(kit.shots .. "/cutscene-2-dialog.png")
run.tap(kit.centre(kit.await("CutscenePage", "m_Dialog/m_Next")))
kit.settle(2)
assert(kit.text("CutscenePage", "m_Dialog/m_Speaker") == "Commander", "Next did not show the second line")
run.tap(kit.centre(kit.await("CutscenePage", "m_Dialog/m_Next")))
kit.settle(2)
assert(not dialog.ActiveSelf and director.State == Engine.DirectorState.Playing, "the dialog's end did not resume the cut-scene")

-- The quick-time clip slows the rider to a stop; a tap lets the scene go on.
kit.await("CutscenePage", "m_Prompt")
local rider = cut.Transform:Find("Rider")
local ride = director.Asset.Tracks[1].Clips[0]
kit.settle(10)
assert(ride.TimeScale < 0.95, "the rider did not slow down: " .. ride.TimeScale)
kit.waitFor("the cut-scene to stop for the tap", function() return director.State == Engine.DirectorState.Paused end)
local stoppedAt = rider.Position
kit.settle(15)
assert(distance(stoppedAt, rider.Position) < 0.001 and ride.TimeScale == 0, "the rider moved while the scene waited for a tap")
run.screenshot(kit.shots .. "/cutscene-3-tap.png")
run.tap(540, 1300)
kit.settle(2)
assert(director.State == Engine.DirectorState.Playing and ride.TimeScale == 1, "the tap did not let the scene go on")

-- The commander waves once, then keeps waving.
local figure = cut.Transform:Find("Figure").SceneObject:GetComponent(typeof(Engine.SkeletonAnimation))
kit.waitFor("the commander to wave", function()
    local entry = figure.AnimationState:GetCurrent(0)
    return entry ~= nil and entry.AnimationName == "wave"
end)
assert(not figure.AnimationState:GetCurrent(0).Loop, "the wave was set to loop")
kit.settle(12)
run.screenshot(kit.shots .. "/cutscene-4-wave.png")
kit.waitFor("the commander to go on waving", function()
    local entry = figure.AnimationState:GetCurrent(0)
    return entry ~= nil and entry.AnimationName == "idle" and entry.Loop
end)

-- At its end the cut-scene hands the view back, and the map follows a drag again.
kit.waitFor("the cut-scene to end", function() return not cut:Exists() end)
kit.settle(2)
assert(map.operationEnable and not map.isUsingByVirtualCamera, "the map camera did not get the view back")
local camera = map.camera
assert(math.abs(camera.OrthographicSize - 4) < 0.01, "the map did not keep the last shot's zoom: " .. camera.OrthographicSize)
run.screenshot(kit.shots .. "/cutscene-5-back.png")
Engine.Time.TimeScale = 1
before = rig.Position
run.drag(500, 1200, 800, 1200, 8)
kit.settle(10)
assert(distance(before, rig.Position) > 0.3, "the map did not follow a drag after the cut-scene")
run.tap(kit.centre(kit.await("CutscenePage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("CutscenePage") == nil, "the page stayed after Back")
print("cut-scene page: took the view, halted for the dialog, stopped for a tap, waved once then on, and gave the view back")
