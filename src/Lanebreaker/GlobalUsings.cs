// The names every part of the game shares.
global using Lanebreaker.Common;
