using System.Text.Json.Nodes;
using Marksman.Game.Aiming;
using Marksman.Platform;

namespace Marksman;

/// <summary>Adds where the first-person view pointed at the end of the run: its yaw and pitch in degrees and its field of view.</summary>
public static class ViewSummary
{
    public static void Add(Engine engine, RunSummary summary)
    {
        var look = engine.FindObjectOfType<FPSController>();
        if (look == null) return;
        summary.Fields["view"] = new JsonObject
        {
            ["yaw"] = Math.Round(look.rotationX, 4),
            ["pitch"] = Math.Round(look.rotationY, 4),
            ["fov"] = look.FPSCamera != null ? Math.Round(look.FPSCamera.FieldOfView, 4) : null,
        };
    }
}
