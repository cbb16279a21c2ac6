namespace Quibbo.Game.Scenes.Battlefields;

/// <summary>The battlefield of each gameplay scene, build index 2 to 6.</summary>
public static class BattlefieldCatalog
{
    public static Battlefield ForScene(int buildIndex) => buildIndex switch
    {
        2 => new OpenRange(),
        3 => new OpenRange(),
        4 => new OpenRange(),
        5 => new ForestValley(),
        6 => new OpenRange(),
        _ => new OpenRange(),
    };
}
