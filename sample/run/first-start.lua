-- The first start as a player makes it: the login screen comes, an empty account is refused, an account name is typed,
-- the button enters the main screen with its gallery (the tutorial first, on a first start), and the main screen's
-- music takes over from the login's. Run it
-- with `./play --run sample/run/first-start.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")

local login = kit.await("LoginPanel", "Card/m_Login")
kit.settle()
run.screenshot(kit.shots .. "/1-login.png")

-- An empty account is refused with a message.
run.tap(kit.centre(login))
kit.settle(2)
assert(kit.text("LoginPanel", "Card/m_Message") ~= "", "no message for an empty account")

run.tap(kit.centre(kit.find("LoginPanel", "Card/m_Account")))
run.type("Commander 七")
kit.settle(2)
run.screenshot(kit.shots .. "/2-account.png")
run.tap(kit.centre(login))

local pages = kit.await("MainPanel", "m_Pages/Content")
kit.settle()
assert(pages.Transform.ChildCount > 0, "the gallery lists no page")

-- The first start on a device leads through the tutorial; later starts go straight to the main screen.
kit.settle(10)
if kit.find("GuidePage", "") ~= nil then
    run.require("tutorial")("tutorial")
    print("first start: the tutorial led the way")
end
run.screenshot(kit.shots .. "/3-main.png")

local function musicPlaying()
    local tracks = Host.AudioManager.Instance.musicTracks
    for i = 0, tracks.Length - 1 do
        local source = tracks[i].audioSource
        if source.IsPlaying and source.Clip ~= nil and source.Clip.Name == "Main" then
            return true
        end
    end
    return false
end
for _ = 1, 120 do
    if musicPlaying() then
        break
    end
    coroutine.yield()
end
assert(musicPlaying(), "the main screen's music is not playing")
print("first start: login and main screen reached")
