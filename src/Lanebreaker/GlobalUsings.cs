// Every layer of the game may use the engine, so its namespaces come into every file here. The game's own
// namespaces do not: each file names the game namespaces it uses in its `using` lines, and the layer test
// checks them against the layer table in docs/ARCHITECTURE.md.
global using Lanebreaker.Engine.Anim;
global using Lanebreaker.Engine.Audio;
global using Lanebreaker.Engine.Core;
global using Lanebreaker.Engine.Device;
global using Lanebreaker.Engine.Input;
global using Lanebreaker.Engine.Physics;
global using Lanebreaker.Engine.Render;
global using Lanebreaker.Engine.Timing;
global using Lanebreaker.Engine.Ui;
