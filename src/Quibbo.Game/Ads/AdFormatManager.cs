namespace Quibbo.Game.Ads;

/// <summary>
/// What every format manager shares: one live instance per type, found or made on first use and then
/// kept across scene changes, because the facade survives them and its loaded ads and registrations
/// live in the manager. A destroyed manager is replaced by a fresh one at the next use.
/// </summary>
public abstract class AdFormatManager<TSelf> : Behaviour where TSelf : AdFormatManager<TSelf>, new()
{
    private static TSelf? instance;

    public static TSelf Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<TSelf>();
            if (instance.IsAlive()) return instance;
            var made = new GameObject(typeof(TSelf).Name);
            DontDestroyOnLoad(made);
            instance = made.AddComponent<TSelf>();
            return instance;
        }
    }

    /// <summary>The live manager without making one; null when there is none.</summary>
    internal static TSelf? Existing => instance.IsAlive() ? instance : null;
}
