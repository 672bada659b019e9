-- The world map moved to World.Map; this name stays for the pages that open it by the old one.
return require("World.Map")
