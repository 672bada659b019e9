-- The widgets page played: the six effect labels, a hit that drops the bar with a trailing band, a drag that brings
-- the joystick under the pointer and steers, taps that each make one effect, and the dialogue typed out without a raw
-- tag. Then the page of more widgets: the radar chart drawn, the picture zoomed by wheel and pinch, panned and sprung
-- back, nested lists sharing drags by direction with sparks cut at the list's edge, a token dragged with its shadow
-- following, and the marker on the screen's border. Run it with `./play --run sample/run/widgets.lua`; screenshots go
-- to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then return found.SceneObject end
end
local function await(view, path)
    for _ = 1, 600 do local f = find(view, path) if f then return f end coroutine.yield() end
    error("no " .. view .. "/" .. path)
end
local function centre(e)
    local p = W.UIGlobal.Instance.uiCamera:WorldToScreenPoint(e.Transform.Position)
    return p.X, p.Y
end
local function wait(n) for _ = 1, n do coroutine.yield() end end
local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"
local kit = run.require("kit")
kit.login("Tour")
kit.openPage("Widgets")
local line = await("Widgets", "Dialogue/m_Line"):GetComponent(typeof(UI.RichText))
local page = Engine.SceneObject.Find("Widgets")
local taps = page:GetComponent(typeof(W.ScreenTapFX))

-- The dialogue types out; a half-typed tag never shows.
for _ = 1, 40 do
    assert(not line.Text:find("<[^>]*$"), "raw tag: " .. line.Text)
    coroutine.yield()
end
run.screenshot(shots .. "/widgets-1.png")

-- A hit drops the front bar at once and the band behind drains after it.
local bar = find("Widgets", "Bar"):GetComponent(typeof(W.DoubleProgress))
run.tap(centre(find("Widgets", "m_Hit")))
wait(12)
local outer, inner = bar.outerProgress.FillAmount, bar.innerProgress.FillAmount
assert(math.abs(outer - 0.75) < 1e-4, "front bar " .. outer)
assert(inner > outer + 0.05, "band " .. inner)
run.screenshot(shots .. "/widgets-2.png")

-- Each press makes exactly one tap effect.
local before = taps.activatedFXList.Count
run.tap(540, 2300)
assert(taps.activatedFXList.Count == before + 1, "taps " .. taps.activatedFXList.Count .. " after " .. before)

-- The joystick appears under the pointer and steers the ship.
local stick = find("Widgets", "Joystick")
local jx, jy = centre(stick)
local ship = find("Widgets", "Joystick/Ship")
local shipX = ship.Transform.LocalPosition.X
run.drag(jx + 150, jy, jx + 330, jy, 20)
assert(ship.Transform.LocalPosition.X > shipX + 20, "ship at " .. ship.Transform.LocalPosition.X)
wait(120)
assert(line.Text:find("camp%.$"), "typed: " .. line.Text)
run.screenshot(shots .. "/widgets-3.png")
print("widgets page: ok")

-- More widgets.
run.tap(centre(await("Widgets", "Header/m_More")))
local more = await("MoreWidgets", "m_Lists")
wait(30)
local radar = find("MoreWidgets", "Radar/m_Stats"):GetComponent(typeof(W.UIPolygonDraw))
assert(radar.sides == 6 and math.abs(radar.VerticesDistances[0] - 0.9) < 0.01, "radar " .. radar.VerticesDistances[0])

-- The wheel and a pinch zoom the picture; a pinch that ends below full size springs back.
local picture = find("MoreWidgets", "Viewer/m_Picture")
local view = picture:GetComponent(typeof(W.TextureMoveScaleController))
local px, py = centre(picture)
Engine.Input.Enqueue(Engine.InputEvent.Scroll(3))
wait(2)
local wheel = view:GetCurrentScale()
assert(wheel > 1.5, "wheel zoom " .. wheel)
run.pinch(px, py, 200, 420, 10)
wait(2)
local zoomed = view:GetCurrentScale()
assert(zoomed > wheel + 0.2, "pinch zoom " .. zoomed)
-- Zoomed in, a drag pans the picture and the release pulls it back to cover its frame.
run.drag(px, py, px + 400, py, 10)
wait(40)
local pan = picture.Transform.AnchoredPosition.X
local limit = (640 * view:GetCurrentScale() - 480) / 2
assert(pan > 50 and pan <= limit + 0.5, "pan " .. pan .. " of " .. limit)
run.screenshot(shots .. "/widgets-4.png")
view:SetScale(1)
wait(15)
run.pinch(px, py, 500, 100, 10)
wait(2)
assert(view:GetCurrentScale() < 1, "pinched to " .. view:GetCurrentScale())
wait(30)
assert(math.abs(view:GetCurrentScale() - 1) < 1e-3, "sprang back to " .. view:GetCurrentScale())

