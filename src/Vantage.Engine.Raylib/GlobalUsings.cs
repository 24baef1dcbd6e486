// Our namespace is called Raylib too, so the library's static class goes by a short alias.
global using RL = Raylib_cs.Raylib;
global using RColor = Raylib_cs.Color;
