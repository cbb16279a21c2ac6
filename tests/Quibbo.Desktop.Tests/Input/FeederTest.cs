using Quibbo.Desktop.Input;
using Quibbo.Engine;
using Quibbo.Engine.Devices;

namespace Quibbo.Desktop.Tests.Input;

/// <summary>A fresh engine fed by the window's input feeder from fake devices, one poll a frame; the block is a switch.</summary>
public abstract class FeederTest : IDisposable
{
    protected readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private protected readonly FakeDevices _devices = new();
    private protected readonly InputFeeder _feeder;
    protected bool _blocked;

    protected FeederTest() => _feeder = new InputFeeder(_devices, () => _blocked);

    public void Dispose() => _engine.Dispose();

    protected InputSystem Input => _engine.Input;

    protected void Frame()
    {
        _feeder.Feed(_engine);
        _engine.Step();
        _devices.EndPoll();
    }
}
