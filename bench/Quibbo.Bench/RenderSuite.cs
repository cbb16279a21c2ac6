/*
 * Opens one window for the whole suite and measures each scene that can be opened on a host and
 * renderers of its own, sharing the textures. A draw hook times the game's renderer as the engine
 * runs a frame, and ReplayFrame then times the same kind of work from kept data. The hook and the
 * measuring loop share the captured index, which decides whether and where a time is stored. The
 * window must exist before the textures and renderers are made, and must outlive them.
 */
using System.Diagnostics;
using Quibbo.Content.Textures;
using Quibbo.Desktop.Rendering;
using Quibbo.Desktop.Ui;
using Quibbo.Desktop.Window;
using Quibbo.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Bench;

/// <summary>
/// Draw cost in a real window (Xvfb, 1280x720, no frame cap): each scene drawn by the game's renderer
/// (3D then UI, from the engine's registries), then the same frame, recorded as plain draw data,
/// replayed through Raylib-cs with the engine out of the way. The ratio is what the renderer's own
/// work adds to what GL is asked to do.
/// </summary>
internal static unsafe class RenderSuite
{
    public const double OverheadBudget = 1.2;
    private const int Width = 1280, Height = 720;

    public static void Run(Report report, bool quick, string folder)
    {
        Directory.CreateDirectory(folder);
        var warmUp = quick ? 30 : 240;
        var frames = quick ? 100 : 1000;
        RaylibLog.Install();
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, WindowHost.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened");
        var textures = new GpuTextures(new TextureGenerator());
        try
        {
            foreach (var scene in BenchScene.All)
            {
                if (scene.Open is null)
                {
                    report.Note(scene.Skipped!);
                    continue;
                }
                Measure(report, scene, textures, warmUp, frames, folder);
            }
        }
        finally
        {
            // Textures are released while the window's GL context still exists; closing the window
            // first would take the context away.
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Measure(Report report, BenchScene bench, GpuTextures textures, int warmUp, int frames, string folder)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3, Scenes = GameScenes.Create() });
        var engine = host.Engine;
        engine.SetScreenSize(Width, Height);
        using var scene = new SceneRenderer(engine, textures);
        // Using declarations dispose in reverse order: the UI renderer, then the scene renderer,
        // then the host whose engine both were built on.
        using var ui = UiRenderer.Create(engine);
        var times = new double[frames];
        var world = new double[frames];
        var canvas = new double[frames];
        // Below zero means not measuring: the hook still draws during warm-up but stores no times.
        var index = -1;
        string? shot = null;
        Action draw = () =>
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // Clears the screen itself when DrawCameras returns false, so the previous contents do
            // not show behind the UI.
            if (!scene.DrawCameras(Width, Height)) Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
            var uiStart = Stopwatch.GetTimestamp();
            ui.Draw();
            var uiEnd = Stopwatch.GetTimestamp();
            // Saved before EndDrawing swaps the buffers, and after uiEnd, so it does not count
            // towards the UI part.
            if (shot is not null) Screenshot.Save(shot);
            Raylib.EndDrawing();
            if (index < 0 || index >= frames) return;
            // The total includes EndDrawing, which the two parts leave out, so world and canvas do
            // not add up to it.
            times[index] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            world[index] = Stopwatch.GetElapsedTime(start, uiStart).TotalMilliseconds;
            canvas[index] = Stopwatch.GetElapsedTime(uiStart, uiEnd).TotalMilliseconds;
        };
        engine.AddHook(FramePhase.Draw, draw);
        bench.Open!(engine);
        for (var i = 0; i < warmUp; i++) engine.Frame(engine.FixedFrameSeconds);

        // The UI's draws of one frame, kept as data; the 3D list is the renderer's own, kept each frame.
        var recording = new UiRecording();
        // Set for exactly one frame. The UI commands stay those of this frame in later replays,
        // while the 3D list is renewed by each game frame.
        ui.Recording = recording;
        engine.Frame(engine.FixedFrameSeconds);
        ui.Recording = null;
        scene.KeepLastFrame = true;

        // Game frames and replays alternate, so the machine's drift and the software rasteriser's
        // moods fall on both alike.
        var replay = new double[frames];
        var replayWorld = new double[frames];
        var replayCanvas = new double[frames];
        // A short second warm-up, 60 pairs in a full run and 7 in a quick one, brings the replay
        // path up to speed before it is timed.
        for (var i = 0; i < warmUp / 4; i++)
        {
            engine.Frame(engine.FixedFrameSeconds);
            ReplayFrame(scene, recording, out _, out _, out _);
        }
        // The loop variable is the one the hook captured, so the Frame call fills times[index] and
        // the replay after it fills the same slot of its own arrays.
        for (index = 0; index < frames; index++)
        {
            engine.Frame(engine.FixedFrameSeconds);
            ReplayFrame(scene, recording, out replay[index], out replayWorld[index], out replayCanvas[index]);
        }
        // What was measured, to look at.
        shot = Path.Combine(folder, $"render-{bench.Name}.png");
        // Here index equals frames, so the hook draws and saves the picture but returns before it
        // would write past the arrays.
        engine.Frame(engine.FixedFrameSeconds);
        engine.RemoveHook(FramePhase.Draw, draw);
        scene.KeepLastFrame = false;
        // Read once after the last frame, so the count in the note is a single reading, not an
        // average.
        var calls = scene.Stats.DrawCalls;

        var game = Distribution.Of(times);
        var bare = Distribution.Of(replay);
        report.Add(new Row(bench.Name, "draw median (game renderer)", game.Median, "ms"));
        report.Add(new Row(bench.Name, "draw p99 (game renderer)", game.P99, "ms"));
        report.Add(new Row(bench.Name, "draw median (replayed list)", bare.Median, "ms"));
        report.Add(new Row(bench.Name, "3D part median (game)", Distribution.Of(world).Median, "ms"));
        report.Add(new Row(bench.Name, "3D part median (replay)", Distribution.Of(replayWorld).Median, "ms"));
        report.Add(new Row(bench.Name, "UI part median (game)", Distribution.Of(canvas).Median, "ms"));
        report.Add(new Row(bench.Name, "UI part median (replay)", Distribution.Of(replayCanvas).Median, "ms"));
        // A ratio of two medians, not a median of per-frame ratios: 3.0 ms against 2.5 ms gives
        // 1.2, exactly the budget.
        report.Add(new Row(bench.Name, "renderer overhead (median ratio)", game.Median / bare.Median, "x", OverheadBudget,
            $"{calls} 3D draw calls, {recording.Commands.Count} UI commands"));
        report.Samples(bench.Name + " (game)", times, "draw ms per frame");
        report.Samples(bench.Name + " (replay)", replay, "draw ms per frame");
    }

    /// <summary>The renderer's kept 3D list and the recorded UI sent again, with nothing gathered.</summary>
    private static void ReplayFrame(SceneRenderer scene, UiRecording recording, out double total, out double world, out double canvas)
    {
        // The timestamps sit at the same points as in the draw hook, so the total, 3D and UI
        // figures can be compared one to one.
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.DrawLastFrameAgain(Width, Height);
        var uiStart = Stopwatch.GetTimestamp();
        Replay(recording);
        var uiEnd = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        world = Stopwatch.GetElapsedTime(start, uiStart).TotalMilliseconds;
        canvas = Stopwatch.GetElapsedTime(uiStart, uiEnd).TotalMilliseconds;
    }

    /// <summary>The recorded UI frame as Raylib's batch takes it, framed as the UI renderer frames it.</summary>
    private static void Replay(UiRecording recording)
    {
        // Batched vertices are drawn with the state in force when the batch is flushed, so what is
        // pending goes out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var scissor = false;
        var points = recording.Points;
        var uvs = recording.Uvs;
        foreach (var c in recording.Commands)
        {
            switch (c.Kind)
            {
                case UiRecording.Kind.ScissorOn:
                    // Closes an open region before starting the next, so two ScissorOn commands in
                    // a row stay paired.
                    if (scissor) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
                    scissor = true;
                    break;
                case UiRecording.Kind.ScissorOff:
                    if (scissor) Raylib.EndScissorMode();
                    scissor = false;
                    break;
                case UiRecording.Kind.Quad:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Colour.R, c.Colour.G, c.Colour.B, c.Colour.A);
                    Rlgl.Normal3f(0f, 0f, 1f);
                    // A quad owns four consecutive entries from First, with points and uvs read by
                    // the same index.
                    for (var k = c.First; k < c.First + 4; k++)
                    {
                        Rlgl.TexCoord2f(uvs[k].X, uvs[k].Y);
                        Rlgl.Vertex2f(points[k].X, points[k].Y);
                    }
                    Rlgl.End();
                    break;
                case UiRecording.Kind.Fan:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Colour.R, c.Colour.G, c.Colour.B, c.Colour.A);
                    Rlgl.Normal3f(0f, 0f, 1f);
                    // Splits a fan of Count points into Count - 2 triangles around its first
                    // point: 5 points give (0,1,2), (0,2,3) and (0,3,4). Fewer than 3 points draw
                    // nothing.
                    for (var k = 1; k + 1 < c.Count; k++)
                    {
                        int a = c.First, b = c.First + k, d = c.First + k + 1;
                        Rlgl.TexCoord2f(uvs[a].X, uvs[a].Y);
                        Rlgl.Vertex2f(points[a].X, points[a].Y);
                        Rlgl.TexCoord2f(uvs[b].X, uvs[b].Y);
                        Rlgl.Vertex2f(points[b].X, points[b].Y);
                        Rlgl.TexCoord2f(uvs[d].X, uvs[d].Y);
                        Rlgl.Vertex2f(points[d].X, points[d].Y);
                        // The third corner is sent twice because the batch is in quad mode and
                        // needs four vertices; the fourth collapses the quad into a triangle.
                        Rlgl.TexCoord2f(uvs[d].X, uvs[d].Y);
                        Rlgl.Vertex2f(points[d].X, points[d].Y);
                    }
                    Rlgl.End();
                    break;
            }
        }
        // A recording may end with a region still open, which would otherwise clip whatever is
        // drawn next.
        if (scissor) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        // Flushes the UI while culling is still off; once it is back on, quads wound the other way
        // would be dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