-- Sparks rising from the first row are clipped to the list's rectangle.
local sparks = find("MoreWidgets", "m_Lists/Content/Row1/m_Sparks"):GetComponent(typeof(Engine.ParticleSystem))
local clip = sparks.Material:GetVector("_ClipRect")
local rect = more:GetComponent(typeof(W.RendererRectMask2D)).worldRect
assert(math.abs(clip.W - (rect.Y + rect.Height)) < 1e-3 and clip.Z > clip.X, "clip " .. tostring(clip))

-- A drag up on an inner list scrolls the outer list; a drag across scrolls only the inner one.
local lists = more.Transform:Find("Content")
local row = find("MoreWidgets", "m_Lists/Content/Row2/m_Tiles")
local tilesContent = row.Transform:Find("Content")
local rx, ry = centre(row)
local outerY = lists.AnchoredPosition.Y
run.drag(rx, ry, rx + 20, ry + 300, 12)
wait(5)
assert(lists.AnchoredPosition.Y > outerY + 100, "outer list at " .. lists.AnchoredPosition.Y)
wait(90) -- the fling slows to a stop
outerY = lists.AnchoredPosition.Y
row = find("MoreWidgets", "m_Lists/Content/Row3/m_Tiles")
tilesContent = row.Transform:Find("Content")
rx, ry = centre(row)
local innerX = tilesContent.AnchoredPosition.X
run.drag(rx, ry, rx - 400, ry + 20, 12)
wait(5)
assert(tilesContent.AnchoredPosition.X < innerX - 150, "inner list at " .. tilesContent.AnchoredPosition.X)
assert(math.abs(lists.AnchoredPosition.Y - outerY) < 30, "outer list moved to " .. lists.AnchoredPosition.Y)

-- The token follows the drag and its shadow copies it.
local token = find("MoreWidgets", "m_DragBox/m_Token")
local tx, ty = centre(token)
run.drag(tx, ty, tx + 120, ty - 60, 10)
wait(2)
local at = token.Transform.AnchoredPosition
assert(at.X > 80 and at.Y < -50, "token at " .. tostring(at))
local shadow = find("MoreWidgets", "m_ShadowBox/m_Shadow").Transform.AnchoredPosition
assert(shadow.X == at.X and shadow.Y == at.Y, "shadow at " .. tostring(shadow))

-- The marker sits on the screen's border, toward the target circling off screen: on the right side for a target to
-- the right, clear of the title for one straight above.
local pageObject = Engine.SceneObject.Find("MoreWidgets")
local dock = pageObject:GetComponent(typeof(W.UIDock))
local markerRect = find("MoreWidgets", "m_Marker").Transform
local size = pageObject.Transform.Rect
local moving = markerRect.AnchoredPosition
assert(math.abs(moving.X) >= size.Width / 2 - 46 or math.abs(moving.Y) >= size.Height / 2 - 46 - 400, "marker at " .. tostring(moving))
dock:ChangeDockPosition(90)
assert(math.abs(markerRect.AnchoredPosition.X - (size.Width / 2 - 45)) < 1 and markerRect.AnchoredPosition.Y == 0, "right: " .. tostring(markerRect.AnchoredPosition))
dock:ChangeDockPosition(180)
local up = markerRect.AnchoredPosition
assert(up.X == 0 and up.Y < size.Height / 2 - 45 - 50, "up, below the title: " .. tostring(up))
wait(1)
run.screenshot(shots .. "/widgets-5.png")
print("more widgets page: ok")
