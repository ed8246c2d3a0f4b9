namespace Marksman.Render;

/// <summary>The sky behind everything, and the unlit, fogged shader of particles and traces.</summary>
internal static class SkyAndUnlitGlsl
{
    /// <summary>
    /// A quad on the far plane: drawn after the solid meshes, the depth test leaves it only the
    /// pixels nothing else covered. Each corner carries its view ray; the rays interpolate exactly.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec3 viewRay;

        void main()
        {
            viewRay = cameraForward + vertexPosition.x * cameraRight + vertexPosition.y * cameraUp;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = "#version 330\n" + AtmosphereGlsl.Uniforms + """

        in vec3 viewRay;
        out vec4 finalColor;

        """ + AtmosphereGlsl.Functions + """

        void main()
        {
            vec3 dir = normalize(viewRay);
            float disc = smoothstep(0.99955, 0.9998, dot(dir, -sunDirection));
            finalColor = vec4(hazeColour(dir) + sunColor * (disc * 2.0), 1.0);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Additive sprites fade out in fog; blended ones fade into the haze colour.</summary>
    public const string UnlitFragment = "#version 330\n" + AtmosphereGlsl.Uniforms + """

        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform int additive;
        out vec4 finalColor;

        """ + AtmosphereGlsl.Functions + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec3 toFrag = fragPosition - viewPos;
            float distance = length(toFrag);
            float fog = fogAmount(distance);
            if (additive != 0) c.rgb *= 1.0 - fog;
            else c.rgb = mix(c.rgb, hazeColour(toFrag / max(distance, 0.0001)), fog);
            finalColor = c;
        }
        """;
}
