/*
 * Turns the argument list into one immutable CommandLineOptions record, or throws
 * CommandLineException with a message about the first problem found. Parse walks the arguments
 * once, checks each name against two sets (names that stand alone and names that take a value) and
 * passes name and value to Apply, which returns a copy of the record with one property changed.
 * Apply leaves the checking of values to the small helpers below it. Rules that tie options
 * together run after the loop, so the order of the arguments does not matter to them. A new option
 * needs its name in one of the sets and a case in Apply.
 */
using System.Globalization;

namespace Quibbo.Automation;

/// <summary>A command line that cannot be used; the message says what is wrong.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>Parses the game's command line: <c>--name value</c> or <c>--name=value</c>, each option at most once.</summary>
public static class CommandLine
{
    /// <summary>The text <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: Quibbo.Desktop [options]

          --help               Print this help and exit.
          --data-dir DIR       Keep the store, log and settings overrides in DIR (default: QUIBBO_DATA_DIR,
                               else the per-user application-data folder).
          --size WxH           Window size in pixels (default 1280x720).
          --fullscreen         Start in full screen.
          --seed N             Seed the random generator for a repeatable run.
          --offline            Make the connectivity check and the configuration fetch fail, as without a network.
          --ads fill|nofill|slow
                               The ad emulator's rule for loads and shows (default fill).
          --editor             Editor mode: gizmos and debug drawing.
          --frames N           Quit after N frames.
          --screenshot FILE    With --frames: save the last frame to FILE (not with --headless).
          --uncapped           No frame-rate cap (for benchmarks).
          --headless           No window and no audio device.
          --scenario FILE      Run the scenario FILE and exit with its result (0 passed, 1 failed, 2 malformed);
                               use with --headless.
        """;

    /// <summary>
    /// Names are matched exactly, case included. A name belongs in one set only: Parse tests this
    /// one first when deciding whether a value is allowed.
    /// </summary>
    private static readonly HashSet<string> Flags = ["--help", "--fullscreen", "--offline", "--editor", "--uncapped", "--headless"];

    private static readonly HashSet<string> Valued = ["--data-dir", "--size", "--seed", "--ads", "--frames", "--screenshot", "--scenario"];

    /// <exception cref="CommandLineException">An unknown option, a missing or bad value, or an option given twice.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds names after the "=value" part is cut off and the short forms are replaced, so "-h
        // --help" counts as the same option twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            // Only the first "=" splits, so "--data-dir=a=b" gives the value "a=b".
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                value = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            if (arg is "-h" or "-?") arg = "--help";
            if (!Flags.Contains(arg) && !Valued.Contains(arg))
                throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            if (!seen.Add(arg)) throw new CommandLineException($"{arg} is given twice");
            if (Flags.Contains(arg))
            {
                if (value is not null) throw new CommandLineException($"{arg} takes no value");
            }
            else if (value is null)
            {
                // Only a leading "--" marks the next argument as an option, so "--seed -5" reads
                // -5 as the value. A value that itself begins with "--" has to be written in the
                // "=" form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                // Moves the index past the value, so the loop does not read it again as an
                // argument.
                value = args[++i];
            }
            options = Apply(options, arg, value);
        }
        if (options.Screenshot is not null && options.Headless)
            throw new CommandLineException("--screenshot saves a frame of the window; a --headless run has none to save");
        if (options.Screenshot is not null && options.Frames is null)
            throw new CommandLineException("--screenshot needs --frames N (it saves the last frame)");
        return options;
    }

    /// <summary>
    /// Parse has already made sure that a valued option's value is not null, which the "!" marks
    /// rely on. The last arm is reached only by a name that is in a set but has no case here.
    /// </summary>
    private static CommandLineOptions Apply(CommandLineOptions o, string name, string? value) => name switch
    {
        "--help" => o with { Help = true },
        "--fullscreen" => o with { Fullscreen = true },
        "--offline" => o with { Offline = true },
        "--editor" => o with { Editor = true },
        "--uncapped" => o with { Uncapped = true },
        "--headless" => o with { Headless = true },
        "--data-dir" => o with { DataDir = NonEmpty(name, value!) },
        "--size" => o with { Size = ParseSize(value!) },
        "--seed" => o with { Seed = ParseInt(name, value!, int.MinValue) },
        "--ads" => o with { Ads = ParseAds(value!) },
        "--frames" => o with { Frames = ParseInt(name, value!, 0) },
        "--screenshot" => o with { Screenshot = NonEmpty(name, value!) },
        "--scenario" => o with { Scenario = NonEmpty(name, value!) },
        _ => throw new CommandLineException($"unknown option {name}"),
    };

    /// <summary>
    /// Catches "--data-dir=", whose value is empty rather than null and so passes the check in
    /// Parse.
    /// </summary>
    private static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a value") : value;

    /// <summary>
    /// Accepts digits with an optional leading sign, without spaces or separators. A number too
    /// large for an int fails to parse and gets the "whole number" message.
    /// </summary>
    private static int ParseInt(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{name} takes a whole number, not '{value}'");
        if (n < min) throw new CommandLineException($"{name} cannot be below {min}, got {n}");
        return n;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so signs and spaces fail. "1280X720" gives (1280,
    /// 720); "1280x720x2" splits into three parts and "0x720" is out of range, so both throw.
    /// </summary>
    private static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--size takes WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, not '{value}'");
    }

    private static AdFill ParseAds(string value) => value switch
    {
        "fill" => AdFill.Fill,
        "nofill" => AdFill.NoFill,
        "slow" => AdFill.Slow,
        _ => throw new CommandLineException($"--ads takes fill, nofill or slow, not '{value}'"),
    };
}
