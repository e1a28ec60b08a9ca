// The host, the tests and the bench sit above every layer of the game and see all of its namespaces (the
// host compiles this file, the test and bench projects link it beside the game's engine usings).
global using Lanebreaker.Common;
global using Lanebreaker.Ads;
global using Lanebreaker.Content;
global using Lanebreaker.Menu;
global using Lanebreaker.Content.Sounds;
global using Lanebreaker.Drivetrain;
global using Lanebreaker.Parking;
global using Lanebreaker.Platform.HighwayKit;
global using Lanebreaker.Platform.ParkingKit;
global using Lanebreaker.Platform.VehicleKit;
global using Lanebreaker.Helicopters;
global using Lanebreaker.Player;
global using Lanebreaker.Pursuers;
global using Lanebreaker.Run;
global using Lanebreaker.Scenes;
global using Lanebreaker.Scenes.Drag;
global using Lanebreaker.Scenes.Highway;
global using Lanebreaker.Scenes.Kit;
global using Lanebreaker.Scenes.Menu;
global using Lanebreaker.Scenes.Parking;
global using Lanebreaker.Scenes.Run;
global using Lanebreaker.Settings;
global using Lanebreaker.Presentation;
global using Lanebreaker.Replays;
