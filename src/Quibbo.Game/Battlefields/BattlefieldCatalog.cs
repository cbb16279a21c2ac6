namespace Quibbo.Game.Battlefields;

/// <summary>The battlefield of each gameplay scene, build index 2 to 6, by the id of its file.</summary>
public static class BattlefieldCatalog
{
    public const int FirstScene = 2;

    private static readonly Func<Battlefield>[] Fields =
    [
        () => Battlefield.Load("rooftops"),
        () => Battlefield.Load("desert"),
        () => Battlefield.Load("harbour"),
        () => Battlefield.Load("forest"),
        () => Battlefield.Load("mountain"),
    ];

    public static int Count => Fields.Length;

    /// <summary>What each battlefield is called, by gameplay scene from build index 2.</summary>
    public static string[] Titles() => Array.ConvertAll(Fields, make => make().Title);

    /// <summary>A fresh battlefield for a gameplay scene; an index outside 2 to 6 gets the first one.</summary>
    public static Battlefield ForScene(int buildIndex)
    {
        var i = buildIndex - FirstScene;
        return Fields[(uint)i < (uint)Fields.Length ? i : 0]();
    }
}
