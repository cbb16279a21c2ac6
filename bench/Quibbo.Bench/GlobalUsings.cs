global using Quibbo.Automation;
global using Quibbo.Engine;
global using Quibbo.Engine.Collision;
global using Quibbo.Engine.Storage;
