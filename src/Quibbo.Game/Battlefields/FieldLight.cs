/*
 * Makes new light objects for the sun or moon and the lamps, and overwrites the scene-wide
 * RenderSettings for sky, ambient light and fog, so a second call replaces those settings but adds
 * its lights to the ones already there.
 */
namespace Quibbo.Game.Battlefields;

/// <summary>Puts a field's stored light into the scene: the sun or moon, the sky, ambient light, fog and lamps.</summary>
public static class FieldLight
{
    public static void Apply(LightData light)
    {
        var sun = new GameObject(light.sunName).AddComponent<Light>();
        // The direction the light travels: a three-number shine wins, else toSun is reversed
        // because it points at the source, else straight down. A toSun of (0, 10, 0) gives (0, -1,
        // 0).
        var shine = light.shine is { Length: 3 } s ? new Vector3(s[0], s[1], s[2])
            : light.toSun is { Length: 3 } t ? -Vector3.Normalize(new Vector3(t[0], t[1], t[2]))
            : -Vector3.UnitY;
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(shine), Vector3.UnitY);
        sun.type = LightType.Directional;
        sun.color = Palette.Colour(light.colour);
        sun.intensity = light.intensity;
        RenderSettings.sun = sun;
        var sky = new Material(light.skyName, "Skybox");
        foreach (var (name, colour) in light.skyColours) sky.SetColor(name, Palette.Colour(colour));
        foreach (var (name, value) in light.skyFloats) sky.SetFloat(name, value);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = Palette.Colour(light.ambient);
        RenderSettings.fog = light.fog;
        // Linear mode is what makes the start and end distances below count; the exponential modes
        // go by density instead.
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Palette.Colour(light.fogColour);
        RenderSettings.fogStartDistance = light.fogStart;
        RenderSettings.fogEndDistance = light.fogEnd;
        foreach (var lamp in light.lamps)
        {
            var point = new GameObject(lamp.name).AddComponent<Light>();
            point.transform.position = Spot.Vec(lamp.at, Vector3.Zero);
            point.type = LightType.Point;
            point.color = Palette.Colour(lamp.colour);
            point.intensity = lamp.intensity;
            point.range = lamp.range;
        }
    }
}
