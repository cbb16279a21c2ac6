using System.Numerics;
using Quibbo.Engine.Timing;
using Material = Quibbo.Engine.Rendering.Material;

namespace Quibbo.Desktop.Showcase;

/// <summary>Turns its object about +Y; shows that what Update changes is what the next frame draws.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update()
        => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * Time.deltaTime) * transform.localRotation;
}

/// <summary>Lets the clouds drift by turning the sky's "_Rotation".</summary>
public sealed class SkyDrift : Behaviour
{
    public Material? sky;
    public float degreesPerSecond = 1.5f;

    protected override void Update()
    {
        if (sky is null) return;
        sky.SetFloat("_Rotation", MathUtil.Wrap360(sky.GetFloat("_Rotation") + degreesPerSecond * Time.deltaTime));
    }
}

/// <summary>A shot from a neighbouring lane every few seconds.</summary>
public sealed class DistantShots : Behaviour
{
    public AudioClip? shot;
    public float everySeconds = 4f;
    private AudioSource? _source;
    private float _next = 1.5f;

    protected override void Start() => _source = GetComponent<AudioSource>();

    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f || _source is null) return;
        _next = everySeconds;
        _source.PlayOneShot(shot, 0.45f);
    }
}
