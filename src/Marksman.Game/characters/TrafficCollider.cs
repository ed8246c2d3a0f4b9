using Marksman.Game.Frontend;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A road-end volume: turns every car that reaches it around, repaints it and may give it a new
/// random speed, so that a few cars make a stream of traffic.
/// </summary>
public class TrafficCollider : Behaviour
{
    public bool _b_ChangeSpeedAndItWillRandomly;
    public float _f_MinSpeed;
    public float _f_MaxSpeed;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "TrafficCar") return;
        var car = other.Transform.Parent;
        if (car == null) return; // a car collider sits on a child of the car

        float y = car.LocalEulerAngles.Y;
        float turned = y + 180f < 360f ? y + 180f : y - 180f;
        car.LocalEulerAngles = new System.Numerics.Vector3(0f, turned, 0f);

        other.GetComponent<ColorChanger>()?.ChangingColor();

        if (_b_ChangeSpeedAndItWillRandomly)
        {
            var drive = car.GetComponent<JustLerpForward>();
            if (drive != null) drive._f_CarSpeed = Engine.Random.Range(_f_MinSpeed, _f_MaxSpeed);
        }
    }
}
