// the engine's namespaces follow its folders; every project that uses the engine sees them all
global using Lanebreaker.Engine.Anim;
global using Lanebreaker.Engine.Audio;
global using Lanebreaker.Engine.Core;
global using Lanebreaker.Engine.Device;
global using Lanebreaker.Engine.Input;
global using Lanebreaker.Engine.Physics;
global using Lanebreaker.Engine.Render;
global using Lanebreaker.Engine.Timing;
global using Lanebreaker.Engine.Ui;
