using Marksman.Platform;

namespace Marksman.Render;

/// <summary>Which cameras draw, in what order, which of them is the world view, and what each one sees.</summary>
internal static class SceneCameras
{
    /// <summary>Enabled cameras on active objects into <paramref name="cameras"/>, by depth (equal depths in the order they were made).</summary>
    public static void Collect(Engine engine, List<Camera> cameras)
    {
        cameras.Clear();
        IReadOnlyList<Component> all = engine.AllOfType(typeof(Camera));
        for (int i = 0; i < all.Count; i++)
        {
            var camera = (Camera)all[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            cameras.Insert(at, camera);
        }
    }

    /// <summary>
    /// The world view: the last camera that clears to the sky (the last camera when none does);
    /// -1 without cameras. The screen effects run after it, so overlays are never blurred.
    /// </summary>
    public static int WorldCameraIndex(List<Camera> cameras)
    {
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].ClearsColor)
            {
                return i;
            }
        }

        return cameras.Count - 1;
    }

    /// <summary>Whether a camera's layer mask takes in a layer (0 to 31; anything else is never seen).</summary>
    public static bool Sees(int cullingMask, int layer) => (uint)layer < 32u && (cullingMask & (1 << layer)) != 0;
}
