/*
 * Checks which clips the game has started, using the recording kept by the run's audio backend.
 * Both commands share one handler and differ only in the outcome they want. The clip is given by
 * name or by an @ reference to an AudioClip, and the search starts at the context's AudioMark,
 * which log-mark moves forward.
 */
namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Expectations on the sounds the game started since the last log mark.</summary>
internal static class AudioCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("expect-played", (c, a) => Expect(c, a, played: true), "expect-played CLIP|@PATH");
        runner.Register("expect-not-played", (c, a) => Expect(c, a, played: false), "expect-not-played CLIP|@PATH");
    }

    private static void Expect(ScenarioContext context, ScenarioArgs args, bool played)
    {
        args.RequireCount(1);
        // Without a recording neither outcome could be judged, so even expect-not-played raises an
        // error here instead of passing on silence.
        var recording = AudioRecording.Of(context.Engine)
            ?? throw new ScenarioException("this run's audio backend records nothing");
        var clip = ClipName(context, args[0]);
        // Audible starts only: a source that is muted, at volume 0 or disabled plays nothing a player hears.
        var heard = recording.PlayedSince(context.AudioMark, clip);
        // Comparing the two flags serves both commands: heard = false passes with played = false
        // and fails with played = true.
        context.Report(heard == played, played ? $"{clip} played" : $"{clip} not played", Summary(recording, context.AudioMark));
    }

    private static string ClipName(ScenarioContext context, ScenarioToken token)
    {
        // Plain text is taken as the clip's name without checking that such a clip exists. For a
        // reference the leading '@' is cut off before the path is resolved.
        if (!token.IsReference) return token.Text;
        return context.Resolve(token.Text[1..]) switch
        {
            AudioClip clip => clip.name,
            null => throw new ScenarioException($"{token.Text} is empty, not a clip"),
            var other => throw new ScenarioException($"{token.Text} is a {other.GetType().Name}, not a clip"),
        };
    }

    private static string Summary(RecordingAudioBackend recording, long mark)
    {
        // Starts at volume 0 are dropped and repeats are merged, so a footstep clip started ten
        // times is listed once.
        var starts = recording.StartsSince(mark).Where(e => e.Volume > 0f).Select(e => e.Clip).Distinct().ToArray();
        return starts.Length == 0 ? "no sound since the mark" : "sounds " + string.Join(", ", starts);
    }
}
