/*
 * Plays scenario files from the output folder's scenarios directory on a headless host with a
 * fixed seed, and passes their log to the test output.
 */
using Quibbo.Automation;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Ads;

/// <summary>The scenario files of this project run clean against the real game.</summary>
public sealed class AdScenarioTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("ad-after-scene-change.scenario")]
    public void Scenario_passes(string file)
    {
        var writer = new StringWriter();
        var result = ScenarioRunner.RunFile(Path.Combine(AppContext.BaseDirectory, "scenarios", file), new HeadlessHostOptions { LogToStandardError = false, Seed = 1 }, writer);
        output.WriteLine(writer.ToString());
        Assert.True(result.ExitCode == 0, $"{file} exited with {result.ExitCode}:{Environment.NewLine}{writer}");
        // Exit code 0 alone would also accept a scenario that checked nothing.
        Assert.True(result.Passed > 0);
    }
}
