using System.Text.RegularExpressions;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Scenes;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Store;

/// <summary>
/// Stored values edited by hand: every key of the catalogue set to an extreme or odd value (or a value of
/// the wrong type), then every scene of the table opened, run for 300 frames and every active button
/// clicked once. No exception may reach the engine's guards, and every screen keeps its canvases.
/// </summary>
public sealed partial class OddStoredValuesTests(ITestOutputHelper output)
{
    public static readonly TheoryData<string, int, float, string> Sets = new()
    {
        { "minus one", -1, -1f, "" },
        { "zero", 0, 0f, "" },
        { "one", 1, 1f, "not a date" },
        { "two", 2, 2f, "31/12/9999 25:61:61" },
        { "seven", 7, float.NaN, new string('9', 20_000) },
        { "ten", 10, float.PositiveInfinity, "\0\uFFFD\uD800" },
        { "twenty", 20, float.NegativeInfinity, "0001-01-01 00:00:00" },
        { "int max", int.MaxValue, float.MaxValue, "9999-12-31 23:59:59" },
        { "int min", int.MinValue, -float.MaxValue, "-1" },
        { "wrong types", int.MinValue + 1, float.Epsilon, "wrong types" },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_scene_runs_and_answers_every_button_with_odd_stored_values(string name, int i, float f, string t)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 1, Scenes = GameScenes.Create() });
        host.AdEmulator!.countdownSeconds = 0.2f;
        var engine = host.Engine;
        var scenes = engine.SceneTable.Entries.Select(e => e.BuildIndex).ToArray();
        var clicks = 0;
        foreach (var scene in scenes)
        {
            Store(i, f, t, wrongTypes: name == "wrong types");
            engine.LoadSceneNow(scene);
            engine.RunFrames(300);
            Assert.True(EngineObject.FindObjectsOfType<Canvas>().Length > 0, $"scene {scene} draws no canvas");
            // A click may leave the scene; the scene is opened again for the next button, found by its path.
            var paths = EngineObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => PathOf(b.gameObject)).Distinct().ToArray();
            foreach (var path in paths)
            {
                if (engine.ActiveScene.buildIndex != scene)
                {
                    engine.LoadSceneNow(scene);
                    engine.RunFrames(5);
                }
                var target = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy && PathOf(b.gameObject) == path);
                if (target is null) continue;
                if (engine.UI.Click(target.gameObject, out _)) clicks++;
                engine.RunFrames(3);
                // A click that opened a full-screen ad is closed, so the rest stay reachable.
                Quibbo.Kits.AdSdk.AdService.fullScreenAd?.Close();
                engine.RunFrames(2);
                Assert.True(EngineObject.FindObjectsOfType<Canvas>().Length > 0, $"scene {scene} shows no canvas after a click on {path}");
            }
            engine.RunFrames(30);
            Assert.True(EngineObject.FindObjectsOfType<Canvas>().Length > 0, $"scene {scene} lost its canvases after its buttons");
        }
        var errors = engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        foreach (var line in errors.Distinct()) output.WriteLine("error line: " + line.Split(Environment.NewLine)[0]);
        output.WriteLine($"{name}: {scenes.Length} scenes, {clicks} clicks");
        Assert.DoesNotContain(errors, l => ExceptionReport().IsMatch(l));
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static void Store(int i, float f, string t, bool wrongTypes)
    {
        foreach (var key in KeyCatalogue.Ints)
            if (wrongTypes) Prefs.SetString(key, "x"); else Prefs.SetInt(key, i);
        foreach (var key in KeyCatalogue.Floats)
            if (wrongTypes) Prefs.SetInt(key, i); else Prefs.SetFloat(key, f);
        foreach (var key in KeyCatalogue.Texts)
            if (wrongTypes) Prefs.SetFloat(key, f); else Prefs.SetString(key, t);
    }

    [GeneratedRegex(@"^\w*Exception in ")]
    private static partial Regex ExceptionReport();
}
