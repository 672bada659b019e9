-- The game's one round: the world map, a team marched to a camp, the battle there, and its rewards flown into the
-- home screen's counters and the bag. The gains are the game's only rules: a won battle pays ten coins for each point
-- of the camp's strength, two gems and the camp's trophy; a lost one pays two coins a point.
local Campaign = {}

local Trophies = { camp1 = "Sword", camp2 = "Shield", camp3 = "Helmet" }

-- What a battle at `camp` that ended with `result` pays.
function Campaign.Gains(camp, result)
    local strength = camp and camp.strength or 10
    if not result.won then
        return { { item = "coins", count = 2 * strength } }
    end
    return {
        { item = "coins", count = 10 * strength },
        { item = "gems", count = 2 },
        { item = Trophies[camp and camp.id] or "Sword", count = 1 },
    }
end

local function fight(home, camp)
    local Main = require("Game.Main")
    local battle
    Main.Away(function()
        battle = require("Battle.Page").Open(home, {
            camp = camp,
            onEnd = function(result)
                print(string.format("campaign: the battle at %s was %s, %d fallen", camp and camp.name or "the camp",
                    result.won and "won" or "lost", result.fallen or 0))
                -- The battle shows its end a moment; then home comes back and takes the rewards.
                Host.Timer.Instance:Register(function()
                    if battle then
                        battle.Close()
                    end
                    Main.Home()
                    require("Rewards.Page").Open(home, { gains = Campaign.Gains(camp, result), won = result.won })
                end, 2, 0, false)
            end,
        })
    end)
end

-- Opens the world map over the home screen (through Game.Main.Away); a team that reaches a camp starts the battle
-- there.
function Campaign.OpenWorld(home)
    local map
    map = require("Gallery.Map").Open(home, {
        onArrive = function(camp)
            print("campaign: the team reached " .. camp.name)
            if map then
                map.Close()
            end
            fight(home, camp)
        end,
    })
end

return Campaign
