namespace Quibbo.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL. Positions, normals and lighting are in the engine's own world space (the
/// z mirror lives only in the view matrix), so light and camera vectors come straight from the
/// engine. Meshes are drawn instanced: each instance brings its model and normal matrices as vertex
/// attributes. Uniforms shared with Raylib's default shader ("colDiffuse", "texture0") keep their
/// names, so that shader can stand in (one draw per mesh, with "mvp") when these fail to build.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>Where the per-instance model matrix (four columns) and normal matrix (three) are read.</summary>
    public const int InstanceModelLocation = 9;
    public const int InstanceNormalLocation = 13;

    public const string LitVertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceModel;
        layout(location = 13) in mat3 instanceNormal;

        uniform mat4 viewProjection;
        uniform vec4 uvTransform;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = instanceNormal * vertexNormal;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The lighting shader's fragment stage. Features are compiled in or out (see <see cref="WithDefines"/>):
    /// FOG_LINEAR, FOG_EXP or FOG_EXP2, POINT_LIGHTS, SPECULAR and UNLIT. A software rasteriser runs
    /// both sides of a branch, so code a draw does not need is left out rather than skipped.
    /// </summary>
    public const string LitFragment = """
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // x: unused, y: glossiness 0..1, z: metallic 0..1, w: specular exponent times log2(e)
        uniform vec4 surface;

        uniform vec3 viewPosition;
        // Towards the sun; colour already times intensity.
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        // Linear: clamp(d * x + y). Exponential: 1 - 2^(-z d), squared: 1 - 2^(-z d^2), z with log2(e) folded in.
        uniform vec3 fogParams;

        uniform int lightCount;
        // xyz: position, w: 1 / range squared
        uniform vec4 lightPosition[4];
        // rgb: colour times intensity, a: cosine of a spot's half angle (-2 for a point light)
        uniform vec4 lightColor[4];
        uniform vec3 lightDirection[4];

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 toEye = viewPosition - worldPosition;
            float dist = length(toEye);
        #ifdef UNLIT
            vec3 color = albedo.rgb;
        #else
            vec3 n = normalize(worldNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float nd = dot(n, sunDirection);
            // Part Lambert, part wrapped, so the shaded side keeps its shape.
            vec3 light = ambient + sunColor * mix(max(nd, 0.0), max((nd + 0.25) * 0.8, 0.0), 0.35);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosition[i].xyz - worldPosition;
                float d2 = dot(toLight, toLight);
                vec3 l = toLight * inversesqrt(max(d2, 1e-8));
                float fade = clamp(1.0 - d2 * lightPosition[i].w, 0.0, 1.0);
                float cone = lightColor[i].a;
                fade *= fade * clamp((dot(-l, lightDirection[i]) - cone) * 5.0 / max(1.0 - cone, 0.001), 0.0, 1.0);
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * fade;
            }
        #endif
            vec3 color = albedo.rgb * light;
        #ifdef SPECULAR
            // 2^(k(x-1)) stands in for pow(x, k) near its peak, at a fraction of the cost.
            vec3 v = toEye / max(dist, 0.0001);
            float nh = max(dot(n, normalize(sunDirection + v)), 0.0);
            vec3 specTint = mix(vec3(0.35), albedo.rgb * 1.4, surface.z);
            color = color * (1.0 - 0.4 * surface.z) + sunColor * specTint * (exp2(surface.w * (nh - 1.0)) * surface.y * step(0.0, nd));
        #endif
        #endif
        #if defined(FOG_LINEAR)
            color = mix(color, fogColor, clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0));
        #elif defined(FOG_EXP)
            color = mix(color, fogColor, 1.0 - exp2(-fogParams.z * dist));
        #elif defined(FOG_EXP2)
            color = mix(color, fogColor, 1.0 - exp2(-fogParams.z * dist * dist));
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>GLSL 330 source with the given features defined.</summary>
    public static string WithDefines(string body, params string[] defines)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        foreach (var d in defines) text.Append("#define ").Append(d).Append('\n');
        return text.Append(body).ToString();
    }

    public const string SkyVertex = """
        in vec3 vertexPosition;

        // The view's corner rays: forward, and right and up scaled to the view's half extents.
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;

        out vec3 ray;

        void main()
        {
            ray = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            // On the far plane: drawn after the opaque meshes, it only shades the pixels they left.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>The sky's fragment stage; PANORAMA samples an equirectangular picture instead of the gradient and clouds.</summary>
    public const string SkyFragment = """
        in vec3 ray;

        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        // x: cosine of the disc's radius, y: 1 when there is a sun
        uniform vec2 sun;
        // xy: cosine and sine of the turn about +Y, z: cloud cover 0..1
        uniform vec3 skyParams;
        uniform vec4 fogColor;
        // The panorama, or else the tiling cloud picture.
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(ray);
            vec3 r = vec3(skyParams.x * d.x - skyParams.y * d.z, d.y, skyParams.y * d.x + skyParams.x * d.z);
        #ifdef PANORAMA
            vec2 pano = vec2(atan(r.x, r.z) / 6.2831853 + 0.5, 1.0 - acos(clamp(r.y, -1.0, 1.0)) / 3.1415927);
            vec3 color = texture(texture0, pano).rgb * colDiffuse.rgb;
        #else
            float up = max(d.y, 0.0);
            float h = 1.0 - up;
            vec3 color = mix(zenithColor, horizonColor, h * h * h);
            // Clouds on a plane overhead, thinning towards the horizon.
            float n = texture(texture0, r.xz / (up + 0.12) * 0.18).r;
            float cover = smoothstep(1.0 - skyParams.z, 1.15 - skyParams.z * 0.6, n) * smoothstep(0.0, 0.2, d.y);
            color = mix(color, mix(horizonColor, vec3(1.0), 0.75) + sunColor * 0.08, cover * 0.85);
            color = mix(color, mix(horizonColor, groundColor, min(-d.y * 8.0, 1.0)), step(d.y, 0.0));
        #endif
            float a = max(dot(d, sunDirection), 0.0);
            float disc = clamp((a - sun.x) * 4000.0 + 0.5, 0.0, 1.0);
            color += sunColor * ((disc * 1.5 + exp2(24.0 * (a - 1.0)) * 0.25) * sun.y * clamp(d.y * 15.0 + 0.75, 0.0, 1.0));
            color = mix(color, fogColor.rgb, fogColor.a * max(1.0 - abs(d.y) * 4.5, 0.0));
            finalColor = vec4(color, 1.0);
        }
        """;
}
