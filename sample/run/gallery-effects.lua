-- The "Effects" gallery page as a player sees it: log in, open the page, and press each effect in turn: the figure is
-- tinted, its rim pulses, it turns to stone and back and burns away; the view greys and the world bends; the lightning
-- flickers; the flip-book turns while the game is stopped; and the figure's flinch reaches the hint line as an event.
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

kit.login("Commander")
kit.openPage("Effects")
kit.await("EffectsPage", "Header/m_Back")
kit.settle(20)
local page = require("Gallery.Effects").current
local fx = page.fx
run.screenshot(kit.shots .. "/effects-1.png")

press("m_Rim")
wait(0.6)
assert(fx.rim.curColorIntensity > 2, "the rim light did not rise")
run.screenshot(kit.shots .. "/effects-2-rim.png")
wait(1.5)
assert(fx.rim.mState == Host.FresnelColorChangeState.Over and fx.rim.curColorIntensity == fx.rim.initColorIntensity,
    "the rim light did not fall back to where it began")

press("m_Tint")
local body = fx.tint.mSkinMeshs[0]
local tinted = body.Material:GetColor("_Color")
assert(tinted.R > 0.9 and tinted.B < 0.3, "the tint did not turn the figure gold")
kit.settle(2)
run.screenshot(kit.shots .. "/effects-2-tint.png")
press("m_Tint")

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
run.screenshot(kit.shots .. "/effects-3-stone.png")
press("m_Stone")
assert(not fx.stone.IsChangeMaterial and fx.animator.Speed == 1, "the figure did not come back from stone")

press("m_Death")
wait(1)
run.screenshot(kit.shots .. "/effects-4-dying.png")
wait(1.3)
assert(fx.death.curValue == 1, "the figure did not burn away")
press("m_Death")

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
print("effects page: tint, rim, stone, death, grey, bend, lightning, a flip-book at time scale 0 and an animation event")
