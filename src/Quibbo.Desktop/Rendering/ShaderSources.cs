namespace Quibbo.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL. Positions, normals and lighting are in the engine's own world space (the
/// z mirror lives only in the view matrix), so light and camera vectors come straight from the
/// engine. Uniforms shared with Raylib's default shader ("mvp", "colDiffuse", "texture0") keep
/// their names, so the default shader can stand in when these fail to build.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;

        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // x: unlit, y: glossiness 0..1, z: metallic 0..1
        uniform vec3 surface;

        uniform vec3 viewPosition;
        // Towards the sun; colour already times intensity.
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        // rgb, a: 1 when fog is on
        uniform vec4 fogColor;
        // x: mode (0 linear, 1 exponential, 2 exponential squared), y: density, z: start, w: end
        uniform vec4 fogParams;

        uniform int lightCount;
        // xyz: position, w: range
        uniform vec4 lightPosition[4];
        // rgb: colour times intensity, a: cosine of a spot's half angle, or -2 for a point light
        uniform vec4 lightColor[4];
        uniform vec3 lightDirection[4];

        out vec4 finalColor;

        float fogAmount(float d)
        {
            if (fogParams.x < 0.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            if (fogParams.x < 1.5) return 1.0 - exp(-fogParams.y * d);
            float k = fogParams.y * d;
            return 1.0 - exp(-k * k);
        }

        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 color = albedo.rgb;
            vec3 toEye = viewPosition - worldPosition;
            if (surface.x < 0.5)
            {
                vec3 n = normalize(worldNormal);
                vec3 v = normalize(toEye);
                float gloss = surface.y;
                float shininess = mix(6.0, 160.0, gloss * gloss);
                vec3 specTint = mix(vec3(0.35), albedo.rgb * 1.4, surface.z);

                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float ndl = max(dot(n, sunDirection), 0.0);
                // A soft wrap keeps the shaded side from going flat.
                float wrapped = max((dot(n, sunDirection) + 0.25) / 1.25, 0.0);
                vec3 diffuse = sunColor * mix(ndl, wrapped, 0.35);
                vec3 h = normalize(sunDirection + v);
                vec3 specular = sunColor * specTint * pow(max(dot(n, h), 0.0), shininess) * gloss * step(0.0, ndl);

                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPosition[i].xyz - worldPosition;
                    float dist = length(toLight);
                    vec3 l = toLight / max(dist, 0.0001);
                    float fade = clamp(1.0 - dist / lightPosition[i].w, 0.0, 1.0);
                    fade *= fade;
                    if (lightColor[i].a > -1.5)
                        fade *= smoothstep(lightColor[i].a, mix(lightColor[i].a, 1.0, 0.2), dot(-l, lightDirection[i]));
                    float nl = max(dot(n, l), 0.0);
                    diffuse += lightColor[i].rgb * nl * fade;
                    specular += lightColor[i].rgb * specTint * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * gloss * fade * step(0.0, nl);
                }
                color = albedo.rgb * (ambient + diffuse) * mix(1.0, 0.6, surface.z) + specular;
            }
            if (fogColor.a > 0.5) color = mix(color, fogColor.rgb, fogAmount(length(toEye)));
            finalColor = vec4(color, albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;

        // The view's corner rays: forward, and right and up scaled to the view's half extents.
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;

        out vec3 ray;

        void main()
        {
            ray = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 ray;

        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        // x: cosine of the disc's radius, y: 1 when there is a sun
        uniform vec2 sun;
        // x: turn about +Y in radians, y: cloud cover 0..1, z: 1 for a panorama texture
        uniform vec3 skyParams;
        uniform vec4 fogColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec3 d = normalize(ray);
            float c = cos(skyParams.x);
            float s = sin(skyParams.x);
            vec3 r = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec3 color;
            if (skyParams.z > 0.5)
            {
                vec2 pano = vec2(atan(r.x, r.z) / 6.2831853 + 0.5, 1.0 - acos(clamp(r.y, -1.0, 1.0)) / 3.1415927);
                color = texture(texture0, pano).rgb * colDiffuse.rgb;
            }
            else if (d.y >= 0.0)
            {
                color = mix(zenithColor, horizonColor, pow(1.0 - d.y, 3.0));
                if (skyParams.y > 0.0)
                {
                    vec2 p = r.xz / (r.y + 0.12) * 1.4;
                    float n = noise(p) * 0.55 + noise(p * 2.3 + 7.1) * 0.3 + noise(p * 5.1 + 3.7) * 0.15;
                    float cover = smoothstep(1.0 - skyParams.y, 1.15 - skyParams.y * 0.6, n) * smoothstep(0.0, 0.2, d.y);
                    vec3 cloud = mix(horizonColor, vec3(1.0), 0.75) + sunColor * 0.08;
                    color = mix(color, cloud, cover * 0.85);
                }
            }
            else
            {
                color = mix(horizonColor, groundColor, smoothstep(0.0, 0.12, -d.y));
            }
            if (sun.y > 0.5)
            {
                float a = dot(d, sunDirection);
                color += sunColor * (smoothstep(sun.x - 0.00025, sun.x + 0.00025, a) * 1.5 + pow(max(a, 0.0), 180.0) * 0.5 + pow(max(a, 0.0), 12.0) * 0.12) * smoothstep(-0.05, 0.02, d.y);
            }
            if (fogColor.a > 0.0) color = mix(color, fogColor.rgb, fogColor.a * (1.0 - smoothstep(0.0, 0.22, abs(d.y))));
            finalColor = vec4(color, 1.0);
        }
        """;
}
