using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.SceneManagement;

namespace Quibbo.Game.Tests.Automation;

/// <summary>
/// Runs scenario text on a headless host whose scene table holds one hand-built scene, "Arena":
/// /Player (counter) with /Player/Gun (label "bang"), /Hidden (inactive, counter) with /Hidden/Child,
/// /Speaker (an audio source holding the clip "shot", silent until played), a key probe on /Keys,
/// and /Canvas with the buttons Play and Locked (not interactable), each adding 5 to the player's counter.
/// </summary>
internal static class ScenarioHarness
{
    public static SceneTable Scenes() => new SceneTable().Add(0, "Arena", () =>
    {
        var player = new GameObject("Player");
        var counter = player.AddComponent<ProbeCounter>();
        var gun = new GameObject("Gun");
        gun.transform.SetParent(player.transform, false);
        gun.AddComponent<ProbeLabel>().text = "bang";
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        counter.partner = hidden.AddComponent<ProbeCounter>();
        new GameObject("Child").transform.SetParent(hidden.transform, false);
        var speaker = new GameObject("Speaker").AddComponent<Quibbo.Engine.Audio.AudioSource>();
        speaker.playOnAwake = false;
        speaker.clip = Quibbo.Engine.Audio.AudioClip.Named("shot", 0.5f);
        new GameObject("Keys").AddComponent<ProbeKeys>();

        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Quibbo.Engine.UI.Canvas>();
        new GameObject("Events").AddComponent<Quibbo.Engine.UI.EventSystem>();
        foreach (var (name, live) in new[] { ("Play", true), ("Locked", false) })
        {
            var go = new GameObject(name, rect: true);
            go.transform.SetParent(canvas.transform, false);
            go.AddComponent<Quibbo.Engine.UI.Image>();
            var button = go.AddComponent<Quibbo.Engine.UI.Button>();
            button.interactable = live;
            button.onClick.AddBinding(counter, "Add", 5);
        }
    });

    public static HeadlessHostOptions Options(string? dataDir = null) => new()
    {
        DataDir = dataDir,
        LogToStandardError = false,
        Scenes = Scenes(),
    };

    public static ScenarioResult Run(string script, string? folder = null, Action<ScenarioRunner>? setup = null)
    {
        using var host = new HeadlessHost(Options());
        var runner = new ScenarioRunner(host);
        setup?.Invoke(runner);
        return runner.Run(script, folder);
    }
}
