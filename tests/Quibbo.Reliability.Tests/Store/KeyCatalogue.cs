/*
 * Lists the stored preference keys by value type, so a test can write a whole set at once and pick
 * the setter from the list a key stands in. OddStoredValuesTests walks the three lists, writing
 * one value of the matching type, or on purpose of another type, under each key. A key in the
 * wrong list would get the wrong setter.
 */
namespace Quibbo.Reliability.Tests.Store;

/// <summary>Every stored key the game uses, by type, with the rule-built ones spelled out over a wide range.</summary>
public static class KeyCatalogue
{
    public static readonly string[] Ints =
    [
        "PP", "music", "sound", "Sfx_Sound", "BG_Sound", "FirstTime", "ShowIntAd",
        "Mode", "Mode0LatestUnlocked", "Mode1LatestUnlocked", "Mode2LatestUnlocked", "LatestUnlocked", "LevelToBePlayed", "CurrentLevel", "CompletedLevel",
        "CurrentKill", "GameEnded", "GameEndd", "SpecialLevel", "CurrentLevel_Special",
        "coins", "GoldCoins",
        "selectedWeapon", "SelectedSkin", "DoUnlock1Gun", "DoUnlockAllGun", "eSniper0", "eSniper1", "eSniper2", "selectedMaterial",
        "Gun1", "Gun2", "Gun3", "SelectedGun",
        "FirstOpenString", "PrivacyPolicyString", "TotalCoinsString", "CurrentPlayerString", "CurrentLevelString",
        "SoundHandlerBoolString", "MusicHandlerBoolString", "ControlsHandlerString",
        "spin_count", "spin_pending",
        .. Built(),
    ];

    public static readonly string[] Floats = ["Sensitivity", "SoundHandlerSliderString", "MusicHandlerSliderString"];

    public static readonly string[] Texts = ["sign_up_time", "timeCollected", "LevelDataString", "spin_date"];

    /// <summary>
    /// Yields 184 names: 13 × 9 = 117 such as "0Sniper0" to "12Sniper8", 41 rewards, and 13 quests
    /// with two keys each.
    /// </summary>
    private static IEnumerable<string> Built()
    {
        for (var w = 0; w <= 12; w++)
            for (var s = 0; s <= 8; s++) yield return $"{w}Sniper{s}";
        for (var d = 0; d <= 40; d++) yield return $"reward_claimed_{d}";
        for (var q = 0; q <= 12; q++)
        {
            yield return $"quest_value_{q}";
            yield return $"quest_claimed_{q}";
        }
    }
}
