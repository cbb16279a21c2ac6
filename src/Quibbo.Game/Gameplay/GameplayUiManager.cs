using Quibbo.Game.State;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The level's title and objective sentence, from the record of "CurrentLevel", and the pause and
/// resume controls.
/// </summary>
public sealed class GameplayUiManager : Behaviour
{
    public Text? MissionName;
    public Text? Objective_KillCounterUI;
    public Level[] Levels = [];

    protected override void Update()
    {
        if (Levels.Length == 0) return;
        // The nearest record for a stored level past either end, as the level controller plays it.
        var level = Levels[Math.Clamp(Prefs.GetInt(Keys.CurrentLevel), 0, Levels.Length - 1)];
        if (Objective_KillCounterUI is not null) Objective_KillCounterUI.text = level.MissionObjective;
        if (MissionName is not null) MissionName.text = level.MissionName;
    }

    public void Pause() => Time.timeScale = 0f;

    public void Resume() => Time.timeScale = 1f;
}
