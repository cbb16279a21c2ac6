using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>The player's options kept in settings.json (beside the tester's overrides), by name.</summary>
public enum Option
{
    ScopedSensitivity, InvertY, ScopeToggle, StickSensitivity, DeadZone,
    FieldOfView, KillCamera, Crosshair, HitMarkerScale,
    MasterVolume, MusicVolume, EffectsVolume,
    DisplayMode, ResolutionWidth, ResolutionHeight, VSync, FrameCap, UiScale,
    WindowX, WindowY, WindowWidth, WindowHeight,
}

/// <summary>How an option is stored and which values it may hold.</summary>
public sealed record OptionRule(string Key, float Min, float Max, float Default, bool IsBool = false, bool IsWhole = false, float[]? Allowed = null)
{
    public bool Accepts(float v) => float.IsFinite(v) && v >= Min && v <= Max && (!IsWhole || v == MathF.Floor(v))
        && (Allowed is null || Array.IndexOf(Allowed, v) >= 0);
}

/// <summary>
/// The player's options: aim, gamepad, gameplay, volumes and display, kept in the "player" section of
/// settings.json in the data folder and handed to the parts that use them (<see cref="PlayerOptions"/>,
/// <see cref="GamepadOptions"/>, the engine's mixer and interface scale, the window host through
/// <see cref="DisplayChanged"/>). The key bindings are kept there too, whoever changes them
/// (<see cref="KeyBindings.Changed"/>). Every change is applied and saved at once.
/// Stored keys that other screens share stay in the preference store: "Sensitivity", "music",
/// "sound" and "Difficulty" (0 easy, 1 normal, 2 hard; missing is normal).
/// </summary>
public static class PlayerSettings
{
    public const string DifficultyKey = "Difficulty";
    public const int NormalDifficulty = 1;

    /// <summary>Frame-rate caps the display offers; 0 is uncapped.</summary>
    public static readonly float[] FrameCaps = [30f, 60f, 120f, 0f];

    private static readonly OptionRule[] Rules =
    [
        new("scopedSensitivity", 0.25f, 3f, 1f),
        new("invertY", 0f, 1f, 0f, IsBool: true),
        new("scopeToggle", 0f, 1f, 0f, IsBool: true),
        new("stickSensitivity", 0.2f, 3f, GamepadOptions.DefaultStickSensitivity),
        new("deadZone", 0f, 0.5f, GamepadOptions.DefaultDeadZone),
        new("fieldOfView", 60f, 100f, 60f),
        new("killCamera", 0f, 1f, 1f, IsBool: true),
        new("crosshair", 0f, CrosshairColours.Count - 1, 0f, IsWhole: true),
        new("hitMarkerScale", 0.5f, 2f, 1f),
        new("masterVolume", 0f, 100f, 100f),
        new("musicVolume", 0f, 100f, 100f),
        new("effectsVolume", 0f, 100f, 100f),
        new("displayMode", 0f, 2f, 0f, IsWhole: true),
        new("resolutionWidth", 0f, 16384f, 0f, IsWhole: true),
        new("resolutionHeight", 0f, 16384f, 0f, IsWhole: true),
        new("vsync", 0f, 1f, 0f, IsBool: true),
        new("frameCap", 0f, 120f, 60f, IsWhole: true, Allowed: FrameCaps),
        new("uiScale", 0.8f, 1.1f, 1f),
        new("windowX", -100000f, 100000f, 0f, IsWhole: true),
        new("windowY", -100000f, 100000f, 0f, IsWhole: true),
        new("windowWidth", 0f, 16384f, 0f, IsWhole: true),
        new("windowHeight", 0f, 16384f, 0f, IsWhole: true),
    ];

    private static readonly float[] Values = Rules.Select(r => r.Default).ToArray();
    private static string? _path;
    private static bool _quiet;
    private static bool _listening;

    /// <summary>Raised after a display option changed; the window host applies them.</summary>
    public static event Action? DisplayChanged;

    /// <summary>The settings.json these options live in, or null (kept in memory only).</summary>
    public static string? FilePath => _path;

    public static OptionRule RuleOf(Option option) => Rules[(int)option];

    public static float Get(Option option) => Values[(int)option];

    public static bool IsOn(Option option) => Values[(int)option] != 0f;

    /// <summary>Sets an option (a bad value is refused with a log line), applies it and saves.</summary>
    public static bool Set(Option option, float value)
    {
        var rule = Rules[(int)option];
        if (rule.IsBool) value = value != 0f ? 1f : 0f;
        if (!rule.Accepts(value))
        {
            Log.Warning($"Setting player.{rule.Key} = {value} was refused: it must lie in {rule.Min}..{rule.Max}");
            return false;
        }
        if (Values[(int)option] == value) return true;
        Values[(int)option] = value;
        Apply();
        if (option is >= Option.DisplayMode) RaiseDisplayChanged();
        Save();
        return true;
    }

