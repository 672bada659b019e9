-- The downloads page of a build whose start leaves the optional content out (settings: assetConfig.patchType "Micro"),
-- against a server that paces the optional content's bundles (`serve --rate 6 --paced Patch_`): the content is
-- offered with its size, Download shows progress, Pause holds the bar where it is, Resume goes on, and the finished
-- download shows the picture from it. scripts/play-test runs it so.
local run = ...
local kit = run.require("kit")
local UI = Host.Xeb.Engine.UI

local function status()
    return kit.text("DownloadsPage", "m_Status")
end

local function filled()
    return kit.find("DownloadsPage", "m_Bar/m_Fill").Transform.AnchorMax.X
end

-- Waits until check() holds, for at most `seconds` of wall time (the server paces the bytes).
local function within(seconds, what, check)
    local deadline = os.time() + seconds
    while not check() do
        if os.time() > deadline then
            error("waited " .. seconds .. " s for " .. what .. "; the page says '" .. status() .. "'", 2)
        end
        coroutine.yield()
    end
end

kit.login("Courier")
kit.openPage("Downloads")
kit.await("DownloadsPage", "m_Download")
kit.settle(10)
assert(status():find("to download$"), "the page offers no download: " .. status())
run.screenshot(kit.shots .. "/downloads-1-offer.png")

run.tap(kit.centre(kit.find("DownloadsPage", "m_Download")))
within(30, "progress", function() return filled() > 0.05 end)
run.screenshot(kit.shots .. "/downloads-2-progress.png")

run.tap(kit.centre(kit.find("DownloadsPage", "m_Pause")))
kit.settle(10)
local held = filled()
local wait = os.time() + 2
while os.time() < wait do
    coroutine.yield()
end
assert(filled() == held, "the bar moved from " .. held .. " to " .. filled() .. " while paused")
assert(held < 1, "the download ended before it could be paused")
assert(status():find("^Paused at"), "the page does not say it is paused: " .. status())
run.screenshot(kit.shots .. "/downloads-3-paused.png")

run.tap(kit.centre(kit.find("DownloadsPage", "m_Pause")))
within(60, "the download to finish", function() return kit.find("DownloadsPage", "m_Picture") ~= nil end)
assert(status():find("^Downloaded"), status())
kit.settle(10)
run.screenshot(kit.shots .. "/downloads-4-done.png")
print(string.format("downloads: paused at %.0f%%, resumed and finished", held * 100))
