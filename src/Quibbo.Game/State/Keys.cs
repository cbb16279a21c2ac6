namespace Quibbo.Game.State;

/// <summary>
/// Stored key names used in more than one place. The texts are the stored format: their spelling
/// and case are kept exactly, however odd ("music" and "sound" are mute flags, 1 = muted).
/// </summary>
internal static class Keys
{
    /// <summary>0 until the daily-reward panel has been shown once: the main menu shows its first-run panel.</summary>
    public const string PP = "PP";
    public const string Music = "music";
    public const string Sound = "sound";
    /// <summary>Effect sounds play only while this equals 1.</summary>
    public const string Sfx_Sound = "Sfx_Sound";
    /// <summary>Background music plays only while this equals 1; also the tag of music sources the effects gate spares.</summary>
    public const string BG_Sound = "BG_Sound";
    public const string FirstTime = "FirstTime";
    public const string Sensitivity = "Sensitivity";
    public const string ShowIntAd = "ShowIntAd";
    public const string Mode = "Mode";
    public const string Coins = "coins";
    public const string GoldCoins = "GoldCoins";
    public const string SelectedWeapon = "selectedWeapon";
    public const string SelectedSkin = "SelectedSkin";

    /// <summary>The level to play, 0-based; raised by a win.</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>The highest level reached.</summary>
    public const string CompletedLevel = "CompletedLevel";
    public const string CurrentKill = "CurrentKill";
    /// <summary>1 once the level has ended; the win test runs only while it is not 1.</summary>
    public const string GameEnded = "GameEnded";
    /// <summary>Written beside "GameEnded"; nothing reads it.</summary>
    public const string GameEndd = "GameEndd";
    public const string SpecialLevel = "SpecialLevel";
    public const string CurrentLevel_Special = "CurrentLevel_Special";
    /// <summary>The kit's weapon number chosen in the older gun selection.</summary>
    public const string SelectedGun = "SelectedGun";

    /// <summary>Showcase ownership; the main menu seeds them.</summary>
    public const string ESniper0 = "eSniper0";
    public const string ESniper1 = "eSniper1";
    public const string ESniper2 = "eSniper2";
}
