global using Quibbo.Automation;
global using Quibbo.Engine;
global using Quibbo.Engine.Audio;
global using Quibbo.Engine.Logging;
global using Quibbo.Engine.Services;
global using Quibbo.Content.Art;
global using Quibbo.Content.Sounds;
global using Quibbo.Content.Textures;
