using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Mission;

public class NearMissFlinchTests
{
    /// <summary>A criminal reduced to the bones a flinch moves, standing at a point facing +Z.</summary>
    private static Transform Criminal(Vector3 at)
    {
        var root = new GameObject("Criminal") { Tag = "Enemy" };
        root.Transform.Position = at;
        Transform parent = root.Transform;
        foreach (var bone in new[] { HumanoidBones.Armature, HumanoidBones.Hips, HumanoidBones.Spine, HumanoidBones.Chest, HumanoidBones.Neck, HumanoidBones.Head })
            parent = new GameObject(bone, parent).Transform;
        return parent; // the head
    }

    [Theory]
    [InlineData(3f, true)]  // a miss close by: where the game alerts a criminal, he flinches
    [InlineData(8f, false)] // too far to notice
    public void ACriminalNearAMissFlinchesAndStraightensAgain(float metresAway, bool flinches)
    {
        var rig = new MissionRig(mission: 3);
        rig.Frames();
        Transform head = null!;
        rig.Engine.BuildDeferred(() => head = Criminal(new Vector3(metresAway, 0f, 50f)));
        rig.StartPlaying();

        rig.Mission.CalculateEnemiesDistances(new Vector3(0f, 1f, 50f));
        rig.Seconds(NearMissFlinch.Duration * 0.5);
        float turned = Quaternion.Dot(head.LocalRotation, Quaternion.Identity);
        Assert.Equal(flinches, MathF.Abs(turned) < 0.98f);
        if (flinches)
        {
            // The strike was on his left (toward -X of him): the head turns to his right, away from it.
            Assert.True(head.Forward.X > 0.2f, $"the head turned away ({head.Forward})");
        }

        rig.Seconds(NearMissFlinch.Duration);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(head.LocalRotation, Quaternion.Identity)), 4); // nothing left behind
    }
}
