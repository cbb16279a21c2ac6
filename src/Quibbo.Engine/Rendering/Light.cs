namespace Quibbo.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (+Z); the sun.</summary>
    Directional,
    /// <summary>Light from the object's position in every direction, fading out at <see cref="Light.range"/>.</summary>
    Point,
    /// <summary>A cone of <see cref="Light.spotAngle"/> along the object's forward.</summary>
    Spot,
}

/// <summary>A light the host's shader uses; registered with <see cref="RenderSystem.Lights"/> while enabled.</summary>
public sealed class Light : Behaviour
{
    private float _intensity = 1f;
    private float _range = 10f;
    private float _spotAngle = 30f;

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier, 0 or more.</summary>
    public float intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Max(0f, value) : _intensity;
    }

    /// <summary>Reach of point and spot lights in world units, above 0.</summary>
    public float range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? Math.Max(0.001f, value) : _range;
    }

    /// <summary>Full cone angle of a spot light in degrees, 1..179.</summary>
    public float spotAngle
    {
        get => _spotAngle;
        set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _spotAngle;
    }

    public bool shadows { get; set; } = true;

    protected override void OnEnable() => Engine.Current.Render.Register(this);

    protected override void OnDisable() => Engine.Current.Render.Unregister(this);
}
