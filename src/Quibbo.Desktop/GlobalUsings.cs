global using Quibbo.Automation;
global using Quibbo.Engine.Services;
