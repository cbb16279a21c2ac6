/*
 * Runs scenario scripts on headless hosts and checks the exit code, the pass and fail counts and
 * the exact output lines. Most tests go through ScenarioHarness.Run, which makes a new host for
 * each script and knows the scene "Arena", though no Arena object exists until the script says
 * load-scene. Exit code 0 means that nothing failed, 1 that an expectation failed and the run went
 * on, and 2 that a line could not run and ended it. Output lines carry the script's line number,
 * counted from 1, and a summary of the counts comes last.
 */
using Quibbo.Automation;
using Quibbo.Automation.Scenarios;

namespace Quibbo.Game.Tests.Automation;

public sealed class ScenarioRunnerTests
{
    [Fact]
    public void A_script_that_cannot_run_stops_at_its_line_with_exit_code_2()
    {
        var result = ScenarioHarness.Run("""
            # a comment
            frames 1

            expect Time.frameCount == 1
            bogus-command 3
            expect Time.frameCount == 1
            """);
        // The error sets the exit code but is not counted as a failure, so the summary still reads
        // "1 passed, 0 failed".
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(5, result.ErrorLine);
        Assert.Equal(["ok 4: expect Time.frameCount == 1", "error 5: unknown command 'bogus-command'", "1 passed, 0 failed"], result.Lines);
    }

