namespace Marksman.Render;

/// <summary>
/// The surface shader: base colour times texture, sun, sky ambient, point and spot lights, fog.
/// The number of point lights and the spot light are compiled in (see <see cref="Fragment"/>),
/// because a software rasteriser pays for every light slot in a loop even when it is empty.
/// </summary>
internal static class LitShaderGlsl
{
    public const int MaxPointLights = 4;

    /// <summary>Copies of a mesh one draw call can place: their settings fit the smallest uniform space a graphics card must offer.</summary>
    public const int MaxInstances = 32;

    /// <summary>
    /// Each draw places up to <see cref="MaxInstances"/> copies of one mesh: <c>instances</c> holds,
    /// per copy (<see cref="MeshInstance"/>), the rows of its model transform, its tint, its texture
    /// scale and offset and its metric tiling. The view-projection is set once per camera.
    /// </summary>
    public static readonly string Vertex = $"#version 330\n#define MAX_INSTANCES {MaxInstances}\n#define INSTANCE_VECTORS {MeshInstance.Vectors}\n" + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 viewProjection;
        uniform vec4 instances[MAX_INSTANCES * INSTANCE_VECTORS];

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            int base = gl_InstanceID * INSTANCE_VECTORS;
            vec4 row0 = instances[base];
            vec4 row1 = instances[base + 1];
            vec4 row2 = instances[base + 2];
            vec4 tint = instances[base + 3];
            vec4 uvTransform = instances[base + 4];
            vec4 params = instances[base + 5];

            // The columns of the model's linear part.
            vec3 axisX = vec3(row0.x, row1.x, row2.x);
            vec3 axisY = vec3(row0.y, row1.y, row2.y);
            vec3 axisZ = vec3(row0.z, row1.z, row2.z);

            vec2 uv = vertexTexCoord;
            if (params.x > 0.0)
            {
                // Unit shapes: map each face by its size in metres, from the bottom corner up,
                // so a texture keeps its real scale on any size of box.
                vec3 scale = vec3(length(axisX), length(axisY), length(axisZ));
                vec3 p = (vertexPosition + 0.5) * scale;
                vec3 n = abs(vertexNormal);
                if (n.y > 0.5) uv = vec2(p.x, p.z);
                else if (n.x > 0.5) uv = vec2(p.z, -p.y);
                else uv = vec2(p.x, -p.y);
                uv /= params.x;
            }

            // Normals go through the cofactors of the linear part: the inverse transpose up to
            // a factor, which the normalising drops (its sign kept for mirrored copies).
            vec3 yz = cross(axisY, axisZ);
            vec3 normal = vertexNormal.x * yz + vertexNormal.y * cross(axisZ, axisX) + vertexNormal.z * cross(axisX, axisY);
            if (dot(axisX, yz) < 0.0) normal = -normal;

            vec4 local = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(row0, local), dot(row1, local), dot(row2, local));
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
            fragPosition = world;
            fragNormal = normalize(normal);
            fragColor = vertexColor * tint;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>The fragment shader for a number of point lights (0..4) and with or without the spot light.</summary>
    public static string Fragment(int pointLights, bool spotLight) =>
        $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define SPOT_LIGHT {(spotLight ? 1 : 0)}\n#define DETAIL_GAIN {DetailMap.Gain.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)}\n" + FragmentBody;

    private const string FragmentBody = AtmosphereGlsl.Uniforms + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        // The draw's own settings (emission, shine, detail map, share of the fog left out), read straight from a
        // uniform: per-triangle varyings cost a software rasteriser setup work for every triangle.
        uniform vec4 drawSurface;

        uniform sampler2D texture0;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;

        #if POINT_LIGHTS > 0
        uniform vec4 pointPositionRange[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        #endif
        #if SPOT_LIGHT
        uniform vec4 spotPositionRange;
        uniform vec4 spotDirectionCos;
        uniform vec4 spotColorInnerCos;
        #endif

        out vec4 finalColor;

        """ + AtmosphereGlsl.Functions + """

        float falloff(float distance, float range)
        {
            float k = clamp(1.0 - distance / range, 0.0, 1.0);
            return k * k;
        }

        void main()
        {
            vec3 fragSurface = drawSurface.xyz;
            float fragHazeLeftOut = drawSurface.w;
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base;
            float alpha;
            float emission = fragSurface.x;
            if (fragSurface.z > 0.5)
            {
                // Detail map: alpha 1 takes the tint, 0.5 keeps its own colour, 0 glows in it.
                float tinted = clamp(texel.a * 2.0 - 1.0, 0.0, 1.0);
                base = texel.rgb * mix(vec3(1.0), fragColor.rgb * DETAIL_GAIN, tinted);
                alpha = fragColor.a;
                emission = max(emission, clamp(1.0 - texel.a * 2.0, 0.0, 1.0));
            }
            else
            {
                base = texel.rgb * fragColor.rgb;
                alpha = texel.a * fragColor.a;
            }
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 0.0001);

            // Sun with wrapped (half-Lambert) shading: soft, and never a hard black terminator.
            vec3 l = -sunDirection;
            float wrap = dot(n, l) * 0.5 + 0.5;
            vec3 light = sunColor * (wrap * wrap);

            // Sky above, bounce light below.
            light += mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);

        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPositionRange[i].xyz - fragPosition;
                float dist = length(d);
                float ndl = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.8 + 0.2;
                light += pointColor[i] * ndl * falloff(dist, pointPositionRange[i].w);
            }
        #endif

        #if SPOT_LIGHT
            {
                vec3 d = spotPositionRange.xyz - fragPosition;
                float dist = length(d);
                vec3 dir = d / max(dist, 0.0001);
                float cone = smoothstep(spotDirectionCos.w, spotColorInnerCos.w, dot(-dir, spotDirectionCos.xyz));
                float ndl = max(dot(n, dir), 0.0) * 0.85 + 0.15;
                light += spotColorInnerCos.rgb * ndl * cone * falloff(dist, spotPositionRange.w);
            }
        #endif

            // A tight sun highlight: h^48 by squaring (32 + 16).
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h2 = h * h;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float h16 = h8 * h8;
            float h32 = h16 * h16;
            vec3 colour = base * light + sunColor * (h32 * h16 * fragSurface.y);

            // Filmic shoulder so bright sunlit walls roll off instead of clipping.
            colour = colour * (2.51 * colour + 0.03) / (colour * (2.43 * colour + 0.59) + 0.14);
            colour = mix(colour, base, emission);
            colour = mix(colour, hazeColour(-v), fogAmount(eyeDistance) * (1.0 - fragHazeLeftOut));
            finalColor = vec4(colour, alpha);
        }
        """;
}
