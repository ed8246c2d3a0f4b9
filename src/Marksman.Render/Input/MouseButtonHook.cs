using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marksman.Render;

/// <summary>
/// Puts the game's own mouse-button callback in front of raylib's, in the windowing layer under
/// it, so every press and release reaches a <see cref="MouseButtonQueue"/> as it arrives; raylib's
/// callback is then called with the same edge, so raylib's own state goes on as before. Where the
/// windowing layer's functions cannot be found the window's buttons stay polled once a frame, said
/// in one line.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static MouseButtonQueue? s_queue;

    /// <summary>Sends the window's button edges to <paramref name="queue"/> from now on; false (and one line said) when it cannot.</summary>
    public static bool TryInstall(MouseButtonQueue queue)
    {
        if (s_queue != null)
        {
            // Set once per window: a second device takes the edges over rather than chaining the callback to itself.
            s_queue = queue;
            return true;
        }

        nint[]? found = RaylibSymbols.Find(["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], out string reason);
        nint window = found == null ? 0 : ((delegate* unmanaged[Cdecl]<nint>)found[0])();
        if (found == null || window == 0)
        {
            RenderLog.Warn($"mouse buttons are read once a frame, so a click shorter than a frame can be missed ({(found == null ? reason : "raylib has no window")}).");
            return false;
        }

        s_queue = queue;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[1];
        s_previous = setCallback(window, &OnButton);
        return true;
    }

    /// <summary>Called by the windowing layer for each press (action 1) and release (action 0); nothing may escape into native code.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            s_queue?.Push(button, action != 0);
        }
        catch
        {
            // The queue only writes into its ring; should that ever fail the edge is left to the polled state.
        }

        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
    }
}
