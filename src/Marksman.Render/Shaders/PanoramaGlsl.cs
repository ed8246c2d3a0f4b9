namespace Marksman.Render;

/// <summary>
/// Lays the far picture (see <see cref="FarPanorama"/>) behind the near world: each pixel's view ray picks
/// the face of the picture it passes through, takes the colour drawn there and puts back the depth that
/// point had, in this camera's terms, so that whatever is drawn live in front of it or behind it is
/// sorted by the depth test as if the far city were there.
/// </summary>
internal static class PanoramaGlsl
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;

        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 inverseViewProjection;
        uniform mat4 viewProjection;
        uniform mat4 faceViewProjection[6];
        uniform mat4 faceInverse[6];
        uniform vec3 eye;
        uniform float halfTexel;
        uniform sampler2D panoramaColour;
        uniform sampler2D panoramaDepth;
        out vec4 finalColor;

        void main()
        {
            // A point on this pixel's ray a hundred metres out, in world (Raylib) space.
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = far.xyz / far.w - eye;
            vec3 p = eye + dir * (100.0 / length(dir));

            int face = -1;
            vec2 uv = vec2(0.0);
            for (int k = 0; k < 6; k++)
            {
                vec4 c = faceViewProjection[k] * vec4(p, 1.0);
                if (c.w > 0.0 && abs(c.x) <= c.w && abs(c.y) <= c.w)
                {
                    face = k;
                    uv = c.xy / c.w * 0.5 + 0.5;
                    break;
                }
            }
            if (face < 0) discard;

            // Faces sit three across, two up; the filter must not reach into the next face.
            uv = clamp(uv, vec2(halfTexel), vec2(1.0 - halfTexel));
            vec2 at = (vec2(float(face % 3), float(face / 3)) + uv) / vec2(3.0, 2.0);
            vec4 colour = texture(panoramaColour, at);
            // Nothing far was drawn here (or only the edge of something): the sky or the near world shows.
            if (colour.a < 0.5) discard;
            float depth = texture(panoramaDepth, at).r;
            if (depth >= 1.0) discard;

            vec4 world = faceInverse[face] * vec4(uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
            vec4 clip = viewProjection * vec4(world.xyz / world.w, 1.0);
            gl_FragDepth = clamp(clip.z / clip.w * 0.5 + 0.5, 0.0, 1.0);
            // The picture was cleared to transparent black, so a filtered edge is dark by its coverage.
            finalColor = vec4(colour.rgb / colour.a, 1.0);
        }
        """;
}
