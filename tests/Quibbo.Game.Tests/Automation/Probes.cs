using System.Numerics;
using Quibbo.Engine;

namespace Quibbo.Game.Tests.Automation;

public enum ProbeMode
{
    Idle,
    Running,
    Done,
}

/// <summary>A behaviour with one of every kind of member a scenario reaches: lists, privates, statics, enums, structs.</summary>
public sealed class ProbeCounter : Behaviour
{
    public static int made;
    public int updates;
    /// <summary>Makes a root object named "Spawned" at this update, so scenarios can wait for an object to appear.</summary>
    public int spawnAfter = -1;
    public int[] numbers = [3, 4, 5];
    public List<string> names = ["first", "second"];
    public ProbeMode mode;
    public Vector3 offset;
    public GameObject? target;
    public ProbeCounter? partner;
    private float _speed = 1.5f;

    public static string Greeting => "hello";

    public int Total { get; private set; }

    public float Speed => _speed;

    protected override void Awake() => made++;

    protected override void Update()
    {
        if (++updates == spawnAfter) _ = new GameObject("Spawned");
    }

    public void Add(int amount) => Total += amount;

    public void Add(float amount) => Total += (int)MathF.Round(amount * 100);

    public void Add(string text) => Total += text.Length;

    public void Add(int a, int b) => Total += a * b;

    private void SetMode(ProbeMode value) => mode = value;

    public void Follow(GameObject go) => target = go;

    public void Pair(ProbeCounter other) => partner = other;

    public void Explode() => throw new InvalidOperationException("the probe exploded");

    public void Say(string text, int times = 1)
    {
        for (var i = 0; i < times; i++) Quibbo.Engine.Logging.Log.Info(text);
    }
}

/// <summary>A plain component with text, as a label is.</summary>
public sealed class ProbeLabel : Component
{
    public string text = "";
}

/// <summary>Notes what the input devices said in its last Update.</summary>
public sealed class ProbeKeys : Behaviour
{
    public bool wHeld;
    public int wPresses;
    public bool leftHeld;
    public float mouseX;
    public System.Numerics.Vector3 pointer;

    protected override void Update()
    {
        wHeld = Quibbo.Engine.Devices.Input.GetKey(Quibbo.Engine.Devices.Key.W);
        if (Quibbo.Engine.Devices.Input.GetKeyDown(Quibbo.Engine.Devices.Key.W)) wPresses++;
        leftHeld = Quibbo.Engine.Devices.Input.GetMouseButton(0);
        mouseX = Quibbo.Engine.Devices.Input.GetAxisRaw("Mouse X");
        pointer = Quibbo.Engine.Devices.Input.mousePosition;
    }
}
