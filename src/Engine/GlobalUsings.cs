// The engine's namespaces, one for each of its folders, for every file of this project.
global using Dominoes.Engine.Animation;
global using Dominoes.Engine.Audio;
global using Dominoes.Engine.Diagnostics;
global using Dominoes.Engine.Host;
global using Dominoes.Engine.Input;
global using Dominoes.Engine.Nodes;
global using Dominoes.Engine.Randomness;
global using Dominoes.Engine.Resources;
global using Dominoes.Engine.Storage;
global using Dominoes.Engine.Text;
global using Dominoes.Engine.Time;
global using Dominoes.Engine.UI;
global using Dominoes.Engine.Units;
