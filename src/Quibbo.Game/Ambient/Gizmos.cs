using System.Reflection;

namespace Quibbo.Game.Ambient;

/// <summary>Where gizmo shapes go while a host draws them.</summary>
public interface IGizmoSink
{
    void DrawSphere(Vector3 center, float radius, Color color);
}

/// <summary>
/// Editor markers. Components draw in OnDrawGizmos with <see cref="color"/> and
/// <see cref="DrawSphere"/>; a host that shows gizmos (the window with --editor) calls
/// <see cref="DrawAll"/> each frame with its sink. Outside that pass the calls draw nothing, so a
/// running game never shows them.
/// </summary>
public static class Gizmos
{
    private static readonly Action<Behaviour> CallOnDrawGizmos = (Action<Behaviour>)Delegate.CreateDelegate(
        typeof(Action<Behaviour>),
        typeof(Behaviour).GetMethod("OnDrawGizmos", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly Dictionary<Type, bool> Draws = new();
    private static readonly List<Behaviour> Found = new(256);
    private static IGizmoSink? _sink;

    public static Color color { get; set; } = Color.white;

    public static void DrawSphere(Vector3 center, float radius) => _sink?.DrawSphere(center, radius, color);

    /// <summary>Runs OnDrawGizmos of every active, enabled behaviour whose type draws gizmos, into <paramref name="sink"/>.</summary>
    public static void DrawAll(IGizmoSink sink)
    {
        EngineObject.FindObjectsOfType(Found);
        _sink = sink;
        try
        {
            foreach (var behaviour in Found)
            {
                if (!behaviour.isActiveAndEnabled || !DrawsGizmos(behaviour.GetType())) continue;
                color = Color.white;
                try
                {
                    CallOnDrawGizmos(behaviour);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"OnDrawGizmos of {behaviour.GetType().Name} on {behaviour.name}");
                }
            }
        }
        finally
        {
            _sink = null;
            Found.Clear();
        }
    }

    private static bool DrawsGizmos(Type type)
    {
        if (Draws.TryGetValue(type, out var draws)) return draws;
        var method = type.GetMethod("OnDrawGizmos", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return Draws[type] = method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
