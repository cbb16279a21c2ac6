/*
 * Checks the command-line parser from three sides: argument lists it must turn into options, lists
 * it must refuse, and the usage text. The first two feed arrays to CommandLine.Parse and compare
 * either the whole options object or a fragment of the CommandLineException message. The third
 * searches CommandLine.Usage for each option as a user would type it. A new option needs a row in
 * the good cases and one in the usage list.
 */
using Quibbo.Automation;

namespace Quibbo.Game.Tests.Automation;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each expected object sets just what its arguments name, so the comparison also shows that
    /// the other options keep their defaults. The empty list yields plain defaults. A value may
    /// follow as its own argument or after '=', and 0 is a valid frame count.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Good => new()
    {
        { [], new CommandLineOptions() },
        { ["--help"], new CommandLineOptions { Help = true } },
        { ["-h"], new CommandLineOptions { Help = true } },
        { ["--headless", "--scenario", "a b.scenario"], new CommandLineOptions { Headless = true, Scenario = "a b.scenario" } },
        { ["--seed=42", "--data-dir=/tmp/q"], new CommandLineOptions { Seed = 42, DataDir = "/tmp/q" } },
        { ["--seed", "-3"], new CommandLineOptions { Seed = -3 } },
        { ["--size", "800x600", "--fullscreen"], new CommandLineOptions { Size = (800, 600), Fullscreen = true } },
        { ["--ads", "nofill", "--offline"], new CommandLineOptions { Ads = AdFill.NoFill, Offline = true } },
        { ["--ads", "slow"], new CommandLineOptions { Ads = AdFill.Slow } },
        { ["--frames", "10", "--screenshot", "last.png", "--uncapped"], new CommandLineOptions { Frames = 10, Screenshot = "last.png", Uncapped = true } },
        { ["--frames", "0", "--editor", "--headless"], new CommandLineOptions { Frames = 0, Editor = true, Headless = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Parses_every_option(string[] args, CommandLineOptions expected)
        => Assert.Equal(expected, CommandLine.Parse(args));

    /// <summary>
    /// A value may begin with one dash but not two: "--seed -3" parses above, while "--seed
    /// --headless" here counts as a seed without a value. 99999999999 is made of digits yet too
    /// large for an int, so it gets the same message as "abc". A screenshot needs --frames and a
    /// run that is not headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "--headless" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData(new[] { "--frames", "-1" }, "cannot be below 0")]
    [InlineData(new[] { "--size", "800" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x600" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "800x-6" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--ads", "sometimes" }, "fill, nofill or slow")]
    [InlineData(new[] { "--headless", "--headless" }, "given twice")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--data-dir=" }, "needs a value")]
    [InlineData(new[] { "--screenshot", "x.png" }, "needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "10", "--screenshot", "x.png" }, "a --headless run has none to save")]
    public void Bad_arguments_say_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only a fragment is matched, so the wording around it can change without touching the
        // rows.
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--data-dir DIR")]
    [InlineData("--size WxH")]
    [InlineData("--fullscreen")]
    [InlineData("--seed N")]
    [InlineData("--offline")]
    [InlineData("--ads fill|nofill|slow")]
    [InlineData("--editor")]
    [InlineData("--frames N")]
    [InlineData("--screenshot FILE")]
    [InlineData("--uncapped")]
    [InlineData("--headless")]
    [InlineData("--scenario FILE")]
    public void The_help_describes_every_option(string option)
        => Assert.Contains(option, CommandLine.Usage);
}
