// Every kit file works in the engine's terms and its vector maths.
global using System.Numerics;
global using Cellbreak.Engine;
