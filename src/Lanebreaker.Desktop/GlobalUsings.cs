// the desktop host's namespaces follow its folders (the engine's and the game's come with the game's usings)
global using Lanebreaker.Desktop.Audio;
global using Lanebreaker.Desktop.Cli;
global using Lanebreaker.Desktop.Input;
global using Lanebreaker.Desktop.Rendering;
global using Lanebreaker.Desktop.Window;
