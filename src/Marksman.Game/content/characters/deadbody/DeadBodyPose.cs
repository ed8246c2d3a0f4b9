using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Carries a pose from a live rig to its dead body by object names: each child of the target
/// takes the local rotation and position of the source's direct child of the same name, down the
/// whole hierarchy. Children without a counterpart keep their own pose. Rigs built by
/// <see cref="HumanoidBuilder"/> for the same look have identical names, so the copy is exact.
/// </summary>
public static class DeadBodyPose
{
    /// <summary>Copies the local pose of every same-named descendant; returns how many objects were posed.</summary>
    public static int CopyLocalPose(Transform from, Transform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        int copied = 0;
        var children = to.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var target = children[i];
            var source = DirectChild(from, target.Name);
            if (source == null) continue;
            target.LocalRotation = source.LocalRotation;
            target.LocalPosition = source.LocalPosition;
            copied += 1 + CopyLocalPose(source, target);
        }
        return copied;
    }

    /// <summary>Stands the dead body where the live character stands and gives it the live pose.</summary>
    public static int CopyPose(Transform liveRoot, Transform deadRoot)
    {
        deadRoot.SetPositionAndRotation(liveRoot.Position, liveRoot.Rotation);
        return CopyLocalPose(liveRoot, deadRoot);
    }

    private static Transform? DirectChild(Transform parent, string name)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }
}
