namespace Marksman.Render;

/// <summary>
/// Lays the far picture (see <see cref="FarPanorama"/>) over the whole view before the near world: each
/// pixel's view ray picks the face of the picture it passes through, takes the colour drawn there (the far
/// city, or the sky where there is none) and puts back the depth that point had, in this camera's terms, so
/// that whatever is drawn live after it is sorted by the depth test as if the far city were there.
/// </summary>
internal static class PanoramaGlsl
{
    /// <summary>The sky's quad: each corner carries its view ray (forward + x right + y up), which interpolate exactly; the fragment sets the depth.</summary>
    public const string Vertex = SkyAndUnlitGlsl.SkyVertex;

    public const string Fragment = """
        #version 330
        in vec3 viewRay;
        uniform vec2 faceClip;
        uniform vec2 cameraClip;
        uniform float halfTexel;
        uniform vec2 pictureSize;
        uniform sampler2D panoramaColour;
        uniform sampler2D panoramaDepth;
        out vec4 finalColor;

        void main()
        {
            // The face is the one the ray's largest component points at (faces 0-5: +X, -X, forward, back,
            // up, down in game space; Raylib's Z runs the other way).
            vec3 dir = viewRay;
            vec3 a = abs(dir);
            int face = a.x >= a.y && a.x >= a.z ? (dir.x > 0.0 ? 0 : 1)
                : a.z >= a.y ? (dir.z < 0.0 ? 2 : 3)
                : (dir.y > 0.0 ? 4 : 5);
            // The ray in the face camera's terms, where it looks down its -Z with a right-angle lens: each face
            // turns by a quarter or a half, so that is a swap of the ray's parts and their signs (Raylib space:
            // right = forward x up), picked by comparisons rather than by a matrix looked up per pixel, which a
            // software rasteriser fetches from memory pixel by pixel.
            bool xMajor = face < 2, zMajor = face == 2 || face == 3;
            float ahead = xMajor ? a.x : zMajor ? a.z : a.y;
            vec2 across = xMajor ? vec2(dir.x > 0.0 ? dir.z : -dir.z, dir.y)
                : zMajor ? vec2(dir.z < 0.0 ? dir.x : -dir.x, dir.y)
                : vec2(dir.y > 0.0 ? -dir.x : dir.x, -dir.z);
            vec2 uv = clamp(across / ahead * 0.5 + 0.5, vec2(halfTexel), vec2(1.0 - halfTexel));
            // Faces sit three across, two up; the clamp keeps the filter out of the next face.
            vec2 at = (vec2(float(face % 3), float(face / 3)) + uv) / vec2(3.0, 2.0);
            finalColor = vec4(texture(panoramaColour, at).rgb, 1.0);
            float depth = texelFetch(panoramaDepth, ivec2(at * pictureSize), 0).r;
            // Only sky here: it stays at the far plane, behind anything drawn after it.
            if (depth >= 1.0)
            {
                gl_FragDepth = 1.0;
                return;
            }

            // Depth along the face's axis, then along the ray, then along this camera's axis (the view ray's
            // forward part is 1), then back to this camera's depth buffer.
            float n = faceClip.x, f = faceClip.y;
            float alongFace = 2.0 * n * f / ((f + n) - (depth * 2.0 - 1.0) * (f - n));
            float alongView = alongFace / ahead;
            float cn = cameraClip.x, cf = cameraClip.y;
            float ndcZ = (cf + cn) / (cf - cn) - 2.0 * cf * cn / ((cf - cn) * alongView);
            gl_FragDepth = clamp(ndcZ * 0.5 + 0.5, 0.0, 1.0);
        }
        """;
}
