using System.Globalization;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes.Battlefields;

namespace Quibbo.Game.Scenes;

/// <summary>
/// The game's scenes by build index and name, as every host loads them. Fixed by the code that loads
/// them: 0 the launch splash, 1 the main menu, 2 to 6 the gameplay scenes, one battlefield each (the
/// main menu starts mode m in 2 + m; level skips go by two levels per scene), and the named scenes of
/// the older route and the timed loading screen. Scenes not built yet are placeholders that say what
/// they are. Making the table also plugs the game's rules into the shooter kit.
/// </summary>
public static class GameScenes
{
    public const int Launch = 0;
    public const int MainMenu = 1;
    public const int FirstGameplay = 2;
    public const int LastGameplay = 6;
    public const int Bootcamp = 12;

    /// <summary>A fresh table with every scene builder of the game.</summary>
    public static SceneTable Create()
    {
        KitIntegration.Install();
        var table = new SceneTable()
            .Add(Launch, "Launch", LaunchScene.Build)
            .Add(MainMenu, "MainMenu", MainMenuScene.Build);
        for (var index = FirstGameplay; index <= LastGameplay; index++)
        {
            var i = index;
            table.Add(i, "Gameplay" + i.ToString(CultureInfo.InvariantCulture), () => GameplayScene.Build(BattlefieldCatalog.ForScene(i)));
        }
        (string Name, string What)[] named =
        [
            ("ModeSelection", "Mode selection"),
            ("CarrierModeSelection", "Carrier mode selection"),
            ("FreeModeSelection", "Free mode selection"),
            ("Weapon_Selection", "Weapon selection"),
            ("Gameplay_Scene", "Gameplay"),
        ];
        var next = LastGameplay + 1;
        foreach (var (name, what) in named)
            table.Add(next++, name, () => PlaceholderScene.Build(what.ToUpperInvariant(), name));
        // The shooter kit's own range.
        table.Add(Bootcamp, "Bootcamp", BootcampExtras.Build);
        return table;
    }
}
