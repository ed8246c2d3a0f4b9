using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// One object per mission where the player rig stands, on the firing roof and turned to the mission's start yaw:
/// "PlayerPosition_1" to "PlayerPosition_15", and "PlayerPosition_0" on mission 1's roof so that the array can be
/// indexed by mission number.
/// </summary>
internal static class FiringPositions
{
    public static GameObject[] Add(Transform root, CityPlan plan)
    {
        var parent = new GameObject("PlayerPositions", root).Transform;
        var positions = new GameObject[plan.PlayerPositions.Count];
        for (int i = 0; i < positions.Length; i++)
        {
            MissionStage stage = plan.Stage(Math.Max(1, i));
            var go = new GameObject($"PlayerPosition_{i}", parent);
            go.Transform.Position = plan.PlayerPositions[i];
            go.Transform.Rotation = Quat.Euler(0f, stage.StartYaw, 0f);
            positions[i] = go;
        }
        return positions;
    }
}
