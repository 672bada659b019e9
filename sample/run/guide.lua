-- The tutorial from the gallery's Tutorial row, played as a player meets it (see tutorial.lua). Run it with
-- `./play --run sample/run/guide.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")

kit.login("Pupil")
kit.openPage("Tutorial")
run.require("tutorial")("guide")
print("guide: three steps led and ended")
