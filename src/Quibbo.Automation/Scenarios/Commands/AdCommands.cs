/*
 * Lets scenario scripts control connectivity, the ad emulator's behaviour and a full-screen ad.
 * The ScenarioRunner constructor calls Register, which binds each command word to a private
 * handler; the handler checks its argument count, then acts on the running host's engine or
 * emulator. Misuse throws ScenarioException, which ends the script with exit code 2, whereas an ad
 * that doesn't appear or finish in time is a failed expectation and the script continues. The net,
 * ads and http commands only change state and report no expectation.
 */
using Quibbo.Kits.AdSdk;

namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Connectivity, the ad emulator's rules and answers, and the player's part in a shown ad.</summary>
internal static class AdCommands
{
    /// <summary>How long ad-watch waits for a requested ad to reach the screen.</summary>
    private const float AppearSeconds = 5f;

    public static void Register(ScenarioRunner runner)
    {
        runner.Register("net", Net, "net online|offline");
        runner.Register("ads", Ads, "ads fill|nofill|slow|fail-open");
        runner.Register("ad-watch", Watch, "ad-watch");
        runner.Register("ad-close", Close, "ad-close");
        runner.Register("http-serve", Serve, "http-serve PATH BODY");
        runner.Register("http-status", Status, "http-status PATH CODE");
    }

    private static void Net(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1, 1);
        context.Engine.Network.online = args.Text(0) switch
        {
            "online" => true,
            "offline" => false,
            _ => throw new ScenarioException($"expected online or offline, got {args[0]}"),
        };
    }

    private static void Ads(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1, 1);
        // The emulator is looked up before the word is matched, so a run without one reports that
        // even when the word is also wrong.
        Emulator(context).rule = args.Text(0) switch
        {
            "fill" => AdFillRule.Fill,
            "nofill" => AdFillRule.NoFill,
            "slow" => AdFillRule.Slow,
            "fail-open" => AdFillRule.FailOpen,
            _ => throw new ScenarioException($"expected fill, nofill, slow or fail-open, got {args[0]}"),
        };
    }

    /// <summary>Waits for the ad to appear, then for its countdown, closes it and runs a frame so its callbacks arrive.</summary>
    private static void Watch(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(0, 0);
        var engine = context.Engine;
        if (!engine.RunUntil(() => AdService.fullScreenAd is not null, AppearSeconds))
        {
            context.Fail("a full-screen ad on screen", "none");
            return;
        }
        // Held in a local so that the wait and the close below concern this same ad, whatever the
        // service's property becomes meanwhile.
        var ad = AdService.fullScreenAd!;
        // Ends at once if the ad closes by itself; otherwise the countdown must be over and, for
        // an ad that rewards, the reward earned too. The limit scales with the ad: a 10 second
        // countdown gets 15 seconds.
        if (!engine.RunUntil(() => ad.isClosed || ad.isCountdownOver && (!ad.rewards || ad.rewardEarned), ad.countdownSeconds + AppearSeconds))
        {
            context.Fail("the ad's countdown to end", $"{ad.remainingSeconds:0.##} s left");
            return;
        }
        ad.Close();
        engine.Step();
        context.Pass();
    }

    /// <summary>
    /// Unlike ad-watch, closes the ad as soon as it is up, without waiting for its countdown or
    /// reward, so a script can play a player who leaves early.
    /// </summary>
    private static void Close(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(0, 0);
        var engine = context.Engine;
        if (!engine.RunUntil(() => AdService.fullScreenAd is not null, AppearSeconds))
        {
            context.Fail("a full-screen ad on screen", "none");
            return;
        }
        AdService.fullScreenAd!.Close();
        engine.Step();
        context.Pass();
    }

    private static void Serve(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2, 2);
        var body = args.Text(1);
        if (body.StartsWith('@')) body = ReadScenarioFile(context, body[1..]);
        Emulator(context).Serve(Path(args), body);
    }

    private static void Status(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(2, 2);
        var code = args.Int(1, "the status");
        if (code is < 100 or > 599) throw new ScenarioException($"an HTTP status is 100 to 599, not {code}");
        Emulator(context).SetStatus(Path(args), code);
    }

    private static string Path(ScenarioArgs args)
    {
        var path = args.Text(0);
        if (!path.StartsWith('/')) throw new ScenarioException($"a path on the emulator starts with '/', not {args[0]}");
        return path;
    }

    /// <summary>Only files inside the scenario's folder may be read.</summary>
    private static string ReadScenarioFile(ScenarioContext context, string relative)
    {
        var folder = System.IO.Path.GetFullPath(context.ScenarioFolder);
        var full = context.ResolveFile(relative);
        // The trailing separator keeps sibling folders out: for /games/run, the bare prefix would
        // also match /games/run2/a.json, but /games/run/ does not.
        var root = folder.EndsWith(System.IO.Path.DirectorySeparatorChar) ? folder : folder + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ScenarioException($"@{relative} lies outside the scenario's folder");
        try
        {
            return BoundedText.Read(full, BoundedText.MaxServedBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScenarioException($"cannot read @{relative}: {e.Message}");
        }
    }

    private static AdEmulator Emulator(ScenarioContext context)
        => context.Host.AdEmulator ?? throw new ScenarioException("the ad emulator is off in this run");
}
