/*
 * Checks the engine's services around the game: opening addresses, layered settings, the data
 * folder and the log sinks. Tests write JSON files into a temporary folder of their own, load them
 * with Settings.Load and read typed values back. Problems are observed through the engine's
 * in-memory log, so the engine has to exist before settings are loaded, which the constructor sees
 * to. Dispose shuts the engine down and then removes the folder.
 */
namespace Quibbo.Engine.Tests.Services;

public sealed class AppAndSettingsTests : IDisposable
{
    /// <summary>
    /// Passed to the engine in place of a real opener, so tests can see which addresses got
    /// through.
    /// </summary>
    private readonly RecordingUrlOpener _opener = new();
    private readonly Engine _engine;
    private readonly string _folder = Directory.CreateTempSubdirectory("quibbo-settings-").FullName;

    public AppAndSettingsTests() => _engine = new Engine(new EngineOptions { LogToStandardError = false, UrlOpener = _opener });

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:someone@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool opened)
    {
        // The return value, the opener's record and the log must agree: a refused address returns
        // false, does not reach the opener and leaves a message.
        Assert.Equal(opened, App.OpenURL(url));
        Assert.Equal(opened ? [url] : [], _opener.Snapshot());
        if (!opened) Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Text.StartsWith("Refused to open the address"));
    }

    [Fact]
    public void OverridesLayerOverShippedDefaultsAndTheCommandLineWins()
    {
        var shipped = Write("shipped.json", """{ "net.headTimeoutSeconds": 2, "share.prefix": "Play", "unit": "a" }""");
        var overrides = Write("settings.json", """{ "net.headTimeoutSeconds": 0.5, "unit": "b" }""");

        // Each key shows one layer. The unit goes from a to b to c as the overrides and then Set
        // replace it, the prefix survives from the shipped file, and the request timeout, in
        // neither file, comes out as the built-in 10.
        var settings = Settings.Load(shipped, overrides);
        settings.Set("unit", "c");

        Assert.Equal(0.5f, settings.HeadTimeoutSeconds);
        Assert.Equal("Play", settings.GetString("share.prefix"));
        Assert.Equal("c", settings.GetString("unit"));
        Assert.Equal(10f, settings.RequestTimeoutSeconds);
    }

    /// <summary>
    /// The first body is not JSON at all, while the second is valid JSON but not an object. Both
    /// must leave the shipped 1.5 in force and log a warning that names the file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AMalformedOverridesFileIsReportedAndIgnored(string body)
    {
        var shipped = Write("shipped.json", """{ "net.headTimeoutSeconds": 1.5 }""");
        var overrides = Write("settings.json", body);

        var settings = Settings.Load(shipped, overrides);

        Assert.Equal(1.5f, settings.HeadTimeoutSeconds);
        Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Text.Contains(overrides));
    }

    [Fact]
    public void WrongTypedValuesFallBackToDefaults()
    {
        // The number 1e400 is well-formed JSON but far beyond an int, so GetInt returns the
        // fallback passed to it. A null overrides path means there is no second layer.
        var settings = Settings.Load(Write("shipped.json", """{ "net.headTimeoutSeconds": "fast", "n": 1e400 }"""), null);
        Assert.Equal(2f, settings.HeadTimeoutSeconds);
        Assert.Equal(7, settings.GetInt("n", 7));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("\"3\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[]")]
    public void ATimeoutThatIsNotAPositiveNumberWarnsOnceAndUsesTheDefault(string value)
    {
        var shipped = Write("shipped.json", """{ "net.headTimeoutSeconds": 2, "net.requestTimeoutSeconds": 10 }""");
        // The value is pasted in as raw JSON, so the case with inner quotes is a string holding 3,
        // not a number.
        var overrides = Write("settings.json", $$"""{ "net.headTimeoutSeconds": {{value}}, "net.requestTimeoutSeconds": {{value}}, "ads.checkTimeoutSeconds": {{value}} }""");

        var settings = Settings.Load(shipped, overrides);

        Assert.Equal(2f, settings.HeadTimeoutSeconds);
        // Read a second time on purpose: three bad keys must give three warnings in total, so a
        // repeated read may not add a fourth.
        Assert.Equal(2f, settings.HeadTimeoutSeconds);
        Assert.Equal(10f, settings.RequestTimeoutSeconds);
        // This key is not in the shipped file, so the 2 passed here is what must come back.
        Assert.Equal(2f, settings.GetSeconds("ads.checkTimeoutSeconds", 2f, 0.05f, 30f));
        var warnings = _engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.StartsWith("Setting \"net.headTimeoutSeconds\" is ", StringComparison.Ordinal) && w.EndsWith("using 2 s", StringComparison.Ordinal));
    }

    [Fact]
    public void APositiveTimeoutIsKeptWithinItsLimits()
    {
        // A positive number out of range is moved to the nearest limit without a warning, 0.001 up
        // to 0.05 and 9999 down to 300, whereas zero or a negative one warns and gives the
        // default.
        var settings = Settings.Load(Write("shipped.json", """{ "net.headTimeoutSeconds": 0.001, "net.requestTimeoutSeconds": 9999 }"""), null);
        Assert.Equal(0.05f, settings.HeadTimeoutSeconds);
        Assert.Equal(300f, settings.RequestTimeoutSeconds);
        Assert.DoesNotContain(_engine.Logger.Memory.Snapshot(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void DataFolderFollowsTheCommandLineThenTheEnvironment()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable("QUIBBO_DATA_DIR");
        try
        {
            Environment.SetEnvironmentVariable("QUIBBO_DATA_DIR", Path.Combine(_folder, "env"));
            Assert.Equal(Path.Combine(_folder, "cli"), Paths.ResolveDataFolder(Path.Combine(_folder, "cli")));
            Assert.Equal(Path.Combine(_folder, "env"), Paths.ResolveDataFolder(null));
            Environment.SetEnvironmentVariable("QUIBBO_DATA_DIR", null);
            Assert.EndsWith("quibbo", Paths.ResolveDataFolder(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUIBBO_DATA_DIR", previous);
        }
    }

    [Fact]
    public void TheLogFileKeepsThePreviousRun()
    {
        // Each sink is closed before the next step. Opening the second one on the same folder is
        // what turns the first run's log into player-prev.log.
        using (var first = new FileLogSink(_folder)) first.Write(new LogEntry(LogLevel.Info, "first run", DateTime.UtcNow));
        using (var second = new FileLogSink(_folder)) second.Write(new LogEntry(LogLevel.Info, "second run", DateTime.UtcNow));

        Assert.Contains("first run", File.ReadAllText(Path.Combine(_folder, "player-prev.log")));
        Assert.Contains("second run", File.ReadAllText(Path.Combine(_folder, "player.log")));
    }

    [Fact]
    public void ALogMarkStaysOnItsLineWhenOldLinesAreDropped()
    {
        var sink = new MemoryLogSink { Capacity = 10 };
        for (var i = 0; i < 20; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", DateTime.UtcNow));
        var mark = sink.Written;
        for (var i = 20; i < 25; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", DateTime.UtcNow));

        Assert.Equal(["line 20", "line 21", "line 22", "line 23", "line 24"], sink.Since(mark).Select(e => e.Text));
    }

    /// <summary>
    /// Returns the full path, which Settings.Load takes and the warning text is searched for.
    /// Writing the same name again replaces the file.
    /// </summary>
    private string Write(string name, string body)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, body);
        return path;
    }
}
