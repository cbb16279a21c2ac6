/*
 * Checks how the player's options are saved to settings.json and read back. Each test has its own
 * folder; a restart is played by disposing one headless host and creating another on the same
 * folder. PlayerSettings and KeyBindings are static, so they outlive a host and must be reset
 * between tests. Tests of bad values write the file by hand, load it under a bare engine and read
 * that engine's log.
 */
using System.Text.Json.Nodes;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Game.Frontend.SettingsScreen;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Frontend;

/// <summary>The player's options in settings.json: round trips, restarts, fallbacks with one log line, the tester's overrides kept.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so no two cases share a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-settings-tests", Guid.NewGuid().ToString("N"));

    public PlayerSettingsTests() => Directory.CreateDirectory(_folder);

    private string File_ => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        // The settings are static and would carry over into the next test, so they are reset
        // before the folder goes.
        PlayerSettings.Load(null);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Hosts made by one test read and write the same folder, which is what makes a second one act
    /// as a restart.
    /// </summary>
    private HeadlessHost Host() => new(new HeadlessHostOptions { DataDir = _folder, LogToStandardError = false, StartAdEmulator = false });

    /// <summary>A value the option may hold that is not its default.</summary>
    private static float Other(Option option)
    {
        // Takes the first allowed value that differs from the default, or else an end of the
        // range: the maximum, unless that is the default. Master volume defaults to its maximum,
        // so it gets the minimum, 0.
        var rule = PlayerSettings.RuleOf(option);
        if (rule.Allowed is { } allowed) return allowed.First(v => v != rule.Default);
        return rule.Default != rule.Max ? rule.Max : rule.Min;
    }

    private static Option[] AllOptions => Enum.GetValues<Option>();

    public static TheoryData<Option> Options()
    {
        var data = new TheoryData<Option>();
        foreach (var o in AllOptions) data.Add(o);
        return data;
    }

    [Fact]
    public void Every_option_binding_and_stored_key_survives_a_restart_beside_the_testers_overrides()
    {
        // This key lies outside "player" and must survive every save of the player's options.
        File.WriteAllText(File_, """{ "net.headTimeoutSeconds": 3.5 }""");
        using (var host = Host())
        {
            // Resolution and window options are set through their own methods below. The
            // comparison relies on the enum's order: everything from WindowX on is left out.
            foreach (var o in AllOptions)
                if (o is not (Option.ResolutionWidth or Option.ResolutionHeight) and < Option.WindowX) Assert.True(PlayerSettings.Set(o, Other(o)), o.ToString());
            PlayerSettings.SetResolution(1600, 900);
            PlayerSettings.RememberWindow(40, 60, 1400, 800);
            Assert.True(KeyBindings.Bind("Fire", "F"));
            Assert.True(KeyBindings.Bind("Reload", "Mouse2"));
            PlayerSettings.Difficulty = 2;
            PlayerSettings.Sensitivity = 0.8f;
        }
        // With the host gone the binding is back at its default, so the F found after the restart
        // can only come from the file.
        Assert.Equal("Mouse0", KeyBindings.KeyFor("Fire"));

        using (var host = Host())
        {
            foreach (var o in AllOptions)
            {
                var expected = o switch
                {
                    Option.ResolutionWidth => 1600f, Option.ResolutionHeight => 900f,
                    Option.WindowX => 40f, Option.WindowY => 60f, Option.WindowWidth => 1400f, Option.WindowHeight => 800f,
                    _ => Other(o),
                };
                Assert.True(expected == PlayerSettings.Get(o), $"{o}: {PlayerSettings.Get(o)}, expected {expected}");
            }
            Assert.Equal("F", KeyBindings.KeyFor("Fire"));
            Assert.Equal("Mouse2", KeyBindings.KeyFor("Reload"));
            Assert.Equal(2, PlayerSettings.Difficulty);
            Assert.Equal(0.8f, PlayerSettings.Sensitivity, 4);
            Assert.Equal(3.5f, host.Engine.Settings.HeadTimeoutSeconds, 4);
            // What the kit and the mixer use came from the file.
            Assert.True(PlayerOptions.InvertY);
            Assert.Equal(100f, PlayerOptions.FieldOfView);
            Assert.Equal(0f, host.Engine.Audio.masterVolume);
            // A refused value is logged with its "player." key, so none of the saved values was
            // turned down on loading.
            Assert.DoesNotContain(host.Engine.Logger.Memory.Snapshot(), e => e.Text.Contains("player.", StringComparison.Ordinal));
        }
        var saved = JsonNode.Parse(File.ReadAllText(File_))!;
        Assert.Equal(1, (int)saved["player"]!["version"]!);
        Assert.Equal(3.5, (double)saved["net.headTimeoutSeconds"]!);
    }

    [Fact]
    public void A_malformed_file_gives_the_defaults_with_a_log_line_and_is_kept_aside_at_the_first_save()
    {
        // The closing braces are missing, so even the readable 90 is not used and the field of
        // view stays at 60.
        const string broken = """{ "player": { "version": 1, "fieldOfView": 90 """;
        File.WriteAllText(File_, broken);
        using var host = Host();

        Assert.Equal(60f, PlayerSettings.Get(Option.FieldOfView));
        Assert.Single(host.Engine.Logger.Memory.Snapshot(), e => e.Text.StartsWith("Player settings in ", StringComparison.Ordinal) && e.Text.Contains("could not be read", StringComparison.Ordinal));

        // The first save must not destroy the unreadable text: it is moved to a file of its own,
        // and settings.json starts afresh with 75.
        PlayerSettings.Set(Option.FieldOfView, 75f);
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.unreadable-*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.Equal(75, (int)JsonNode.Parse(File.ReadAllText(File_))!["player"]!["fieldOfView"]!);
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void Each_out_of_range_or_mistyped_value_falls_back_to_its_default_with_one_log_line(Option option)
    {
        var rule = PlayerSettings.RuleOf(option);
        // Three bad values each: one past the maximum, so 101 for a limit of 100, then text, then
        // a wrong type. A switch gets 2 and null instead, since true would be valid for it.
        foreach (var bad in new[] { rule.IsBool ? "2" : (rule.Max + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "\"loud\"", rule.IsBool ? "null" : "true" })
        {
            File.WriteAllText(File_, $$"""{ "player": { "version": 1, "{{rule.Key}}": {{bad}} } }""");
            // A new engine for each value starts with an empty log, so the single line counted
            // below belongs to that value.
            using var engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false });
            PlayerSettings.Load(File_);

            Assert.Equal(rule.Default, PlayerSettings.Get(option));
            Assert.Single(engine.Logger.Memory.Snapshot(), e => e.Text.Contains($"player.{rule.Key} = {bad}", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_saved_binding_that_clashes_or_names_no_key_keeps_its_default_with_a_log_line_and_a_saved_swap_loads()
    {
        // Fire and Scope trade keys, which loads only if the saved bindings are judged together,
        // as each key is still the other's default. Crouch names no key and so keeps C, the key
        // Reload asks for.
        File.WriteAllText(File_, """{ "player": { "version": 1, "bindings": { "Fire": "Mouse1", "Scope": "Mouse0", "Reload": "C", "Crouch": "NoSuchKey" } } }""");
        using var engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false });
        PlayerSettings.Load(File_);

        Assert.Equal("Mouse1", KeyBindings.KeyFor("Fire"));
        Assert.Equal("Mouse0", KeyBindings.KeyFor("Scope"));
        var log = engine.Logger.Memory.Snapshot().Select(e => e.Text).ToArray();
        Assert.Single(log, l => l.StartsWith("Setting player.bindings.Crouch = \"NoSuchKey\" was refused", StringComparison.Ordinal));
        // Reload asked for C while Crouch still held it: Reload keeps R.
        Assert.Equal("R", KeyBindings.KeyFor("Reload"));
        Assert.Single(log, l => l.StartsWith("Setting player.bindings.Reload = \"C\" was refused (Crouch holds it)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bind_made_outside_the_screen_is_saved_and_restoring_the_defaults_is_saved_too()
    {
        using var host = Host();
        // Bound directly, without the settings screen. The file is read while the host still runs,
        // so the save cannot be waiting for shutdown.
        Assert.True(KeyBindings.Bind("Breath", "Q"));
        PlayerSettings.Set(Option.InvertY, true);
        Assert.Equal("Q", (string)JsonNode.Parse(File.ReadAllText(File_))!["player"]!["bindings"]!["Breath"]!);

        PlayerSettings.RestoreDefaults();

        // The defaults are written out in full, not merely dropped from the file.
        var player = JsonNode.Parse(File.ReadAllText(File_))!["player"]!;
        Assert.Equal("LeftShift", (string)player["bindings"]!["Breath"]!);
        Assert.False((bool)player["invertY"]!);
        Assert.Equal("LeftShift", KeyBindings.KeyFor("Breath"));
        Assert.False(PlayerOptions.InvertY);
    }

    /// <summary>
    /// Sliders run from 0 to 100 and the mixer from 0 to 1, so 25 becomes 0.25. The two volumes not
    /// touched must stay at 1.
    /// </summary>
    [Theory]
    [InlineData(Option.MasterVolume, 50f, 0.5f, 1f, 1f)]
    [InlineData(Option.MusicVolume, 25f, 1f, 0.25f, 1f)]
    [InlineData(Option.EffectsVolume, 0f, 1f, 1f, 0f)]
    public void The_volume_sliders_set_the_mixer_at_once(Option option, float value, float master, float music, float effects)
    {
        using var host = Host();
        // No step follows this call, so the mixer has to change within it.
        PlayerSettings.Set(option, value);

        var audio = host.Engine.Audio;
        Assert.Equal((master, music, effects), (audio.masterVolume, audio.musicVolume, audio.effectsVolume));
        Assert.Equal("BG_Sound", audio.musicTag);
    }
}
