using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Animation;

/// <summary>A small character rig built in code, and clips that turn one bone, for the animation tests.</summary>
internal static class RigFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Character (root) > Hips > Spine > LeftUpperArm > LeftLowerArm > LeftHand, and the right arm
    /// under the spine. Upper and lower arm are 0.3 m each and hang slightly bent.
    /// </summary>
    public static GameObject Character(string name = "Character")
    {
        var root = new GameObject(name);
        var hips = Bone("Hips", root.Transform, new Vector3(0, 1f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.3f, 0));
        Arm("Left", spine, -0.2f);
        Arm("Right", spine, 0.2f);
        return root;
    }

    private static void Arm(string side, Transform spine, float x)
    {
        var upper = Bone(side + "UpperArm", spine, new Vector3(x, 0.2f, 0));
        var lower = Bone(side + "LowerArm", upper, new Vector3(0, -0.3f, 0));
        lower.LocalRotation = Quat.Euler(-20, 0, 0); // a slight bend, so the elbow has a plane
        Bone(side + "Hand", lower, new Vector3(0, -0.3f, 0));
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public static HumanoidRig Humanoid() => new HumanoidRig()
        .Map(HumanBone.Hips, "Hips")
        .Map(HumanBone.Spine, "Spine")
        .Map(HumanBone.LeftUpperArm, "LeftUpperArm")
        .Map(HumanBone.LeftLowerArm, "LeftLowerArm")
        .Map(HumanBone.LeftHand, "LeftHand")
        .Map(HumanBone.RightUpperArm, "RightUpperArm")
        .Map(HumanBone.RightLowerArm, "RightLowerArm")
        .Map(HumanBone.RightHand, "RightHand");

    /// <summary>A still pose: the spine turned about Y by the given degrees.</summary>
    public static AnimationClip SpinePose(string name, float yaw, bool loop = true)
        => new AnimationClip(name, 1f, loop).Euler("Spine", 0f, 0, yaw, 0);

    /// <summary>The spine turning about Y from one angle to another over the length.</summary>
    public static AnimationClip SpineSweep(string name, float from, float to, float length, bool loop)
        => new AnimationClip(name, length, loop).Euler("Spine", 0f, 0, from, 0).Euler("Spine", length, 0, to, 0);

    public static Transform Spine(GameObject character) => character.Transform.FindDeep("Spine")!;

    /// <summary>Degrees between a bone's local rotation and a turn about Y.</summary>
    public static float OffYaw(Transform bone, float yaw) => Quat.Angle(bone.LocalRotation, Quat.Euler(0, yaw, 0));

    public static void Run(Engine engine, float seconds, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) engine.RunFrame(frame);
    }

    /// <summary>Collects log lines that mention a text, for checking how often something is reported.</summary>
    public sealed class LogLines : IDisposable
    {
        private readonly string _needle;
        public readonly List<string> Lines = new();

        public LogLines(string needle)
        {
            _needle = needle;
            Log.Written += OnWritten;
        }

        private void OnWritten(bool error, string line)
        {
            if (!line.Contains(_needle, StringComparison.Ordinal)) return;
            lock (Lines) Lines.Add(line);
        }

        public void Dispose() => Log.Written -= OnWritten;
    }
}
