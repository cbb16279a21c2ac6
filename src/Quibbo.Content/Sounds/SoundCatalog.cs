namespace Quibbo.Content.Sounds;

/// <summary>
/// Every sound this project can make, by the name a clip without samples of its own gives it
/// ("rifle_shot", "ambient_harbour"). Clips are named in the game's code and data, so the names are
/// the link between a scene and its sounds; a test builds every scene and checks each name it asks
/// for is here. A new sound is one more line.
/// </summary>
public static class SoundCatalog
{
    /// <summary>Each sound with its length and recipe, in the order the synthesiser registers them.</summary>
    internal static readonly SynthSound[] Sounds =
    [
        new("rifle_shot", 0.9f, false, SoundRecipes.RifleShot),
        new("reload", 1.0f, false, SoundRecipes.Reload),
        new("bolt", 0.6f, false, SniperSounds.Bolt),
        new("click", 0.06f, false, SoundRecipes.Click),
        new("coin", 0.45f, false, SoundRecipes.Coin),
        new("purchase", 0.75f, false, SoundRecipes.Purchase),
        new("refusal", 0.45f, false, SoundRecipes.Refusal),
        new("footstep", 0.22f, false, SoundRecipes.Footstep),
        new("tick", 0.04f, false, SoundRecipes.Tick),
        new("win", 1.6f, false, SoundRecipes.Win),
        new("loss", 1.6f, false, SoundRecipes.Loss),
        new("music_menu", 8f, true, SoundRecipes.MenuMusic),
        new("ambient_wind", 6f, true, SoundRecipes.Wind),
        new("ambient_city_dusk", 6f, true, RooftopsAtDuskSounds.CityEvening),
        new("ambient_harbour", 6f, true, HarbourAtNightSounds.Harbour),
        new("collection", 0.9f, false, RewardsSounds.Collection),
        new("spin_tuk", 0.05f, false, RewardsSounds.Tuk),
        new("spin_win", 1.3f, false, RewardsSounds.Win),
        new("alert_call", 0.65f, false, SoldierSounds.AlertCall),
    ];

    /// <summary>Every name a clip can ask for.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Sounds, s => s.Name);
}
