using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// The objects that belong to one mission only: the stage's police cars, getaway car and police tape, and the two
/// moving vehicles of the late missions, mission 11's helicopter and mission 15's jeep, each on a position tween
/// that the mission's final bullet stops.
/// </summary>
internal static class StageProps
{
    /// <summary>Seconds a rotor blade takes for one turn.</summary>
    private const float RotorTurn = 0.25f;

    /// <summary>The stage's props under <paramref name="parent"/>, dressed and solid as the city's own props are.</summary>
    public static void Build(MissionStage stage, Transform parent)
    {
        if (stage.Props.Count == 0) return;
        var root = new GameObject("Props", parent).Transform;
        foreach (Prop p in stage.Props) CitySceneBuilder.BuildProp(p, root);
    }

    /// <summary>
    /// Mission 11's helicopter hovering back and forth across the middle of its circuit, its open door (where the
    /// gunman sits) turned toward the marksman. The tween sits on the helicopter's root, as the mission's reaction
    /// expects.
    /// </summary>
    public static VehicleParts Helicopter(StageRoute route, Vector3 sniper, Transform parent)
    {
        var heli = VehicleBuilder.Helicopter();
        var t = heli.Root.Transform;
        t.SetParent(parent, worldPositionStays: false);
        (Vector3 from, Vector3 to) = Widest(route.Waypoints);
        Vector3 middle = (from + to) * 0.5f;
        float towardSniper = MathF.Atan2(sniper.X - middle.X, sniper.Z - middle.Z) * Mathx.Rad2Deg;
        t.Position = from;
        // The gunner's seat faces the helicopter's right: turn that side to the marksman.
        t.Rotation = Quat.Euler(0f, towardSniper - 90f, 0f);

        var tween = heli.Root.AddComponent<PositionTween>();
        tween.From = from;
        tween.To = to;
        tween.Duration = Vector3.Distance(from, to) / MathF.Max(1f, route.Speed);
        tween.Loop = TweenLoop.PingPong;
        tween.Ease = TweenEase.EaseInOut;
        Spin(heli.MainRotor, new Vector3(0f, 360f, 0f), RotorTurn);
        Spin(heli.TailRotor, new Vector3(360f, 0f, 0f), RotorTurn * 0.5f);
        return heli;
    }

    /// <summary>Mission 15's jeep driving its loop of streets round and round, with its wheels turning at its pace.</summary>
    public static (VehicleParts Jeep, RouteDrive Drive, RotationTween[] Wheels) Jeep(StageRoute route, Transform parent)
    {
        var jeep = VehicleBuilder.Jeep();
        jeep.Root.Transform.SetParent(parent, worldPositionStays: false);
        var drive = jeep.Root.AddComponent<RouteDrive>();
        drive.Corners.AddRange(route.Waypoints);
        drive.Speed = MathF.Max(1f, route.Speed);
        drive.PlaceAtStart();

        // One turn of a wheel carries the jeep its circumference.
        var wheels = new RotationTween[jeep.Wheels.Count];
        for (int i = 0; i < wheels.Length; i++)
        {
            float circumference = MathF.PI * WheelDiameter(jeep.Wheels[i]);
            wheels[i] = Spin(jeep.Wheels[i], new Vector3(360f, 0f, 0f), circumference / drive.Speed)!;
        }
        return (jeep, drive, wheels);
    }

    private static RotationTween? Spin(Transform? part, Vector3 turn, float seconds)
    {
        if (part == null) return null;
        var spin = part.GameObject.AddComponent<RotationTween>();
        Vector3 start = part.LocalEulerAngles;
        spin.From = start;
        spin.To = start + turn;
        spin.Duration = seconds;
        spin.Loop = TweenLoop.Loop;
        return spin;
    }

    /// <summary>The diameter of a wheel from its tyre's scale (the tyre is a unit cylinder turned on its side).</summary>
    private static float WheelDiameter(Transform wheel)
    {
        for (int i = 0; i < wheel.ChildCount; i++)
            if (wheel.GetChild(i).Name == "Tyre") return wheel.GetChild(i).LocalScale.X;
        return 0.75f;
    }

    /// <summary>The two points of a path farthest apart.</summary>
    private static (Vector3, Vector3) Widest(IReadOnlyList<Vector3> points)
    {
        (Vector3, Vector3) best = (points[0], points[^1]);
        float far = -1f;
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
            {
                float d = Vector3.DistanceSquared(points[i], points[j]);
                if (d > far) (far, best) = (d, (points[i], points[j]));
            }
        return best;
    }
}
