using System.Globalization;
using System.Numerics;
using Quibbo.Content.Preview;
using Quibbo.Desktop.Input;
using Quibbo.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// A window that shows the UI renderer on its own: a demo menu (or a gallery of every sprite) over a
/// plain gradient, fed by the real input or by a synthetic pointer, with an optional screenshot of the
/// last frame and a report of start-up times and per-frame allocation.
/// <code>
/// --frames N            quit after N frames
/// --screenshot FILE     with --frames: save the last frame as PNG
/// --size WxH            window size (1280x720)
/// --gallery             every generated sprite instead of the menu
/// --point-at NAME       hold a synthetic pointer over a named demo widget (play, shop, rifles, level3, music...)
/// --pointer X,Y         hold a synthetic pointer at a window position (origin top left)
/// --press               hold the left button with the synthetic pointer
/// --faults              add widgets a game might get wrong (unknown sprite, NaN and negative sizes, empty clip)
/// </code>
/// </summary>
public static class UiPreview
{
    public static int Run(string[] args)
    {
        int? frames = null;
        string? screenshot = null;
        int width = 1280, height = 720;
        var gallery = false;
        string? pointAt = null;
        Vector2? pointer = null;
        var press = false;
        var faults = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": screenshot = Next(); break;
                    case "--size":
                    {
                        var parts = Next().Split('x');
                        width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                        height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    }
                    case "--gallery": gallery = true; break;
                    case "--point-at": pointAt = Next(); break;
                    case "--pointer":
                    {
                        var parts = Next().Split(',');
                        pointer = new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
                        break;
                    }
                    case "--press": press = true; break;
                    case "--faults": faults = true; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Quibbo.UiPreview: {e.Message}");
                return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Quibbo Sniper — UI preview");
        Raylib.SetTargetFPS(60);
        using var engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = true });
        engine.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        using var ui = UiRenderer.Create(engine);
        var fonts = ui.Fonts;
        var atlas = ui.Sprites;
        Console.WriteLine($"start-up: {ui.StartMilliseconds:0} ms in all; fonts {fonts.LoadMilliseconds:0} ms while sprites were painted in {atlas.PaintMilliseconds:0} ms, then uploaded in {atlas.UploadMilliseconds:0} ms ({atlas.Names.Count} sprites, {atlas.PageCount} pages)");

        var menu = new UiPreviewMenu();
        if (gallery) menu.BuildGallery(atlas.Names, n => atlas.TryGet(n, out var frame) ? frame.Size : default);
        else menu.Build();
        if (faults) menu.AddFaults();
        var feeder = new InputFeeder();
        var synthetic = pointer is not null || pointAt is not null;

        long drawBytes = 0, feedBytes = 0, drawTicks = 0;
        var measured = 0;
        var frame = 0;
        while (!Raylib.WindowShouldClose() && (frames is not { } max || frame < max))
        {
            engine.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var before = GC.GetAllocatedBytesForCurrentThread();
            // A synthetic pointer stands in for the window's devices, so the two do not fight over the button.
            if (synthetic) Point(engine, menu, pointAt, pointer, press && frame >= 2);
            else feeder.Feed(engine);
            var afterFeed = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(Math.Min(Raylib.GetFrameTime(), 0.1f));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(16, 24, 48, 255));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), new RColor(38, 64, 120, 255), new RColor(12, 18, 38, 255));
            var beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            var startDraw = System.Diagnostics.Stopwatch.GetTimestamp();
            ui.Draw();
            var drawTime = System.Diagnostics.Stopwatch.GetElapsedTime(startDraw).Ticks;
            var afterDraw = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            if (frame > 10)
            {
                // The first frames lay text out and fill caches; a steady frame is what counts.
                drawBytes += afterDraw - beforeDraw;
                feedBytes += afterFeed - before;
                drawTicks += drawTime;
                measured++;
            }
            if (screenshot is not null && frames is { } last && frame == last) Save(screenshot);
            Raylib.EndDrawing();
        }
        Console.WriteLine($"drew {ui.DrawnGraphics} graphics in {ui.Primitives} primitives per frame");
        if (measured > 0)
        {
            Console.WriteLine($"allocation over {measured} steady frames: drawing {drawBytes} bytes, input {feedBytes} bytes");
            Console.WriteLine($"drawing the UI took {TimeSpan.FromTicks(drawTicks / measured).TotalMilliseconds:0.00} ms a frame on the CPU");
        }
        ui.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Holds the pointer over a named widget or a window position, as the feeder would report it.</summary>
    private static void Point(Quibbo.Engine.Engine engine, UiPreviewMenu menu, string? name, Vector2? windowPosition, bool down)
    {
        var state = engine.Input.State;
        if (name is not null && menu.Named.TryGetValue(name, out var target) && target.transform is RectTransform rt)
            state.SetPointer(rt.screenRect.center);
        else if (windowPosition is { } p)
            state.SetPointer(InputFeeder.ToEnginePointer(p, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())));
        state.SetMouseButton(0, down);
    }

    private static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (Raylib.ExportImage(image, full)) Console.WriteLine($"screenshot: {full}");
        else Console.Error.WriteLine($"Quibbo.UiPreview: could not write {full}");
        Raylib.UnloadImage(image);
    }
}
