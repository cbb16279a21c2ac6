using System.Reflection;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.UI;
using Quibbo.Game.Ads;
using Quibbo.Game.State;
using Quibbo.Game.Tests.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Reliability.Tests.Support;

/// <summary>
/// A headless host with the ad emulator and no scene; facades are made here with the bundled
/// configuration asset and their panels, and can read the configuration from a raw server instead.
/// </summary>
public class FacadeHost : IDisposable
{
    public const string Sentinel = "unchanged://";
    private static readonly string[] Slots = ["_appOpen", "_banner", "_rectangle", "_inter", "_rewarded", "_rewardedInter"];

    public readonly HeadlessHost Host;

    public FacadeHost(bool offline = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Offline = offline, Scenes = new Quibbo.Engine.SceneManagement.SceneTable() });
        Emulator.countdownSeconds = 0.3f;
    }

    public Quibbo.Engine.Engine Engine => Host.Engine;
    public AdEmulator Emulator => Host.AdEmulator!;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>Makes the three links hold a mark, so any write to them shows.</summary>
    public static void MarkLinks() => GlobalValue.PrivacyPolicyLink = GlobalValue.MoreGameLink = GlobalValue.RateUsLink = Sentinel;

    public static bool LinksMarked => GlobalValue.PrivacyPolicyLink == Sentinel && GlobalValue.MoreGameLink == Sentinel && GlobalValue.RateUsLink == Sentinel;

    public static string[] SlotValues(AdManager ads)
        => Slots.Select(s => (string)typeof(AdManager).GetField(s, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(ads)!).ToArray();

    public AdManager Facade(string? configUrl = null)
    {
        if (configUrl is not null) Engine.Settings.Set(AdSettings.ConfigUrl, configUrl);
        return BareFacade.Make();
    }

    public void Remove(AdManager ads)
    {
        EngineObject.Destroy(ads.gameObject);
        Engine.RunFrames(2);
    }

    public bool Until(Func<bool> condition, float seconds = 10f) => Engine.RunUntil(condition, seconds);

    public string[] Lines(LogLevel? level = null) => Engine.Logger.Memory.Snapshot().Where(e => level is null || e.Level == level).Select(e => e.Text).ToArray();
}
