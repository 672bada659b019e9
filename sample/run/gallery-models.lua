-- The "Models" gallery page as a player sees it: log in, open the page, see the cart shove the crate and the runner
-- flinch, tap the ground and see the marker (a flag) stand there.
-- Run it with `./play --run sample/run/gallery-models.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

kit.login("Commander")
kit.openPage("Models")
-- The cart rolls into the crate and shoves it along, and the runner flinches on the animator's second layer.
kit.await("ModelsPage", "Header/m_Back")
local crate = Engine.SceneObject.Find("Crate")
local animator = Engine.SceneObject.Find("Runner"):GetComponent(typeof(Engine.Animator))
local start = crate:GetPositionXYZ()
kit.waitFor("the cart to shove the crate along", function() return crate:GetPositionXYZ() - start > 0.5 end)
kit.waitFor("the runner to flinch", function() return animator:GetCurrentStateInfo(1):IsName("Flinch") end)
run.screenshot(kit.shots .. "/models-1.png")

kit.await("ModelsPage", "Header/m_Back")
local camera = Engine.SceneObject.Find("ModelsCamera"):GetComponent(typeof(Engine.Camera))
local ground = Engine.SceneObject.Find("Ground")
local probe = Engine.SceneObject("TapProbe")
local x, y, z = ground:GetPositionXYZ()
probe:SetPosition(x + 1.2, y + 0.05, z - 8)
local point = camera:WorldToScreenPoint(probe.Transform.Position)
run.tap(point.X, point.Y)
kit.settle(20)
run.screenshot(kit.shots .. "/models-2.png")
local marker = Engine.SceneObject.Find("Marker")
assert(marker.Transform.Position.Y > -1, "the tap on the ground put no marker there")

-- Back closes the page and its scene.
run.tap(kit.centre(kit.find("ModelsPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("ModelsCamera") == nil, "the scene stayed after the page closed")
run.screenshot(kit.shots .. "/models-3.png")
print("models page: the cart shoved the crate, the runner flinched, a tap on the ground put the marker under it, and Back closed it")
