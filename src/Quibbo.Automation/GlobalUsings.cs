global using Quibbo.Engine.Audio;
global using Quibbo.Engine.Devices;
global using Quibbo.Engine.Logging;
global using Quibbo.Engine.SceneManagement;
global using Quibbo.Engine.Services;
global using Quibbo.Engine.Storage;
global using Quibbo.Engine.UI;
global using Quibbo.Engine;
