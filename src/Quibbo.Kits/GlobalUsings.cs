global using Quibbo.Engine;
global using Quibbo.Engine.Logging;
global using Quibbo.Engine.Net;
global using Quibbo.Engine.Services;
