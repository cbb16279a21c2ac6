namespace Quibbo.Desktop.Rendering;

/// <summary>What a lighting-shader variant computes; the fog mode takes the two low bits.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    FogLinear = 1,
    FogExponential = 2,
    FogExponentialSquared = 3,
    PointLights = 4,
    Specular = 8,
    Unlit = 16,
}

/// <summary>One compiled lighting variant and where its uniforms are.</summary>
internal sealed class LitVariant(ShaderProgram program)
{
    public readonly ShaderProgram Program = program;
    public readonly int Mvp = program.Location("mvp");
    public readonly int ViewProjection = program.Location("viewProjection");
    public readonly int UvTransform = program.Location("uvTransform");
    public readonly int Texture = program.Location("texture0");
    public readonly int Color = program.Location("colDiffuse");
    public readonly int Surface = program.Location("surface");
    public readonly int ViewPosition = program.Location("viewPosition");
    public readonly int SunDirection = program.Location("sunDirection");
    public readonly int SunColor = program.Location("sunColor");
    public readonly int AmbientSky = program.Location("ambientSky");
    public readonly int AmbientGround = program.Location("ambientGround");
    public readonly int FogColor = program.Location("fogColor");
    public readonly int FogParams = program.Location("fogParams");
    public readonly int LightCount = program.Location("lightCount");
    public readonly int LightPosition = program.Location("lightPosition");
    public readonly int LightColor = program.Location("lightColor");
    public readonly int LightDirection = program.Location("lightDirection");

    /// <summary>The camera pass whose uniforms this program holds (uniforms live per program).</summary>
    public int Pass = -1;
}

/// <summary>
/// The lighting shader's variants, built when first needed. If the plain variant does not build,
/// Raylib's default shader stands in for everything (<see cref="Broken"/>, one warning); a later
/// variant that fails falls back to the plain one, also with one warning.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitVariant?[] _variants = new LitVariant?[32];
    private bool _warnedVariant;

    public LitShaders()
    {
        var plain = Build(LitFeatures.None);
        _variants[0] = plain;
        Broken = plain.Program.IsFallback;
        if (Broken) Log.Warning("The lighting shader could not be built; the scene is drawn unlit with Raylib's default shader");
    }

    /// <summary>True when only Raylib's default shader is available (unlit, one draw per mesh).</summary>
    public bool Broken { get; }

    public LitVariant Get(LitFeatures features)
    {
        if (Broken) return _variants[0]!;
        // Unlit surfaces skip lighting altogether, so lights and highlights do not make new variants.
        if ((features & LitFeatures.Unlit) != 0) features &= LitFeatures.Unlit | LitFeatures.FogExponentialSquared;
        var index = (int)features;
        if (_variants[index] is { } built) return built;
        var variant = Build(features);
        if (variant.Program.IsFallback)
        {
            if (!_warnedVariant) Log.Warning($"A lighting shader variant ({features}) could not be built; the plain one stands in");
            _warnedVariant = true;
            variant = _variants[0]!;
        }
        _variants[index] = variant;
        return variant;
    }

    private static LitVariant Build(LitFeatures features)
    {
        var defines = new List<string>();
        switch ((int)features & 3)
        {
            case 1: defines.Add("FOG_LINEAR"); break;
            case 2: defines.Add("FOG_EXP"); break;
            case 3: defines.Add("FOG_EXP2"); break;
        }
        if ((features & LitFeatures.PointLights) != 0) defines.Add("POINT_LIGHTS");
        if ((features & LitFeatures.Specular) != 0) defines.Add("SPECULAR");
        if ((features & LitFeatures.Unlit) != 0) defines.Add("UNLIT");
        return new LitVariant(ShaderProgram.Load(
            ShaderSources.WithDefines(ShaderSources.LitVertex),
            ShaderSources.WithDefines(ShaderSources.LitFragment, defines.ToArray())));
    }

    public void Dispose()
    {
        var seen = new HashSet<LitVariant>(ReferenceEqualityComparer.Instance);
        foreach (var v in _variants)
            if (v is not null && seen.Add(v)) v.Program.Dispose();
    }
}

/// <summary>The sky program's uniforms.</summary>
internal sealed class SkyVariant(ShaderProgram program)
{
    public readonly ShaderProgram Program = program;
    public readonly int Forward = program.Location("viewForward");
    public readonly int Right = program.Location("viewRight");
    public readonly int Up = program.Location("viewUp");
    public readonly int Zenith = program.Location("zenithColor");
    public readonly int Horizon = program.Location("horizonColor");
    public readonly int Ground = program.Location("groundColor");
    public readonly int SunDirection = program.Location("sunDirection");
    public readonly int SunColor = program.Location("sunColor");
    public readonly int Sun = program.Location("sun");
    public readonly int Params = program.Location("skyParams");
    public readonly int Fog = program.Location("fogColor");
    public readonly int Tint = program.Location("colDiffuse");
    public readonly int Texture = program.Location("texture0");
}

/// <summary>The sky's gradient and panorama programs; when the gradient does not build, skies are cleared to their horizon colour.</summary>
internal sealed class SkyShaders : IDisposable
{
    private SkyVariant? _panorama;

    public SkyShaders()
    {
        Gradient = new SkyVariant(ShaderProgram.Load(ShaderSources.WithDefines(ShaderSources.SkyVertex), ShaderSources.WithDefines(ShaderSources.SkyFragment)));
        if (Broken) Log.Warning("The sky shader could not be built; skies are drawn as their horizon colour");
    }

    public SkyVariant Gradient { get; }

    public bool Broken => Gradient.Program.IsFallback;

    public SkyVariant Get(bool panorama)
    {
        if (!panorama) return Gradient;
        if (_panorama is null)
        {
            _panorama = new SkyVariant(ShaderProgram.Load(ShaderSources.WithDefines(ShaderSources.SkyVertex), ShaderSources.WithDefines(ShaderSources.SkyFragment, "PANORAMA")));
            if (_panorama.Program.IsFallback)
            {
                Log.Warning("The panorama sky shader could not be built; the gradient sky stands in");
                _panorama = Gradient;
            }
        }
        return _panorama;
    }

    public void Dispose()
    {
        Gradient.Program.Dispose();
        if (_panorama is not null && _panorama != Gradient) _panorama.Program.Dispose();
    }
}
