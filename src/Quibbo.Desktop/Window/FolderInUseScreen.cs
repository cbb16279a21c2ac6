using Quibbo.Engine.Storage;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Window;

/// <summary>
/// What a second copy of the game shows when another running copy holds its data folder: a small
/// window with the reason, until it is closed, a key or button is pressed, or a few seconds pass.
/// No engine runs, so nothing in the folder is touched.
/// </summary>
internal static class FolderInUseScreen
{
    private const int ShowSeconds = 20;
    private const int FrameRate = 30;

    /// <summary>The line the terminal gets.</summary>
    public static string TerminalText(DataFolderInUseException e)
        => $"Quibbo.Desktop: {e.Message}. Close that copy first, or start this one with its own --data-dir. Exiting with code {DataFolderInUseException.ExitCode}.";

    /// <summary>Shows the message; with <c>--frames</c> for that many frames, saving the last to <paramref name="screenshot"/> when given.</summary>
    /// <returns><see cref="DataFolderInUseException.ExitCode"/>.</returns>
    public static int Show(DataFolderInUseException e, CommandLineOptions options, string? screenshot)
    {
        try
        {
            RaylibLog.Install();
            Raylib.InitWindow(900, 300, WindowHost.Title);
            if (!Raylib.IsWindowReady()) return DataFolderInUseException.ExitCode;
            Raylib.SetTargetFPS(FrameRate);
            var frames = options.Frames ?? ShowSeconds * FrameRate;
            for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Draw(e.Folder);
                if (frame == frames && screenshot is not null) Screenshot.Save(screenshot);
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // The terminal has been told already.
        }
        return DataFolderInUseException.ExitCode;
    }

    private static void Draw(string folder)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
        var gold = new RlColor(240, 196, 64, 255);
        var grey = new RlColor(210, 210, 210, 255);
        Centred("QUIBBO SNIPER IS ALREADY RUNNING", 72, 30, gold, width);
        Centred("Another copy of the game is using this data folder:", 130, 20, grey, width);
        Centred(Shorten(folder, 80), 160, 20, grey, width);
        Centred("Close that copy first, or start this one with its own --data-dir.", 200, 20, grey, width);
        Centred("Press any key to close.", height - 50, 18, new RlColor(150, 150, 150, 255), width);
    }

    private static void Centred(string text, int y, int size, RlColor colour, int width)
        => Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, colour);

    private static string Shorten(string text, int max) => text.Length <= max ? text : "..." + text[^(max - 3)..];
}
