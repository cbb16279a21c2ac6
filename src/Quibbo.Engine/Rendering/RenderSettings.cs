namespace Quibbo.Engine.Rendering;

public enum FogMode
{
    /// <summary>Fog rises from <see cref="SceneRenderSettings.fogStartDistance"/> to full at <see cref="SceneRenderSettings.fogEndDistance"/>.</summary>
    Linear,
    /// <summary>Fog = 1 - exp(-density x distance).</summary>
    Exponential,
    /// <summary>Fog = 1 - exp(-(density x distance)^2).</summary>
    ExponentialSquared,
}

/// <summary>
/// One scene's sky, ambient light, fog and sun. Every scene has its own, starting from these
/// defaults, so loading a scene resets them; its builder sets what it wants.
/// </summary>
public sealed class SceneRenderSettings
{
    /// <summary>The sky material (shader "Skybox"; its "_Rotation" turns it about +Y, in degrees); null: the camera's background colour.</summary>
    public Material? skybox { get; set; }

    public Color ambientLight { get; set; } = new(0.212f, 0.227f, 0.259f, 1f);

    public float ambientIntensity { get; set; } = 1f;

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public FogMode fogMode { get; set; } = FogMode.ExponentialSquared;

    public float fogDensity { get; set; } = 0.01f;

    public float fogStartDistance { get; set; }

    public float fogEndDistance { get; set; } = 300f;

    /// <summary>The light that is the sun; when unset, the brightest directional light is (<see cref="RenderSystem.sun"/>).</summary>
    public Light? sun { get; set; }

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        var d = new SceneRenderSettings();
        skybox = d.skybox;
        ambientLight = d.ambientLight;
        ambientIntensity = d.ambientIntensity;
        fog = d.fog;
        fogColor = d.fogColor;
        fogMode = d.fogMode;
        fogDensity = d.fogDensity;
        fogStartDistance = d.fogStartDistance;
        fogEndDistance = d.fogEndDistance;
        sun = d.sun;
    }
}

/// <summary>
/// The current scene's render settings, for game code: inside a scene builder, the scene being built;
/// otherwise the active scene (see <see cref="RenderSystem.CodeSettings"/>).
/// </summary>
public static class RenderSettings
{
    private static SceneRenderSettings Current => Engine.Current.Render.CodeSettings;

    /// <inheritdoc cref="SceneRenderSettings.skybox"/>
    public static Material? skybox { get => Current.skybox; set => Current.skybox = value; }

    public static Color ambientLight { get => Current.ambientLight; set => Current.ambientLight = value; }

    public static float ambientIntensity { get => Current.ambientIntensity; set => Current.ambientIntensity = value; }

    public static bool fog { get => Current.fog; set => Current.fog = value; }

    public static Color fogColor { get => Current.fogColor; set => Current.fogColor = value; }

    public static FogMode fogMode { get => Current.fogMode; set => Current.fogMode = value; }

    public static float fogDensity { get => Current.fogDensity; set => Current.fogDensity = value; }

    public static float fogStartDistance { get => Current.fogStartDistance; set => Current.fogStartDistance = value; }

    public static float fogEndDistance { get => Current.fogEndDistance; set => Current.fogEndDistance = value; }

    /// <inheritdoc cref="SceneRenderSettings.sun"/>
    public static Light? sun { get => Current.sun; set => Current.sun = value; }
}
