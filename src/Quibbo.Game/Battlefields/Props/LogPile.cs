namespace Quibbo.Game.Battlefields.Props;

/// <summary>Logs lying side by side in shrinking rows (at most three), one solid box round them and a stake at each end.</summary>
public static class LogPile
{
    /// <summary>Args: bottomRow, the logs in the bottom row.</summary>
    [Prefab("LogPile")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Log Pile"), s.Looks(), s.Int("bottomRow", 5));

    public static void Build(Transform pile, Func<string, Material> m, int bottomRow)
    {
        const float log = 0.75f, length = 7f;
        var rows = 0;
        for (var row = 0; row < 3 && bottomRow - row > 0; row++, rows++)
        {
            var count = bottomRow - row;
            for (var i = 0; i < count; i++)
            {
                var z = (i - (count - 1) / 2f) * log;
                Pieces.Shape("Log", pile, PrimitiveType.Cylinder, new Vector3(log, length, log), new Vector3(((i + row) % 3 - 1) * 0.15f, log / 2f + row * log * 0.86f, z), m("cut-log"))
                    .Turn(0f, 0f, 90f);
            }
        }
        var height = log + (rows - 1) * log * 0.86f;
        var body = new GameObject("Log Pile Body");
        body.transform.SetParent(pile, worldPositionStays: false);
        body.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(length, height, bottomRow * log);
        foreach (var side in new[] { -1f, 1f })
            Pieces.Solid("Stake", pile, PrimitiveType.Cube, new Vector3(0.14f, 1.8f, 0.14f), new Vector3(side * 2.4f, 0.9f, (bottomRow * log / 2f + 0.12f) * side), m("dark-wood"));
    }
}