    /// <summary>
    /// Lines that cannot be carried out, each with a fragment of its reason. No scene is loaded
    /// when they run, which is why a real type such as ProbeCounter gives "no ProbeCounter exists"
    /// while an unknown one gives "no type named". Numbers take a point and not a comma, so "1,5"
    /// is refused.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "frames x", "must be a whole number" },
        { "frames -1", "cannot be negative" },
        { "step 0", "more than 0" },
        { "seconds 1,5", "must be a number" },
        { "pref-int coins", "takes 2 arguments, got 1; write: pref-int KEY N" },
        { "pref-float volume 0,5", "must be a number" },
        { "prefs-clear now", "takes 0 arguments" },
        { "pref-string k \"never closed", "never closed" },
        { "\"frames\" 1", "cannot be quoted" },
        { "expect NoSuchType.value == 1", "no type named NoSuchType" },
        { "expect Time.noSuchMember == 1", "Time has no static field or property noSuchMember" },
        { "expect Time.frameCount <> 1", "is not a comparison" },
        { "expect Time.frameCount < 1 0.5", "tolerance only goes with" },
        { "expect Time.frameCount == abc", "'abc' is not a number" },
        { "expect App.isFocused == yes", "not true or false" },
        { "expect App.isFocused < true", "have no order" },
        { "expect /Nowhere.activeSelf == true", "no scene object /Nowhere" },
        { "expect-active ProbeCounter true", "no ProbeCounter exists" },
        { "expect-active Time.frameCount true", "not a scene object" },
        { "call Time NoSuchMethod", "Time has no static method NoSuchMethod" },
        { "call Prefs SetInt \"k\" \"not a number\"", "no Prefs.SetInt takes (text, text)" },
        { "set Time.frameCount 3", "cannot be set" },
        { "load-scene 9", "no scene with build index 9" },
        { "load-scene Nowhere", "no scene named Nowhere" },
        { "until NoSuchType.value == 1", "no type named NoSuchType" },
        { "until Time.frameCount == 1 max-seconds", "expected max-seconds S" },
        { "focus maybe", "must be true or false" },
        { "expect-log-count \"x\" many", "must be a whole number" },
        { "net sometimes", "expected online or offline" },
        { "ads plenty", "expected fill, nofill, slow or fail-open" },
        { "ad-watch now", "ad-watch takes" },
        { "http-serve config \"{}\"", "starts with '/'" },
        { "http-status /config 999", "an HTTP status is 100 to 599" },
        { "http-serve /config @../outside.json", "outside the scenario's folder" },
        { "expect-played", "expect-played takes 1 argument, got 0" },
        { "key Warp down", "unknown key Warp" },
        { "key W sideways", "expected down or up" },
        { "mouse-button 7 down", "mouse buttons are 0 (left), 1 (right) and 2 (middle)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_lines_are_errors_with_the_reason(string line, string reason)
    {
        var result = ScenarioHarness.Run("frames 1\n" + line + "\nframes 1");
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(2, result.ErrorLine);
        // The last output line is the summary, so the error is the one before it.
        Assert.StartsWith("error 2: ", result.Lines[^2]);
        Assert.Contains(reason, result.Lines[^2]);
    }

    /// <summary>
    /// Lines that run but whose expectation does not hold, each with the text that must follow the
    /// dash. A bare ProbeCounter means the first one, on /Player. A missing object is an error
    /// under expect, but until keeps waiting for it and fails once max-seconds is over. updates
    /// only counts upwards from 0, so waiting for -1 has to time out.
    /// </summary>
    public static TheoryData<string, string> Failing => new()
    {
        { "expect ProbeCounter.numbers[0] == 4", "expected 4, got 3" },
        { "expect /Player/Gun:ProbeLabel.text == \"boom\"", "expected \"boom\", got \"bang\"" },
        { "expect /Player/Gun:ProbeLabel.text contains \"oo\"", "expected contains \"oo\", got \"bang\"" },
        { "expect ProbeCounter.speed > 2", "expected > 2, got 1.5" },
        { "expect ProbeCounter.speed ~= 1.6 0.05", "expected ~= 1.6 ± 0.05, got 1.5" },
        { "expect ProbeCounter.mode == Running", "expected Running, got Idle" },
        { "expect ProbeCounter.offset == \"(1, 0, 0)\"", "expected (1, 0, 0), got (0, 0, 0)" },
        { "expect ProbeCounter.partner == @ProbeCounter#0", "expected /Player:ProbeCounter (@ProbeCounter#0), got /Hidden:ProbeCounter" },
        { "expect ProbeCounter.target != null", "expected != null, got null" },
        { "expect-active /Hidden true", "expected true, got false" },
        { "expect-visible /Hidden/Child true", "expected true, got false" },
        { "expect-scene 1", "expected 1, got 0 (\"Arena\")" },
        { "expect-pref-int coins 5", "expected 5, got 0" },
        { "expect-pref-string name \"Ann\"", "expected \"Ann\", got \"\"" },
        { "call ProbeCounter Explode", "expected no exception, got InvalidOperationException: the probe exploded" },
        { "expect-log \"never written\"", "expected a log line \"never written\", got " },
        { "expect-log-count \"never written\" 1", "expected 1 log lines \"never written\", got 0" },
        { "expect-opened \"https://example.com\"", "expected \"https://example.com\" opened, got no address opened" },
        { "until ProbeCounter.updates == -1 max-seconds 0.1", "expected -1, got " },
        { "until /Never.activeSelf == true max-seconds 0.1", "expected true, got no scene object /Never after 0.1 s" },
    };

    /// <summary>
    /// The detail is compared as a prefix, so a row may stop at "got " where the rest varies
    /// between runs, as with the log text or the count reached when a wait times out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failing))]
    public void A_failed_expectation_is_a_FAIL_line_and_exit_code_1(string line, string detail)
    {
        var result = ScenarioHarness.Run("load-scene Arena\n" + line + "\nexpect-scene Arena");
        Assert.Equal(1, result.ExitCode);
        Assert.Equal((1, 1), (result.Passed, result.Failed));
        // The line itself is passed as the assertion's message, so a mismatch shows what was
        // printed.
        Assert.True(result.Lines[0].StartsWith($"FAIL 2: {line} — {detail}", StringComparison.Ordinal), result.Lines[0]);
        Assert.Equal(["ok 3: expect-scene Arena", "1 passed, 1 failed"], result.Lines.Skip(1));
    }

    [Fact]
    public void Drives_hand_built_objects_through_paths_calls_and_sets()
    {
        // Total starts at 0 and the four Add overloads bring it to 42: 2 from the int, 25 from
        // 0.25 times 100, 3 from the length of "abc" and 12 from 3 times 4. Calls, sets and
        // expects advance no frame, so updates is still 1 from the load's frame when it is read
        // near the end. until stops on the first frame that satisfies it, hence exactly 10, and
        // then 15 when the object named Spawned appears.
        const string script = """
            load-scene Arena
            expect-scene 0
            expect-scene Arena
            expect ProbeCounter#0.gameObject == @/Player
            expect ProbeCounter#1 == @/Hidden:ProbeCounter
            expect ProbeCounter.partner == @ProbeCounter#1
            expect ProbeCounter.partner != @ProbeCounter#0
            expect /Player/Gun:ProbeLabel.text == "bang"
            expect ProbeCounter.numbers[2] == 5
            expect ProbeCounter.numbers contains 4
            expect ProbeCounter.names contains "second"
            expect ProbeCounter._speed == 1.5
            expect ProbeCounter.speed <= 1.5
            expect ProbeCounter#1.Greeting == "hello"
            expect-active /Hidden false
            expect-active /Hidden/Child true
            expect-visible /Hidden/Child false
            expect-visible ProbeCounter true

            # Overloads by count and kind; private methods; enums by number and by name.
            call ProbeCounter Add 2
            call ProbeCounter Add 0.25
            call ProbeCounter Add "abc"
            call ProbeCounter Add 3 4
            expect ProbeCounter.Total == 42
            call ProbeCounter SetMode 2
            expect ProbeCounter.mode == Done
            call ProbeCounter setmode Running
            expect ProbeCounter.mode == 1
            call ProbeCounter Follow @/Player/Gun:ProbeLabel
            expect ProbeCounter.target == @/Player/Gun
            call ProbeCounter Pair @/Player
            expect ProbeCounter.partner == @ProbeCounter#0

            set ProbeCounter.mode Idle
            expect ProbeCounter.mode == Idle
            set ProbeCounter.offset "(1, 2, 3)"
            set ProbeCounter.offset.Y 5
            expect ProbeCounter.offset == "(1, 5, 3)"
            set /Player.transform.localPosition.X 4
            expect /Player.transform.localPosition == "4 0 0"
            set ProbeCounter.numbers[0] 9
            expect ProbeCounter.numbers[0] == 9
            set ProbeCounter.target null
            expect ProbeCounter.target == null
            set ProbeCounter.target @/Player/Gun:ProbeLabel
            expect ProbeCounter.target == @/Player/Gun

            log-mark
            call ProbeCounter Say "twice" 2
            call ProbeCounter Say "once"
            expect-log-count "twice" 2
            expect-log-order "twice" "once"
            expect-log-order "once"

            # Start ran in the load's frame, and Update once.
            expect ProbeCounter.updates == 1
            until ProbeCounter.updates >= 10
            expect ProbeCounter.updates == 10
            set ProbeCounter.spawnAfter 15
            until /Spawned.activeSelf == true max-seconds 1
            expect ProbeCounter.updates == 15
            call /Hidden SetActive true
            expect-visible /Hidden/Child true
            """;
        // Other rules the script pins: member names match in any case, so setmode finds SetMode. A
        // component passed where a GameObject is wanted gives its object, and an object passed
        // where a component is wanted gives that component. Setting offset.Y changes one part of a
        // struct and keeps the others, so (1, 2, 3) becomes (1, 5, 3).
        var result = ScenarioHarness.Run(script);
        Assert.True(result.ExitCode == 0, result.Output);
        // Each expect or until line reports one result, so the number that must pass is counted
        // from the script and follows any line added to it. Exit code 0 alone would not notice an
        // expectation that reported nothing.
        var expectations = script.Split('\n').Count(l => l.StartsWith("expect", StringComparison.Ordinal) || l.StartsWith("until", StringComparison.Ordinal));
        Assert.Equal(expectations, result.Passed);
    }

    [Fact]
    public void A_later_module_adds_a_command_with_one_registration()
    {
        // The name click also works without this registration, as the button test shows, so the
        // handler given here takes its place: /Player is no button, yet the second run below
        // accepts it.
        var result = ScenarioHarness.Run("click /Player\nframes 1", setup: runner =>
            runner.Register("click", (context, args) =>
            {
                // The count is checked before the argument is read. A bare "click" therefore ends
                // in an error that quotes the usage text given at registration.
                args.RequireCount(1);
                var go = context.Paths.ResolveGameObject(args.Text(0));
                // The first value decides between ok and FAIL; the two texts fill the "expected"
                // and "got" parts of a failure line.
                context.Report(go.activeInHierarchy, "an active object", "an inactive one");
            }, "click PATH"));
        // The scene is not loaded, so the path does not resolve.
        Assert.Equal("error 1: no scene object /Player", result.Lines[0]);

        var loaded = ScenarioHarness.Run("load-scene Arena\nclick /Player\nclick", setup: runner =>
            runner.Register("click", (context, args) =>
            {
                args.RequireCount(1);
                context.Report(context.Paths.ResolveGameObject(args.Text(0)).activeInHierarchy, "active", "inactive");
            }, "click PATH"));
        Assert.Equal(["ok 2: click /Player", "error 3: click takes 1 argument, got 0; write: click PATH", "1 passed, 0 failed"], loaded.Lines);
    }

    [Fact]
    public void Screenshots_are_noted_with_the_file_beside_the_scenario()
    {
        // The folder is only a base for resolving the relative path and is not created here.
        var folder = Path.Combine(Path.GetTempPath(), "scenario-folder");
        var result = ScenarioHarness.Run("screenshot \"shots/one.png\"", folder);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(Path.Combine(folder, "shots", "one.png"), result.Lines[0]);
        Assert.StartsWith("note 1: ", result.Lines[0]);
        // A screenshot on this host leaves a note and no file, and the run still exits with 0.
        Assert.False(File.Exists(Path.Combine(folder, "shots", "one.png")));
    }

    [Fact]
    public void Print_shows_a_component_with_its_fields()
    {
        // Printing an object gives a heading line and then its members, each indented by two
        // spaces, private fields included. References are shown as path and type rather than
        // expanded, so partner reads /Hidden:ProbeCounter.
        var result = ScenarioHarness.Run("load-scene Arena\nprint ProbeCounter\nprint ProbeCounter.numbers\nprint /Player");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("ProbeCounter = /Player:ProbeCounter", result.Lines);
        Assert.Contains("  numbers = [3, 4, 5]", result.Lines);
        Assert.Contains("  _speed = 1.5", result.Lines);
        Assert.Contains("  partner = /Hidden:ProbeCounter", result.Lines);
        Assert.Contains("ProbeCounter.numbers = [3, 4, 5]", result.Lines);
        Assert.Contains("  components = [Transform, ProbeCounter]", result.Lines);
        Assert.Contains("  children = [\"Gun\"]", result.Lines);
    }

    [Fact]
    public void A_missing_scenario_file_is_an_error_of_the_run()
    {
        var result = ScenarioRunner.RunFile(Path.Combine(Path.GetTempPath(), "no-such-folder", "missing.scenario"), ScenarioHarness.Options());
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("error 0: cannot read the scenario", result.Lines[0]);
        Assert.Equal("0 passed, 0 failed", result.Lines[^1]);
    }

    /// <summary>
    /// The limit is 4 MiB, 4 times 1024 times 1024. The huge file is refused for the size it
    /// states, while /dev/zero states no such size and never ends, so it can only be caught by
    /// counting the bytes it gives.
    /// </summary>
    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("huge", "more than the 4194304 a file here may be")]
    [InlineData("/dev/zero", "gives more than the 4194304 bytes a file here may be")]
    public void A_scenario_path_that_is_no_scenario_file_says_what_it_is_without_reading_it_all(string kind, string message)
    {
        // Where the system has no such device, as on Windows, this row ends here without checking
        // anything.
        if (kind.StartsWith('/') && !File.Exists(kind)) return;
        var folder = Directory.CreateTempSubdirectory("quibbo-scenario-").FullName;
        try
        {
            // Only the first two kinds live in the temporary folder; a device path is used as it
            // stands.
            var path = kind switch
            {
                "folder" => folder,
                "huge" => Path.Combine(folder, "huge.scenario"),
                _ => kind,
            };
            // Sparse: as large as it claims, without the disk.
            if (kind == "huge") using (var file = File.Create(path)) file.SetLength(1L << 34);

            var result = ScenarioRunner.RunFile(path, ScenarioHarness.Options());

            Assert.Equal(2, result.ExitCode);
            Assert.StartsWith($"error 0: cannot read the scenario {path}: ", result.Lines[0]);
            Assert.Contains(message, result.Lines[0]);
            // Opening a folder as a file makes .NET complain of denied access, which would mislead
            // the reader; the message has to name the real cause.
            Assert.DoesNotContain("denied", result.Lines[0]);
        }
        finally
        {
            // Runs when an assertion fails too, and takes the 16 GiB sparse file with it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Output_goes_to_the_writer_as_it_happens()
    {
        // The host is made here rather than by the harness because the runner needs a writer as
        // its second argument.
        using var host = new HeadlessHost(ScenarioHarness.Options());
        var writer = new StringWriter();
        var result = new ScenarioRunner(host, writer).Run("expect Time.frameCount == 0");
        // The text ends with a line break, which would leave an empty last entry, so empty entries
        // are dropped before comparing.
        Assert.Equal(result.Lines, writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Sound_expectations_read_audible_starts_since_the_mark()
    {
        var result = ScenarioHarness.Run("""
            load-scene Arena
            expect-not-played shot
            call /Speaker:AudioSource Play
            expect-played shot
            expect-played @/Speaker:AudioSource.clip
            log-mark
            expect-not-played shot
            set /Speaker:AudioSource.volume 0
            call /Speaker:AudioSource Play
            expect-not-played shot
            expect-played shot
            """);

        Assert.True(result.Passed == 5, result.Output);
        Assert.Equal(1, result.Failed);
        Assert.Contains(result.Lines, l => l.StartsWith("FAIL 11: expect-played shot — expected shot played, got no sound since the mark"));
    }

    [Fact]
    public void Clicks_reach_buttons_the_player_could_press_and_fail_on_others()
    {
        // Both buttons add 5 to the player's counter, so a Total still at 5 after the click on
        // Locked shows that the click did nothing. Switching off the canvas leaves Play's own
        // active flag alone, but the button is then inactive in the hierarchy and cannot be
        // clicked.
        var result = ScenarioHarness.Run("""
            load-scene Arena
            frames 1
            click /Canvas/Play
            expect /Player:ProbeCounter.Total == 5
            click /Canvas/Locked
            expect /Player:ProbeCounter.Total == 5
            call /Canvas SetActive false
            click /Canvas/Play
            """);

        Assert.True(result.Passed == 3, result.Output);
        Assert.Contains(result.Lines, l => l.StartsWith("FAIL 5: click /Canvas/Locked — expected a click that lands, got Locked is not interactable"));
        Assert.Contains(result.Lines, l => l.StartsWith("FAIL 8: click /Canvas/Play — expected a click that lands, got Play is not active in the hierarchy"));
    }

    [Fact]
    public void Synthetic_input_is_seen_by_the_next_frame()
    {
        // Input takes effect when the next frame runs, so wHeld is still false straight after "key
        // W down". W is then held for 1 + 3 = 4 frames but counts as one press, since GetKeyDown
        // is true only in the first of them. A mouse move of 30 reads as 3 on the "Mouse X" axis,
        // compared with ~= to allow for float rounding.
        var result = ScenarioHarness.Run("""
            load-scene Arena
            key W down
            expect ProbeKeys.wHeld == false
            frames 1
            expect ProbeKeys.wHeld == true
            frames 3
            expect ProbeKeys.wPresses == 1
            key w up
            frames 1
            expect ProbeKeys.wHeld == false
            pointer 100 200
            mouse-button 0 down
            frames 1
            expect ProbeKeys.leftHeld == true
            expect ProbeKeys.pointer == "(100, 200, 0)"
            mouse-move 30 0
            frames 1
            expect ProbeKeys.mouseX ~= 3
            """);

        Assert.True(result.ExitCode == 0, result.Output);
    }
}
