using Quibbo.Kits.AdSdk;

namespace Quibbo.Automation;

/// <summary>The ad emulator's rule for loads and shows.</summary>
public enum AdFill
{
    /// <summary>Every load fills.</summary>
    Fill,
    /// <summary>No load fills.</summary>
    NoFill,
    /// <summary>Loads fill, slowly.</summary>
    Slow,
}

/// <summary>The game's command line, parsed.</summary>
public sealed record CommandLineOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    /// <summary>The window's size in pixels; null for the default.</summary>
    public (int Width, int Height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    public int? Seed { get; init; }
    public bool Offline { get; init; }
    public AdFill? Ads { get; init; }
    public bool Editor { get; init; }
    /// <summary>Quit after this many frames; null to run until the game quits.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Uncapped { get; init; }
    public bool Headless { get; init; }
    public string? Scenario { get; init; }

    /// <summary>The host settings these options ask for.</summary>
    public HeadlessHostOptions ToHostOptions() => new()
    {
        DataDir = DataDir,
        Seed = Seed,
        Offline = Offline,
        IsEditor = Editor,
        AdRule = Ads switch
        {
            AdFill.NoFill => AdFillRule.NoFill,
            AdFill.Slow => AdFillRule.Slow,
            _ => AdFillRule.Fill,
        },
    };
}
