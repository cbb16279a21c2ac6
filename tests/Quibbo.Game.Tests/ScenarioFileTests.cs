/*
 * Makes one test case of each .scenario file in the output's scenarios folder, subfolders
 * included, and runs it on a headless host with its report copied to the test output.
 */
using Quibbo.Automation;
using Xunit.Abstractions;

namespace Quibbo.Game.Tests;

/// <summary>Every scenario file shipped with the tests runs clean against the real game.</summary>
public sealed class ScenarioFileTests
{
    private readonly ITestOutputHelper _output;

    public ScenarioFileTests(ITestOutputHelper output) => _output = output;

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "scenarios");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the list of cases the same whatever the machine's culture.
        foreach (var file in Directory.EnumerateFiles(Folder, "*.scenario", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(Folder, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        var writer = new StringWriter();
        // A fixed seed makes random draws repeat from run to run.
        var result = ScenarioRunner.RunFile(Path.Combine(Folder, file), new HeadlessHostOptions { LogToStandardError = false, Seed = 1 }, writer);
        _output.WriteLine(writer.ToString());
        Assert.True(result.ExitCode == 0, $"{file} exited with {result.ExitCode}:{Environment.NewLine}{writer}");
        // A file without checks could exit with 0, so at least one must have passed.
        Assert.True(result.Passed > 0, $"{file} checked nothing");
    }
}
