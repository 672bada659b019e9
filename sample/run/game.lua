-- The whole game as a player plays it, by taps, drags and typed text, from an empty data folder: the login (an empty
-- account is refused), the opening cut-scene (its dialog, its tap to charge), the tutorial on the home screen, the
-- home screen's city and bars, the world map where a tap picks a camp and March sends a team there, the battle on
-- arrival, the rewards flown into the counters and the bag, the bag showing them, the chat, the settings and "More".
-- With XEB_RUN_SECOND=1 it is the second start on the same folder instead: no download, no opening, straight home with
-- the coins, gems and bag kept. Run it with `./play --run sample/run/game.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local second = os.getenv("XEB_RUN_SECOND") == "1"
-- The real keyboard of a real-input run types plain letters.
local account = kit.real and "Commander Real" or "Commander 七"

local function shot(name)
    run.screenshot(kit.shots .. "/" .. name .. ".png")
end

local waitFor = kit.waitFor

local function number(path)
    return tonumber(kit.text("MainPanel", path))
end

-- The names and counts the bag's shown cells read, in the list's order.
local function bagCells()
    local content = kit.await("Bag", "m_Bag/m_List/Content").Transform
    local cells = {}
    for i = 0, content.ChildCount - 1 do
        local cell = content:GetChild(i)
        if cell.SceneObject.ActiveSelf then
            cells[#cells + 1] = {
                name = cell:Find("m_Name"):GetComponent(typeof(UI.Text)).Text,
                count = cell:Find("m_Count"):GetComponent(typeof(UI.Text)).Text,
            }
        end
    end
    return cells
end

-- Login: an empty account is refused with a message; a typed one enters.
local login = kit.await("LoginPanel", "Card/m_Login")
kit.settle()
shot("01-login")
run.tap(kit.centre(login))
kit.settle(2)
assert(kit.text("LoginPanel", "Card/m_Message") ~= "", "no message for an empty account")
kit.tap("LoginPanel", "Card/m_Account")
run.type(account)
kit.settle(2)
assert(kit.text("LoginPanel", "Card/m_Message") == "", "typing did not clear the message")
run.tap(kit.centre(login))

if not second then
    -- The opening: the cut-scene halts for its dialog until its lines are read, stops the rider until a tap, and ends.
    Engine.Time.TimeScale = 2
    local dialog = kit.await("CutscenePage", "m_Dialog", 1200)
    kit.settle(5)
    assert(kit.text("CutscenePage", "Header/m_Back/Label") == "Skip", "the opening offers no Skip")
    assert(kit.find("CutscenePage", "Header/m_Replay") == nil, "the opening offers a replay")
    assert(kit.text("CutscenePage", "m_Dialog/m_Speaker") == "Scout", "the dialog did not open with the scout")
    shot("02-opening-dialog")
    kit.tap("CutscenePage", "m_Dialog/m_Next")
    kit.settle(2)
    assert(kit.text("CutscenePage", "m_Dialog/m_Speaker") == "Commander", "Next did not show the second line")
    kit.tap("CutscenePage", "m_Dialog/m_Next")
    kit.settle(2)
    assert(not dialog.ActiveSelf, "the dialog stayed after its last line")
    kit.await("CutscenePage", "m_Prompt")
    kit.settle(30)
    shot("03-opening-charge")
    run.tap(540, 1300)
    waitFor("the opening to end", function() return Engine.SceneObject.Find("CutscenePage") == nil end, 1800)
    Engine.Time.TimeScale = 1

    -- Then the tutorial, on the home screen itself: Bag, the bag's Back, and a loose step towards World.
    kit.await("MainPanel", "m_BottomBar")
    kit.await("CityPage", "")
    kit.playTutorial("04-tutorial")
    assert(Host.Xeb.Engine.Preferences.GetInt("game_intro_done", 0) == 1, "the tutorial was not marked done")
    print("game: the opening and the tutorial led the way")
end

-- Home: the city under the bars, with the player's name, the counters and the connection.
kit.await("MainPanel", "m_BottomBar")
kit.await("CityPage", "")
assert(kit.find("CutscenePage", "") == nil and not Host.Xeb.UI.GuideMask.IsGuideMaskShowed(), "the opening came again")
assert(kit.text("MainPanel", "m_TopBar/m_Name") == account, "the top bar does not name the player")
waitFor("the connection", function() return kit.text("MainPanel", "m_TopBar/m_Net"):find("Online", 1, true) == 1 end)
kit.settle(20)
shot(second and "20-home-again" or "05-home")
local coins, gems = number("m_TopBar/m_Coins/m_Count"), number("m_TopBar/m_Gems/m_Count")
local State = require("Game.State")
assert(coins == State.coins and gems == State.gems, "the counters do not show the state")

if second then
    -- What the first start won is still there.
    assert(coins > 0 and gems > 0, "the coins and gems were not kept: " .. coins .. ", " .. gems)
    kit.tap("MainPanel", "m_BottomBar/m_Bag")
    kit.await("Bag", "m_Bag/m_List")
    kit.settle(10)
    assert(#State.Items() > 0, "the bag was not kept")
    local cells = bagCells()
    assert(#cells == #State.Items() and cells[1].name == State.Items()[1].name, "the bag does not show what was kept")
    shot("21-bag-again")
    kit.tap("Bag", "Header/m_Back")
    kit.settle(5)
    print("game: the second start went straight home with " .. coins .. " coins, " .. gems .. " gems and the bag kept")
    return
end
assert(coins == 0 and gems == 0 and #State.Items() == 0, "a first start owns something already")

-- The bag is empty so far.
kit.tap("MainPanel", "m_BottomBar/m_Bag")
assert(kit.text("Bag", "m_Status"):find("empty", 1, true), "the empty bag does not say so")
kit.settle(5)
shot("06-bag-empty")
kit.tap("Bag", "Header/m_Back")

-- The world map: a drag brings the bandit camp to the middle, a tap picks it, March sends a team there, and the battle
-- starts on arrival.
local World = require("World.Map")
kit.tap("MainPanel", "m_BottomBar/m_World")
kit.await("MapPage", "Header/m_Back")
kit.settle(100)
waitFor("the map to come to rest", function() return Host.MapCamera.Instance.IsStabled end, 600)
kit.settle(10)
shot("07-world")
local x, y = World.campScreenPoint("camp1")
assert(x ~= nil, "the bandit camp is not on the map")
local midX, midY = Engine.Screen.Width / 2, Engine.Screen.Height / 2
run.drag(midX, midY, midX - (x - midX), midY - (y - midY), 20)
kit.settle(30)
waitFor("the map to come to rest", function() return Host.MapCamera.Instance.IsStabled end, 600)
kit.settle(10)
run.tap(World.campScreenPoint("camp1"))
kit.settle(5)
local picked = kit.text("MapPage", "m_CampPanel/m_Name")
assert(picked:find("Bandit camp", 1, true), "the tap did not pick the bandit camp: " .. picked)
kit.tap("MapPage", "m_CampPanel/m_March")
kit.settle(30)
shot("08-march")

kit.await("BattleFight", "", 1200)
kit.settle(60)
shot("09-battle")

-- The rewards: Collect flies the gains into the counters, which count up, and the trophy into the bag.
local card = kit.await("MainPanel", "Rewards/m_Card", 1800)
kit.settle(20)
assert(kit.find("BattleFight", "") == nil, "the battle stayed under the rewards")
assert(kit.text("MainPanel", "Rewards/m_Card/m_Title") == "Victory", "the rewards do not say the battle was won")
local trophy = kit.text("MainPanel", "Rewards/m_Card/m_Gain3/m_Text")
shot("10-rewards")
kit.tap("MainPanel", "Rewards/m_Card/m_Collect")
kit.settle(20)
shot("11-rewards-flying")
local seen = {}
waitFor("the gains to land", function()
    seen[#seen + 1] = number("m_TopBar/m_Coins/m_Count")
    return Engine.SceneObject.Find("Rewards") == nil and number("m_TopBar/m_Coins/m_Count") == State.coins
        and number("m_TopBar/m_Gems/m_Count") == State.gems and State.gems > 0
end)
local between = false
for _, v in ipairs(seen) do
    if v > 0 and v < State.coins then between = true end
end
assert(between, "the coin counter jumped instead of counting")
assert(State.coins == 120 and State.gems == 2, "the battle paid " .. State.coins .. " coins and " .. State.gems .. " gems")
assert(card ~= nil)
kit.settle(10)
shot("12-rewards-landed")

-- The bag shows the trophy.
kit.tap("MainPanel", "m_BottomBar/m_Bag")
kit.await("Bag", "m_Bag/m_List")
kit.settle(10)
local cells = bagCells()
assert(#cells == 1 and cells[1].name == trophy and cells[1].count == "x1", "the bag does not show one " .. trophy)
shot("13-bag")
kit.tap("Bag", "Header/m_Back")
kit.settle(5)

-- The chat: a typed message comes back through the game server.
kit.tap("MainPanel", "m_BottomBar/m_Chat")
kit.await("ChatPage", "m_Input")
kit.settle(5)
kit.tap("ChatPage", "m_Input")
run.type("Hello from the city")
run.key("Return")
waitFor("the message to come back", function()
    local content = kit.await("ChatPage", "m_Messages/Content")
    for i = 0, content.Transform.ChildCount - 1 do
        if content.Transform:GetChild(i):Find("m_Text"):GetComponent(typeof(UI.Text)).Text == "Hello from the city" then
            return true
        end
    end
    return false
end, 600)
kit.settle(5)
shot("14-chat")
kit.tap("ChatPage", "Header/m_Back")
kit.settle(5)

-- The settings: the language switches and back, a drag sets the music's volume, the sound goes off and on.
kit.tap("MainPanel", "m_BottomBar/m_Settings")
local english = kit.text("SettingsPopup", "Content/m_LanguageValue")
kit.settle(30)
shot("15-settings")
kit.tap("SettingsPopup", "Content/m_Language")
kit.settle(5)
assert(kit.text("SettingsPopup", "Content/m_LanguageValue") ~= english, "the language did not switch")
kit.tap("SettingsPopup", "Content/m_Language")
kit.settle(5)
assert(kit.text("SettingsPopup", "Content/m_LanguageValue") == english, "the language did not switch back")
local audio = Host.AudioManager.Instance
local hx, hy = kit.centre(kit.await("SettingsPopup", "Content/m_Music/Handle"))
local mx = kit.centre(kit.await("SettingsPopup", "Content/m_Music"))
run.drag(hx, hy, mx + (mx - hx), hy, 10)
kit.settle(5)
assert(math.abs(audio.musicVolume - 0.65) < 0.1, "the music slider did not set the volume: " .. audio.musicVolume)
kit.tap("SettingsPopup", "Content/m_SoundOn")
kit.settle(2)
assert(audio.IsMusicMute and audio.IsSoundMute, "sound on did not switch the sound off")
kit.settle(5)
shot("15-settings-quiet")
kit.tap("SettingsPopup", "Content/m_SoundOn")
kit.settle(2)
assert(not audio.IsMusicMute and not audio.IsSoundMute, "sound on did not switch the sound on again")
kit.tap("SettingsPopup", "Content/m_Close")
waitFor("the settings to close", function() return kit.find("SettingsPopup", "") == nil end, 300)

-- "More": its pages open over it and Back brings it again; its own Back brings the city.
kit.openPage("Lists")
kit.await("ListsPanel", "m_Body")
kit.settle(20)
shot("16-more-lists")
run.key("Escape")
kit.settle(5)
kit.await("MorePanel", "m_Pages")
shot("17-more")
kit.tap("MorePanel", "Header/m_Back")
kit.await("MainPanel", "m_BottomBar")
kit.await("CityPage", "")
print("game: won a battle at the bandit camp for " .. State.coins .. " coins, " .. State.gems .. " gems and a " .. trophy
    .. ", and the bag, chat, settings and More answered")
