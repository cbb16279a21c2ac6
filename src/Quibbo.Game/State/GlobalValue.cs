namespace Quibbo.Game.State;

/// <summary>
/// Key names with typed accessors over the preference store, and the process-wide links the ad
/// facade fills from the remote configuration. Each key constant's value is its own name; the
/// encodings of the properties are part of the stored format and never change.
/// </summary>
public static class GlobalValue
{
    public const string FirstOpenString = "FirstOpenString";
    public const string PrivacyPolicyString = "PrivacyPolicyString";
    public const string TotalCoinsString = "TotalCoinsString";
    public const string LevelDataString = "LevelDataString";
    public const string CurrentPlayerString = "CurrentPlayerString";
    public const string CurrentLevelString = "CurrentLevelString";
    public const string SoundHandlerBoolString = "SoundHandlerBoolString";
    public const string MusicHandlerBoolString = "MusicHandlerBoolString";
    public const string SoundHandlerSliderString = "SoundHandlerSliderString";
    public const string MusicHandlerSliderString = "MusicHandlerSliderString";
    public const string ControlsHandlerString = "ControlsHandlerString";

    public static GameObject? player_;
    public static GameObject? weapon_;

    /// <summary>Set by the ad facade from the remote configuration; no screen reads it back.</summary>
    public static string MoreGameLink = "";
    public static string PrivacyPolicyLink = "";
    public static string RateUsLink = "";

    public static int AdCounter = 2;
    public static string gameDataJsonUrl = "";

    /// <summary>True while the stored integer is 0 (or missing); stored inverted: 0 for true, 1 for false.</summary>
    public static bool FirstOpen
    {
        get => Prefs.GetInt(FirstOpenString) == 0;
        set => Prefs.SetInt(FirstOpenString, value ? 0 : 1);
    }

    public static int PrivacyPolicy
    {
        get => Prefs.GetInt(PrivacyPolicyString);
        set => Prefs.SetInt(PrivacyPolicyString, value);
    }

    public static int TotalCoins
    {
        get => Prefs.GetInt(TotalCoinsString);
        set => Prefs.SetInt(TotalCoinsString, value);
    }

    public static string LevelDataValue
    {
        get => Prefs.GetString(LevelDataString);
        set => Prefs.SetString(LevelDataString, value);
    }

    public static int CurrentPlayer
    {
        get => Prefs.GetInt(CurrentPlayerString);
        set => Prefs.SetInt(CurrentPlayerString, value);
    }

    /// <summary>Its own key, "CurrentLevelString": not the level controller's "CurrentLevel".</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(CurrentLevelString);
        set => Prefs.SetInt(CurrentLevelString, value);
    }

    /// <summary>True only for a stored 1.</summary>
    public static bool SoundHandler
    {
        get => Prefs.GetInt(SoundHandlerBoolString) == 1;
        set => Prefs.SetInt(SoundHandlerBoolString, value ? 1 : 0);
    }

    public static float SoundHandlerSlider
    {
        get => Prefs.GetFloat(SoundHandlerSliderString);
        set => Prefs.SetFloat(SoundHandlerSliderString, value);
    }

    /// <summary>True only for a stored 1.</summary>
    public static bool MusicHandler
    {
        get => Prefs.GetInt(MusicHandlerBoolString) == 1;
        set => Prefs.SetInt(MusicHandlerBoolString, value ? 1 : 0);
    }

    public static float MusicHandlerSlider
    {
        get => Prefs.GetFloat(MusicHandlerSliderString);
        set => Prefs.SetFloat(MusicHandlerSliderString, value);
    }

    public static int ControlsHandler
    {
        get => Prefs.GetInt(ControlsHandlerString);
        set => Prefs.SetInt(ControlsHandlerString, value);
    }
}
