/*
 * Builds the GPU render targets for the screen effects: one assembled by hand through Rlgl so that
 * shaders can sample its depth, the others by Raylib's own loader. Both routes end in Smooth. The
 * caller owns the result; ScreenEffectsPass unloads its targets on a size change and on disposal.
 */
using Raylib_cs;

namespace Marksman.Render;

/// <summary>Off-screen pictures the screen effects read and write.</summary>
internal static class SceneTarget
{
    /// <summary>
    /// A colour target with a depth <em>texture</em> (not a render buffer), so the depth of field
    /// pass can read the scene's depth.
    /// </summary>
    public static unsafe RenderTexture2D CreateWithDepthTexture(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // An incomplete framebuffer is only logged: the method carries on and returns the target
        // all the same.
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            RenderLog.Warn("the scene target with a depth texture is incomplete on this driver; depth of field will look flat.");
        }

        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        // Only colour is smoothed; depth keeps the sampling settings it was created with.
        Smooth(target.Texture);
        return target;
    }

    public static RenderTexture2D CreateColour(int width, int height)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Smooth(target.Texture);
        return target;
    }

    /// <summary>
    /// Bilinear filtering blends neighbouring texels when half-size pictures are stretched back up;
    /// clamping stops blur samples beyond an edge from wrapping round to the opposite side.
    /// </summary>
    private static void Smooth(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
