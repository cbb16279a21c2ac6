using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The battlefield a game started from the main menu is played on. Each mode has its own field, the
/// gameplay scene "Mode" + 2; the level panel's switch steps through every gameplay scene, so the
/// fields no mode owns can be played too, with the mode's own progress. The choice lasts while the
/// menu does, and goes back to the mode's own field whenever the panel opens for another mode.
/// </summary>
public sealed class BattlefieldChoice : Behaviour
{
    public const int FirstScene = 2;

    /// <summary>What each gameplay scene is called, from build index 2 on.</summary>
    public string[] fieldNames = [];
    public Text? label;
    /// <summary>The build index of the chosen gameplay scene.</summary>
    public int chosenScene = FirstScene;

    private int _mode = -1;

    protected override void OnEnable()
    {
        var mode = ModeOrFirst();
        if (mode != _mode)
        {
            _mode = mode;
            chosenScene = FirstScene + mode;
        }
        Show();
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    /// <summary>The scene a game of <paramref name="mode"/> loads: the field chosen for it, else the mode's own.</summary>
    public int SceneFor(int mode) => mode == _mode ? chosenScene : FirstScene + mode;

    private void Step(int by)
    {
        var count = Math.Max(fieldNames.Length, 1);
        var i = ((chosenScene - FirstScene + by) % count + count) % count;
        chosenScene = FirstScene + i;
        Show();
    }

    private void Show()
    {
        var i = chosenScene - FirstScene;
        if (label.IsAlive() && (uint)i < (uint)fieldNames.Length) label.text = fieldNames[i];
    }

    private static int ModeOrFirst()
    {
        var mode = Prefs.GetInt(Keys.Mode);
        return LevelProgress.ModeKey(mode) is null ? 0 : mode;
    }
}
