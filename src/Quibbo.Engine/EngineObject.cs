using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quibbo.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object reads as dead at once (<see cref="EngineObjectExtensions.IsAlive"/>),
/// even while its removal waits for the end of the frame.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool _destroyRequested;
    [NonSerialized] internal bool _destroyed;

    public abstract string name { get; set; }

    /// <summary>False once destruction was asked for, of this object or of what owns it.</summary>
    internal virtual bool Alive => !_destroyRequested && !_destroyed;

    /// <summary>Destroys the object at the end of the current frame; it stops updating at once.</summary>
    public static void Destroy(EngineObject? obj) => Engine.Current.Objects.RequestDestroy(obj);

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float seconds) => Engine.Current.Objects.RequestDestroy(obj, seconds);

    /// <summary>Destroys at once, running OnDisable and OnDestroy now. For tests and tools.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Engine.Current.Objects.DestroyNow(obj);

    /// <summary>Moves a root object to the set of objects that survive scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Engine.Current.Scenes.MarkSurviving(obj);

    public static T Instantiate<T>(T original) where T : EngineObject
        => Engine.Current.Objects.Instantiate(original, null, null, null, true);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Engine.Current.Objects.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Engine.Current.Objects.Instantiate(original, parent, position, rotation, true);

    /// <summary>The first component of type T on an active object, in creation order, over every loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.Objects.FindFirst<T>(includeInactive: false);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>
    /// As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (cleared first), so a
    /// search made every frame allocates nothing. Returns the number found.
    /// </summary>
    public static int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Engine.Current.Objects.FindAll(results ?? throw new ArgumentNullException(nameof(results)), includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for an object that was destroyed (or whose owner was).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && obj.Alive;
}