    public static void Set(Option option, bool on) => Set(option, on ? 1f : 0f);

    /// <summary>Difficulty as stored: 0 easy, 1 normal, 2 hard; anything else reads as normal.</summary>
    public static int Difficulty
    {
        get
        {
            var d = Prefs.GetInt(DifficultyKey, NormalDifficulty);
            return d is >= 0 and <= 2 ? d : NormalDifficulty;
        }
        set => Prefs.SetInt(DifficultyKey, Math.Clamp(value, 0, 2));
    }

    /// <summary>The stored look sensitivity that the menu's slider also shows.</summary>
    public static float Sensitivity
    {
        get
        {
            var s = Prefs.GetFloat(Keys.Sensitivity);
            return s > 0f && float.IsFinite(s) ? s : CameraSensitivitySlider.DefaultSensitivity;
        }
        set => Prefs.SetFloat(Keys.Sensitivity, Math.Clamp(value, 0.05f, 1f));
    }

    /// <summary>
    /// Reads the options from <paramref name="settingsFile"/> (null: defaults, kept in memory), applies
    /// them to the kit, the mixer and the bindings, and saves later changes there.
    /// </summary>
    public static void Load(string? settingsFile)
    {
        _path = settingsFile;
        Array.Copy(Rules.Select(r => r.Default).ToArray(), Values, Values.Length);
        _quiet = true;
        try
        {
            KeyBindings.RestoreDefaults();
            if (settingsFile is not null) PlayerSettingsFile.Read(settingsFile, Rules, Values);
        }
        finally
        {
            _quiet = false;
        }
        if (!_listening)
        {
            _listening = true;
            KeyBindings.Changed += Save;
        }
        Apply();
        RaiseDisplayChanged();
    }

    /// <summary>Every option and binding back to its default, applied and saved.</summary>
    public static void RestoreDefaults()
    {
        _quiet = true;
        try
        {
            for (var i = 0; i < Values.Length; i++)
                if ((Option)i is < Option.WindowX) Values[i] = Rules[i].Default;
            KeyBindings.RestoreDefaults();
        }
        finally
        {
            _quiet = false;
        }
        Apply();
        RaiseDisplayChanged();
        Save();
    }

    /// <summary>Hands the current options to the parts that use them.</summary>
    public static void Apply()
    {
        PlayerOptions.ScopedSensitivity = Get(Option.ScopedSensitivity);
        PlayerOptions.InvertY = IsOn(Option.InvertY);
        PlayerOptions.ScopeToggle = IsOn(Option.ScopeToggle);
        PlayerOptions.FieldOfView = Get(Option.FieldOfView);
        PlayerOptions.KillCamera = IsOn(Option.KillCamera);
        PlayerOptions.CrosshairColour = CrosshairColours.Colour((int)Get(Option.Crosshair));
        PlayerOptions.HitMarkerScale = Get(Option.HitMarkerScale);
        GamepadOptions.StickSensitivity = Get(Option.StickSensitivity);
        GamepadOptions.DeadZone = Get(Option.DeadZone);
        if (Quibbo.Engine.Engine.CurrentOrNull is not { } engine) return;
        var audio = engine.Audio;
        audio.musicTag = Keys.BG_Sound;
        audio.masterVolume = Get(Option.MasterVolume) / 100f;
        audio.musicVolume = Get(Option.MusicVolume) / 100f;
        audio.effectsVolume = Get(Option.EffectsVolume) / 100f;
        engine.UI.uiScale = Get(Option.UiScale);
    }

    /// <summary>Writes the options and bindings to the file now (nothing without a file).</summary>
    public static void Save()
    {
        if (_quiet || _path is null) return;
        PlayerSettingsFile.Write(_path, Rules, Values);
    }

    /// <summary>Chooses a resolution (0 x 0: the window's own size), applied and saved as one change.</summary>
    public static void SetResolution(int width, int height)
    {
        var w = RuleOf(Option.ResolutionWidth);
        if (!w.Accepts(width) || !w.Accepts(height)) return;
        Values[(int)Option.ResolutionWidth] = width;
        Values[(int)Option.ResolutionHeight] = height;
        RaiseDisplayChanged();
        Save();
    }

    /// <summary>Remembers the window's place and size, as the host found it when the game closed.</summary>
    public static void RememberWindow(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Values[(int)Option.WindowX] = Math.Clamp(x, -100000, 100000);
        Values[(int)Option.WindowY] = Math.Clamp(y, -100000, 100000);
        Values[(int)Option.WindowWidth] = Math.Min(width, 16384);
        Values[(int)Option.WindowHeight] = Math.Min(height, 16384);
        Save();
    }

    private static void RaiseDisplayChanged()
    {
        try { DisplayChanged?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "PlayerSettings.DisplayChanged"); }
    }
}
