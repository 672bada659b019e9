-- The "Effects" gallery page as a player sees it: log in, open the page, see the runner stand whole in the view, and press
-- each effect in turn: the runner is tinted, its rim pulses, it turns to stone and back and burns away, the whole figure
-- each time; the view greys and the world bends; the lightning flickers; the flip-book turns while the game is stopped;
-- and the runner's flinch reaches the hint line as an event.
-- Run it with `./play --run sample/run/gallery-effects.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local function wait(seconds)
    local untilTime = Engine.Time.UnscaledTime + seconds
    while Engine.Time.UnscaledTime < untilTime do
        coroutine.yield()
    end
end

local function press(name)
    run.tap(kit.centre(kit.await("EffectsPage", "m_Bar/" .. name)))
    coroutine.yield()
end

-- Whether every material of the figure's body is of the shader named.
local function bodyIn(body, shaderName)
    local materials = body.SharedMaterials
    if materials.Length == 0 then
        return false
    end
    for i = 0, materials.Length - 1 do
        if materials[i].Shader.Name ~= shaderName then
            return false
        end
    end
    return true
end

-- The statue degree of the body's first material.
local function degree(body)
    return body.SharedMaterials[0]:GetFloat("_StatueDegree")
end

kit.login("Commander")
kit.openPage("Effects")
kit.await("EffectsPage", "Header/m_Back")
kit.settle(20)
local page = require("Gallery.Effects").current
local fx = page.fx
local body = fx.body
-- The runner, painted by its vertex colours, in the page's model material, and whole in the view: every corner of the
-- box round it lies inside the camera's part of the screen.
assert(fx.figure.Name == "Runner" and body.SharedMesh.Colors.Length > 0, "the figure is not the vertex-coloured runner")
assert(bodyIn(body, "Effects/Model"), "the runner is not in the page's model material")
assert(fx.figure.Transform:Find("Root/Hips/Spine/Head") ~= nil, "the runner has no head bone")
local view = page.camera.PixelRect
local box = body.Bounds
local lowest, highest = math.huge, -math.huge
for _, corner in ipairs({ { -1, -1, -1 }, { 1, -1, -1 }, { -1, 1, -1 }, { 1, 1, -1 }, { -1, -1, 1 }, { 1, -1, 1 }, { -1, 1, 1 }, { 1, 1, 1 } }) do
    local point = page.camera:WorldToScreenPoint(Host.System.Numerics.Vector3(box.Center.X + corner[1] * box.Extents.X,
        box.Center.Y + corner[2] * box.Extents.Y, box.Center.Z + corner[3] * box.Extents.Z))
    assert(point.X > view.X and point.X < view.X + view.Width and point.Y > view.Y and point.Y < view.Y + view.Height,
        "a corner of the runner is out of the view at " .. point.X .. ", " .. point.Y)
    lowest, highest = math.min(lowest, point.Y), math.max(highest, point.Y)
end
assert(highest - lowest > view.Height / 4, "the runner stands only " .. (highest - lowest) .. " pixels tall")
run.screenshot(kit.shots .. "/effects-1.png")

press("m_Rim")
wait(0.6)
assert(fx.rim.curColorIntensity > 2 and body.SharedMaterial:GetFloat("_FresnelColInt") > 2, "the rim light did not rise")
run.screenshot(kit.shots .. "/effects-2-rim.png")
wait(1.5)
assert(fx.rim.mState == Host.FresnelColorChangeState.Over and fx.rim.curColorIntensity == fx.rim.initColorIntensity,
    "the rim light did not fall back to where it began")

press("m_Tint")
assert(fx.tint.mSkinMeshs.Count == 1 and fx.tint.mSkinMeshs[0] == body, "the tint did not find the runner's body")
local tinted = body.SharedMaterial:GetColor("_Color")
local glow = body.SharedMaterial:GetColor("_EmissionColor")
assert(tinted.R > 0.9 and tinted.B < 0.3 and glow.R > 0.9 and glow.A == 1, "the tint did not turn the figure gold")
kit.settle(2)
run.screenshot(kit.shots .. "/effects-2-tint.png")
press("m_Tint")
assert(body.SharedMaterial:GetColor("_EmissionColor").A == 0, "the tint's glow stayed")

for _ = 1, 600 do
    if string.find(kit.text("EffectsPage", "m_Bar/m_Hint"), "Animation event: flinch", 1, true) then
        break
    end
    coroutine.yield()
end
assert(string.find(kit.text("EffectsPage", "m_Bar/m_Hint"), "Animation event: flinch", 1, true), "the flinch's event did not reach Lua")

press("m_Stone")
wait(1.5)
assert(fx.stone.curValue == 1 and fx.animator.Speed == 0, "the figure did not turn to stone and stand still")
-- Head and all: the runner is one skinned mesh, every part of it in stone.
assert(bodyIn(body, "Effects/Statue") and degree(body) == 1, "the runner's body is not all stone")
run.screenshot(kit.shots .. "/effects-3-stone.png")
press("m_Stone")
assert(not fx.stone.IsChangeMaterial and fx.animator.Speed == 1, "the figure did not come back from stone")
assert(bodyIn(body, "Effects/Model"), "the runner did not get its own material back from stone")

press("m_Death")
wait(1)
run.screenshot(kit.shots .. "/effects-4-dying.png")
assert(bodyIn(body, "Effects/Dissolve") and degree(body) > 0.2 and degree(body) < 0.8, "the runner is not burning away")
wait(1.3)
assert(fx.death.curValue == 1 and degree(body) == 1, "the figure did not burn away")
press("m_Death")
assert(bodyIn(body, "Effects/Model"), "the runner did not come back whole")

local before = page.chain._linePosList[3]
kit.settle(6)
assert(page.chain._linePosList.Count == 17, "the lightning has " .. page.chain._linePosList.Count .. " points, not 17")
assert(page.chain._linePosList[3] ~= before, "the lightning did not flicker")

press("m_Grey")
kit.settle(3)
assert(page.adjust.IsActiveAndEnabled and page.adjust._Saturation == 0, "the screen did not turn grey")
run.screenshot(kit.shots .. "/effects-5-grey.png")
press("m_Grey")
assert(not page.adjust.IsActiveAndEnabled, "the screen stayed grey")
press("m_Bend")
kit.settle(3)
assert(Engine.Shader.IsKeywordEnabled("_WORLD_BENDING_ON"), "the world did not bend")
run.screenshot(kit.shots .. "/effects-6-bent.png")
press("m_Bend")

Engine.Time.TimeScale = 0
local frame = page.flip.currentFrame
wait(0.4)
local turned = page.flip.currentFrame ~= frame
Engine.Time.TimeScale = 1
assert(turned, "the flip-book stood still while the game was stopped")

run.tap(kit.centre(kit.find("EffectsPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("EffectsCamera") == nil, "the scene stayed after the page closed")
assert(not Engine.Shader.IsKeywordEnabled("_WORLD_BENDING_ON"), "the world stayed bent after the page closed")
print("effects page: the runner in view; tint, rim, stone, death, grey, bend, lightning, a flip-book at time scale 0 and an animation event")
