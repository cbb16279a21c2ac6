namespace Quibbo.Desktop.Window;

/// <summary>
/// Where the window's keyboard and mouse reach the engine's input module, at the start of each
/// frame (the engine's Input phase). Until that module lands the game sees no input; the host's
/// own keys (F3, F11) are read by the window host and never reach game code.
/// </summary>
internal sealed class InputFeeder
{
    /// <summary>Runs in <see cref="FramePhase.Input"/>: reads Raylib's device state into the engine's input.</summary>
    public void Feed()
    {
    }
}
