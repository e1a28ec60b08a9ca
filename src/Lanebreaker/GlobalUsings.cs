// Namespaces follow folders. Every file of the game, its host, tests and bench sees all of the engine's and
// the game's (the other projects link this file).
global using Lanebreaker.Engine.Anim;
global using Lanebreaker.Engine.Audio;
global using Lanebreaker.Engine.Core;
global using Lanebreaker.Engine.Device;
global using Lanebreaker.Engine.Input;
global using Lanebreaker.Engine.Physics;
global using Lanebreaker.Engine.Render;
global using Lanebreaker.Engine.Timing;
global using Lanebreaker.Engine.Ui;
global using Lanebreaker.Common;
global using Lanebreaker.Ads;
global using Lanebreaker.Content;
global using Lanebreaker.Menu;
global using Lanebreaker.Content.Sounds;
global using Lanebreaker.Drivetrain;
global using Lanebreaker.Platform.HighwayKit;
global using Lanebreaker.Platform.VehicleKit;
global using Lanebreaker.Player;
global using Lanebreaker.Pursuers;
global using Lanebreaker.Run;
global using Lanebreaker.Scenes;
global using Lanebreaker.Scenes.Drag;
global using Lanebreaker.Scenes.Highway;
global using Lanebreaker.Scenes.Kit;
global using Lanebreaker.Scenes.Menu;
global using Lanebreaker.Scenes.Run;
