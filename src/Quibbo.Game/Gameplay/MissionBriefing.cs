using System.Globalization;
using Quibbo.Engine.Devices;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The panel before a level: the mission's title, objective and target count, and the start control.
/// The control stays off until the layout has made its enemy copies; then it arms the level
/// (<see cref="LevelManager.GamePlayStart"/>, bound on the button), starts the layout's background
/// sound and hands the player the rifle.
/// </summary>
public sealed class MissionBriefing : Behaviour
{
    public Text? title, objective, targets, place, difficulty;
    public Button? start;
    /// <summary>One line per objective of the level; lines past its objectives are hidden.</summary>
    public Text[] objectiveLines = [];
    public PlayerController? player;
    public PauseMenu? pauseMenu;
    public string placeName = "";

    protected override void Start()
    {
        if (player is not null) player.enabled = false;
        if (pauseMenu is not null) pauseMenu.enabled = false;
        var stored = Prefs.GetInt(Keys.CurrentLevel);
        if (LevelManager.instance?.Record(stored) is { } level)
        {
            var number = Math.Clamp(stored, 0, LevelTable.Count - 1) + 1;
            if (title is not null) title.text = $"MISSION {number.ToString(CultureInfo.InvariantCulture)}  ·  {level.MissionName}";
            if (objective is not null) objective.text = level.MissionObjective;
            if (targets is not null) targets.text = $"TARGETS  {level.primaryObjective.ToString(CultureInfo.InvariantCulture)}";
            for (var i = 0; i < objectiveLines.Length; i++)
            {
                if (objectiveLines[i] is not { } line) continue;
                var objective = level.Objectives is { } all && i < all.Length ? all[i] : null;
                line.text = objective?.Line ?? "";
                line.gameObject.SetActive(objective is not null);
            }
        }
        if (place is not null) place.text = placeName;
        if (difficulty is not null) difficulty.text = "DIFFICULTY  " + Difficulty.Name(Difficulty.Stored);
        if (start is not null) start.interactable = false;
    }

    protected override void Update()
    {
        if (start is null || start.interactable) return;
        if (LevelPositions.instance is { EnemyClone.Length: > 0 }) start.interactable = true;
    }

    /// <summary>Bound on the start control after the level controller's own binding.</summary>
    public void Begin()
    {
        LevelPositions.instance?.EnableBG();
        gameObject.SetActive(false);
        if (player is not null) player.enabled = true;
        if (pauseMenu is not null) pauseMenu.enabled = true;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }
}
