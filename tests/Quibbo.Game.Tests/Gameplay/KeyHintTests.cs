/*
 * Opens each screen that shows key hints and checks its text before and after a key is rebound.
 * Open brings up the briefing, the loss panel or the bootcamp help and hands back the label. The
 * bindings are shared by all screens and outlive a test, so they are restored both before each
 * case and in the finally block.
 */
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The screens' key hints name the keys bound now, on opening and after a rebind while shown.</summary>
public sealed class KeyHintTests : LevelTest
{
    public KeyHintTests() => KeyBindings.RestoreDefaults();

    [Theory]
    [InlineData("briefing", "Right mouse scope  ·  Wheel zoom  ·  Left mouse fire", PlayerAction.Prone, "V", "V prone")]
    [InlineData("briefing", "Z prone  ·  Tab range card", PlayerAction.RangeCard, "Q", "Q range card")]
    [InlineData("briefing", "L-Shift hold breath", PlayerAction.ZoomIn, "E", "E / Wheel down zoom")]
    [InlineData("loss", "crouch with C, go prone with Z.", PlayerAction.Crouch, "LeftControl", "crouch with L-Ctrl,")]
    [InlineData("help", "Tab range card  ·  Escape menu", PlayerAction.Breath, "RightShift", "R-Shift breath")]
    public void A_hint_names_the_bound_key_and_follows_a_rebind(string screen, string shown, PlayerAction action, string key, string after)
    {
        try
        {
            var label = Open(screen);
            Assert.Contains(shown, label.text);
            Assert.True(KeyBindings.Bind(action.ToString(), key));
            // No frame is stepped after the rebind, so the label has to change during the Bind
            // call itself.
            Assert.Contains(after, label.text);
            // A screen opened after the rebind shows it too.
            label.gameObject.SetActive(false);
            // The keys are restored and bound again while the label is inactive, and the text is
            // read straight after it is shown, again without a step.
            KeyBindings.RestoreDefaults();
            Assert.True(KeyBindings.Bind(action.ToString(), key));
            label.gameObject.SetActive(true);
            Assert.Contains(after, label.text);
        }
        finally { KeyBindings.RestoreDefaults(); }
    }

    private Text Open(string screen)
    {
        if (screen == "help")
        {
            Engine.LoadSceneNow("Bootcamp");
            Engine.RunFrames(2);
            return Label("Help");
        }
        var level = Open(0);
        if (screen == "briefing") return Label("Controls");
        Start(level);
        Engine.Step();
        level.LossPanel();
        // The panel appears only some time after LossPanel is called, so the engine runs on before
        // the hint is looked up.
        Engine.RunSeconds(7f);
        Assert.True(level.LossPanelObj!.activeInHierarchy);
        return level.LossPanelObj.transform.Find("Hint")!.GetComponent<Text>()!;
    }

    /// <summary>
    /// Single throws when no label or more than one has the name, so an ambiguous match fails the
    /// test.
    /// </summary>
    private static Text Label(string name) => EngineObject.FindObjectsOfType<Text>().Single(t => t.name == name);
}
