namespace Quibbo.Game.State;

/// <summary>
/// A component of which one live instance per type is kept: the first one created registers, later
/// ones destroy their whole scene object. <see cref="Instance"/> finds or makes the instance on demand.
/// With <see cref="dontDestroy"/> set, the registered instance becomes a root object that survives
/// scene changes. A derived Awake must call this one first; it still runs for a duplicate, whose
/// object goes away at the end of the frame.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>Set in the scene: the registered instance survives scene changes.</summary>
    public bool dontDestroy;

    protected static T? m_instance;

    /// <summary>The registered instance; an active one in the loaded scenes, or a new object named after the type.</summary>
    public static T Instance
    {
        get
        {
            if (!m_instance.IsAlive()) m_instance = FindObjectOfType<T>();
            if (!m_instance.IsAlive())
            {
                var made = new GameObject(typeof(T).Name).AddComponent<T>();
                // Awake has registered it already when the object woke at once; an object made while a
                // scene is being built wakes later and must then find itself registered, not a rival.
                m_instance = made;
            }
            return m_instance;
        }
    }

    protected override void Awake()
    {
        if (m_instance.IsAlive() && !ReferenceEquals(m_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        m_instance = (T)this;
        if (!dontDestroy) return;
        transform.SetParent(null, worldPositionStays: true);
        DontDestroyOnLoad(gameObject);
    }
}
