using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Hands the draws sent so far to the graphics driver so it can start on them. A software
/// rasteriser only begins to fill pixels when its queue is flushed (at the latest when the frame
/// is shown), and until then the main thread sets up every triangle alone while the rasteriser's
/// threads wait; flushing a few times a frame lets them fill the first part of the picture while
/// the rest is still being sent, and keeps each queue small (a whole frame's queue of a city's
/// triangles costs the driver several times as much to build). With no OpenGL library to ask, it
/// only empties rlgl's batch.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> GlFlush = Find();

    /// <summary>Sends rlgl's batch, then flushes.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        DriverOnly();
    }

    /// <summary>
    /// Flushes without touching rlgl's batch: for draws made straight through OpenGL, whose shader,
    /// texture and vertex array stay bound (sending rlgl's batch would bind its own).
    /// </summary>
    public static void DriverOnly()
    {
        if (GlFlush != null)
        {
            GlFlush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        RenderLog.Warn("the OpenGL library was not found to flush draws early; frames are sent in one piece.");
        return null;
    }
}
