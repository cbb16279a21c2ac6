using System.Diagnostics;
using Quibbo.Engine.Storage;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>
/// Two stores on one file, each with its own copy in memory, as two copies of the game were: no write
/// may replace a value the writer has not seen. Copy 2 adds 900 coins to 100; copy 1 then adds 10 to its
/// stale 100. The file used to end at 110, the 900 gone; now it keeps 1000 and copy 1 reads 1000.
/// </summary>
public sealed class SqliteCompareAndSetTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public static TheoryData<string> StaleChanges() => ["set", "delete"];

    [Theory]
    [MemberData(nameof(StaleChanges))]
    public void A_change_made_on_a_stale_copy_keeps_the_files_newer_value_and_the_store_takes_it(string change)
    {
        using (var seed = _fixture.Open()) seed.SetInt("coins", 100);
        using var first = _fixture.Open();
        using (var second = _fixture.Open()) second.SetInt("coins", second.GetInt("coins") + 900);

        if (change == "set") first.SetInt("coins", first.GetInt("coins") + 10);
        else first.DeleteKey("coins");

        Assert.Equal(1000L, _fixture.FileInt("coins"));
        Assert.Equal(1000, first.GetInt("coins"));
        Assert.Contains("\"coins\" was changed", Assert.Single(_fixture.Warnings));
        Assert.Equal(0, first.pendingWrites);

        // Having seen the newer value, the next change lands.
        first.SetInt("coins", first.GetInt("coins") + 10);
        Assert.Equal(1010L, _fixture.FileInt("coins"));
        Assert.Single(_fixture.Warnings);
    }

    [Fact]
    public void A_value_changed_and_changed_back_elsewhere_is_the_value_seen_and_is_written_over()
    {
        using (var seed = _fixture.Open()) seed.SetString("name", "Ada");
        using var first = _fixture.Open();
        using (var second = _fixture.Open())
        {
            second.SetString("name", "Bob");
            second.SetString("name", "Ada");
        }

        first.SetString("name", "Cy");
        using var reopened = _fixture.Open();
        Assert.Equal("Cy", reopened.GetString("name"));
        Assert.Empty(_fixture.Warnings);
    }

    [Fact]
    public void Erasing_every_key_is_done_as_asked_even_over_values_written_elsewhere()
    {
        using var first = _fixture.Open();
        using (var second = _fixture.Open()) second.SetInt("GoldCoins", 500);
        first.DeleteAll();
        Assert.Null(_fixture.FileInt("GoldCoins"));
        Assert.Empty(_fixture.Warnings);
    }

    [Fact]
    public void Two_processes_adding_to_one_key_never_overwrite_what_the_other_wrote()
    {
        using (var seed = _fixture.Open()) seed.SetInt("coins", 100);
        using var first = Adder.Start(_fixture.PrefsPath);
        using var second = Adder.Start(_fixture.PrefsPath);

        Assert.Equal("value coins 1000", second.Add("coins", 900));
        var stale = first.Add("coins", 10);
        Assert.StartsWith("warn Preference \"coins\" was changed", stale);
        Assert.Equal("value coins 1000", first.Next());
        Assert.Equal("value coins 1010", first.Add("coins", 10));
        // Now the second's copy is the stale one: it takes the first's 1010, and its next add counts from there.
        Assert.StartsWith("warn Preference \"coins\" was changed", second.Add("coins", 100));
        Assert.Equal("value coins 1010", second.Next());
        Assert.Equal("value coins 1110", second.Add("coins", 100));

        first.Quit();
        second.Quit();
        Assert.Equal(1110L, _fixture.FileInt("coins"));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>The writer child in its adding mode, one command and one answer at a time.</summary>
    private sealed class Adder : IDisposable
    {
        private readonly Process _process;

        private Adder(Process process) => _process = process;

        public static Adder Start(string path)
        {
            var adder = new Adder(StoreWriterProcess.Start("--add", path));
            Assert.Equal("open", adder.Next());
            return adder;
        }

        public string Add(string key, int amount)
        {
            _process.StandardInput.WriteLine($"add {key} {amount}");
            _process.StandardInput.Flush();
            return Next();
        }

        public string Next() => _process.StandardOutput.ReadLine() ?? $"(ended: {_process.StandardError.ReadToEnd()})";

        public void Quit()
        {
            _process.StandardInput.WriteLine("quit");
            _process.StandardInput.Close();
            Assert.Equal("closed", Next());
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }
}
