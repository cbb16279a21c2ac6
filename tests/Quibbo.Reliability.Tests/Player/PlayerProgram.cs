using System.Globalization;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;

namespace Quibbo.Reliability.Tests.Player;

/// <summary>
/// The child process of the kill tests: "--player DATADIR SEED" plays the real game headless on the
/// data folder's store (scenes, random button presses, level wins, shop purchases) until it is killed,
/// and prints every store write before it starts and again once it has returned.
/// </summary>
public static class PlayerProgram
{
    public static int Main(string[] args)
    {
        if (args is not ["--player", var dir, var seedText]) return 2;
        var seed = int.Parse(seedText, CultureInfo.InvariantCulture);
        var random = new Random(seed);
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(new HeadlessHostOptions { DataDir = dir, LogToStandardError = false, Seed = seed, Offline = true, StartAdEmulator = false });
        }
        catch (DataFolderInUseException e)
        {
            // As the game does: say so and stop, touching nothing.
            Console.Error.WriteLine(e.Message);
            return DataFolderInUseException.ExitCode;
        }

        using var owned = host;
        var engine = host.Engine;
        engine.Store = new ReportingStore(engine.Store, Console.Out);
        var scenes = engine.SceneTable.Entries.Select(e => e.BuildIndex).ToArray();
        while (true)
        {
            // Money to spend, so presses in the shops buy.
            Prefs.SetInt("coins", random.Next(0, 100_000));
            Prefs.SetInt("GoldCoins", random.Next(0, 100_000));
            engine.LoadSceneNow(scenes[random.Next(scenes.Length)]);
            engine.RunFrames(random.Next(5, 60));
            for (var press = 0; press < 8; press++)
            {
                var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).ToArray();
                if (buttons.Length == 0) break;
                engine.UI.Click(buttons[random.Next(buttons.Length)].gameObject, out _);
                // A level in play is won now and then.
                if (random.Next(4) == 0) Prefs.SetInt("CurrentKill", 99);
                engine.RunFrames(random.Next(1, 20));
            }
        }
    }
}

/// <summary>Passes every call on and reports each write: "set" before it, "ok" after it returned.</summary>
public sealed class ReportingStore(IPreferenceStore inner, TextWriter output) : IPreferenceStore
{
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void SetInt(string key, int value) => Report("i", key, value.ToString(CultureInfo.InvariantCulture), () => inner.SetInt(key, value));
    public void SetFloat(string key, float value) => Report("f", key, BitConverter.SingleToInt32Bits(value).ToString(CultureInfo.InvariantCulture), () => inner.SetFloat(key, value));
    public void SetString(string key, string value) => Report("s", key, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(value)), () => inner.SetString(key, value));
    public void DeleteKey(string key) => Report("d", key, "-", () => inner.DeleteKey(key));
    public void DeleteAll() => Report("a", "-", "-", inner.DeleteAll);
    public void Dispose() => inner.Dispose();

    private void Report(string kind, string key, string value, Action write)
    {
        var name = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(key));
        output.WriteLine($"set {kind} {name} {value}");
        output.Flush();
        write();
        output.WriteLine("ok");
        output.Flush();
    }
}
