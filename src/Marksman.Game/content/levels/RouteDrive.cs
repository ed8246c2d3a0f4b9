using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Drives a vehicle round a closed loop of street corners at a steady speed, turning toward each next corner as it
/// goes, for as long as it is enabled: a target that never parks. Disabling it stops the vehicle where it is;
/// enabling it again drives on from there.
/// </summary>
public sealed class RouteDrive : Behaviour
{
    /// <summary>The corners of the loop, in driving order; the last leads back to the first.</summary>
    public List<Vector3> Corners = new();
    /// <summary>Metres per second.</summary>
    public float Speed = 7f;
    /// <summary>Degrees per second the vehicle turns its nose toward the road ahead.</summary>
    public float TurnRate = 120f;

    /// <summary>The corner the vehicle is heading for.</summary>
    public int Next { get; private set; }

    /// <summary>Puts the vehicle on the first corner, nose toward the second.</summary>
    public void PlaceAtStart()
    {
        if (Corners.Count < 2) throw new InvalidOperationException($"A drive round a loop needs at least two corners; '{Name}' has {Corners.Count}.");
        if (!Corners.Any(c => c != Corners[0])) throw new InvalidOperationException($"The corners of the drive '{Name}' all stand on one point: the loop has no length.");
        Transform.Position = Corners[0];
        Transform.Rotation = Facing(Corners[1] - Corners[0]);
        Next = 1;
    }

    public override void Update()
    {
        if (Corners.Count < 2) return;
        float step = Speed * Time.DeltaTime;
        var t = Transform;
        // Whole legs can pass in a long frame: carry the rest of the step round the corner.
        while (step > 0f)
        {
            Vector3 to = Corners[Next] - t.Position;
            float left = to.Length();
            if (left <= step)
            {
                t.Position = Corners[Next];
                step -= left;
                Next = (Next + 1) % Corners.Count;
                continue;
            }
            t.Position += to * (step / left);
            step = 0f;
        }
        Vector3 ahead = Corners[Next] - t.Position;
        if (ahead.LengthSquared() > 1e-4f)
            t.Rotation = Quat.RotateTowards(t.Rotation, Facing(ahead), TurnRate * Time.DeltaTime);
    }

    private static Quaternion Facing(Vector3 direction)
        => Quat.Euler(0f, MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg, 0f);
}
