using System.Globalization;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Battlefields;

namespace Quibbo.Game.Scenes;

/// <summary>
/// The game's scenes by build index and name, as every host loads them. Making the table also plugs
/// the game's rules into the shooter kit.
/// <code>
///  0 Launch                the splash; its fill's end opens 1
///  1 MainMenu              the main menu; "classic" opens 7; a started game loads 2 + "Mode", or the
///                          battlefield the level panel's switch chose (any of 2 to 6)
///  2-6 Gameplay2..6        one battlefield each; level skips go two levels per scene; home is 1
///  7 OlderMainMenu         the older menu: play opens "ModeSelection", also 15 and 14, and back to 1
///  8 ModeSelection         back: 7
///  9 CarrierModeSelection  a choice opens "Weapon_Selection"; back: 8
/// 10 FreeModeSelection     a choice opens "Weapon_Selection"; back: 9 (the carrier's list; one scene
///                          alone can sit right after 8)
/// 11 Weapon_Selection      play opens "Gameplay_Scene"; back: 10
/// 12 Bootcamp              the shooter kit's own range
/// 13 Gameplay_Scene        the older route's battlefield, rifle from "SelectedGun"; home is 1
/// 14 Loading               the timed briefing that opens "Bootcamp"
/// 15 WeaponShowcase        the older showcase; done opens 1
/// </code>
/// Back buttons of the older screens load the build index before their own, so the route's scenes
/// stand in that order.
/// </summary>
public static class GameScenes
{
    public const int Launch = 0;
    public const int MainMenu = 1;
    public const int FirstGameplay = 2;
    public const int LastGameplay = 6;
    public const int OlderMainMenu = 7;
    public const int Bootcamp = 12;

    public const string MainMenuName = "MainMenu";
    public const string OlderMainMenuName = "OlderMainMenu";
    public const string LoadingName = "Loading";
    public const string ShowcaseName = "WeaponShowcase";

    /// <summary>A fresh table with every scene builder of the game.</summary>
    public static SceneTable Create()
    {
        KitIntegration.Install();
        var table = new SceneTable()
            .Add(Launch, "Launch", LaunchScene.Build)
            .Add(MainMenu, MainMenuName, MainMenuScene.Build);
        for (var index = FirstGameplay; index <= LastGameplay; index++)
        {
            var i = index;
            table.Add(i, "Gameplay" + i.ToString(CultureInfo.InvariantCulture), () => GameplayScene.Build(BattlefieldCatalog.ForScene(i)));
        }
        table.Add(OlderMainMenu, OlderMainMenuName, OlderRouteScenes.ClassicMenu)
            .Add(8, "ModeSelection", OlderRouteScenes.ModeSelection)
            .Add(9, "CarrierModeSelection", () => OlderRouteScenes.LevelSelection("CARRIER MISSIONS"))
            .Add(10, "FreeModeSelection", () => OlderRouteScenes.LevelSelection("FREE MODE MISSIONS"))
            .Add(11, "Weapon_Selection", OlderRouteScenes.GunSelection)
            // The shooter kit's own range.
            .Add(Bootcamp, "Bootcamp", BootcampExtras.Build)
            .Add(13, "Gameplay_Scene", OlderRouteScenes.Gameplay)
            .Add(14, LoadingName, OlderRouteScenes.TimedLoading)
            .Add(15, ShowcaseName, OlderRouteScenes.Showcase);
        return table;
    }
}
