using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 9's scene event on the meeting volume: the first arrival of each walker while its partner still lives is
/// reported to the meeting, so the two of them meeting fails the mission. A walker pacing back and in again is not
/// counted twice; a survivor's arrival is left to the meeting itself.
/// </summary>
public sealed class MeetingArrivals : Behaviour
{
    public lvl9? _meeting;

    private readonly List<SucideBomberManager> _arrived = new(2);

    public override void OnTriggerEnter(Collider other)
    {
        if (_meeting == null || !other.GameObject.CompareTag("Enemy")) return;
        var walker = other.GetComponent<SucideBomberManager>();
        if (walker == null || walker._b_imtheonlyoneleft || _arrived.Contains(walker)) return;
        _arrived.Add(walker);
        _meeting.CheckIfBothReached(1);
    }
}
