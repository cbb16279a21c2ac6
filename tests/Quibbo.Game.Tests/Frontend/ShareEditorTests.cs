/*
 * Runs the share action on an engine marked as the editor, where no Java call and no share sheet
 * may appear. It builds its own engine because the shared base class does not set that flag, and
 * it must dispose of that engine itself.
 */
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;

namespace Quibbo.Game.Tests.Frontend;

public sealed class ShareEditorTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions
    {
        LogToStandardError = false,
        Scenes = GameScenes.Create(),
        Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
        IsEditor = true,
    });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void In_the_editor_no_Java_call_is_made_and_the_guard_still_waits_for_focus()
    {
        var share = new GameObject("Share").AddComponent<Share_Script>();
        _engine.Step();
        AndroidJava.Reset();

        share.ShareText();
        _engine.RunSeconds(0.5f);

        Assert.Empty(AndroidJava.Calls);
        Assert.Empty(EngineObject.FindObjectsOfType<ShareSheet>());
        Assert.True(share.isProcessing);
        // No sheet exists here to be closed, so focus is reported by hand; the guard then drops
        // within two frames.
        _engine.ReportFocus(true);
        _engine.Step();
        _engine.Step();
        Assert.False(share.isProcessing);
    }
}
