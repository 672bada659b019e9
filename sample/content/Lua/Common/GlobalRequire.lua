-- Required at start-up, after LuaMain: the modules every screen expects to be loaded.
Texts = require "Game.Texts"
Screens = require "Game.Screens"
Sounds = require "Game.Sounds"
