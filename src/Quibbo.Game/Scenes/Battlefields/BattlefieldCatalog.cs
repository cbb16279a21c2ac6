namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>The battlefield of each gameplay scene, build index 2 to 6.</summary>
public static class BattlefieldCatalog
{
    public static Battlefield ForScene(int buildIndex) => buildIndex switch
    {
        2 => new RooftopsAtDusk(),
        3 => new DesertCompound(),
        4 => new HarbourAtNight(),
        5 => new ForestValley(),
        6 => new MountainBase(),
        _ => new OpenRange(),
    };
}
