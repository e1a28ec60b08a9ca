// The game's namespaces follow its folders; every file of the game, its host, tests and bench sees all of them
// (the other projects link this file).
global using Lanebreaker.Common;
global using Lanebreaker.Ads;
global using Lanebreaker.Content;
global using Lanebreaker.Menu;
global using Lanebreaker.Content.Sounds;
global using Lanebreaker.Platform.HighwayKit;
global using Lanebreaker.Platform.VehicleKit;
global using Lanebreaker.Player;
global using Lanebreaker.Pursuers;
global using Lanebreaker.Run;
global using Lanebreaker.Scenes;
global using Lanebreaker.Scenes.Highway;
global using Lanebreaker.Scenes.Kit;
global using Lanebreaker.Scenes.Menu;
global using Lanebreaker.Scenes.Run;
