namespace Marksman.Platform;

/// <summary>
/// Put on a panel, dialog or card that stops play: while its object is active the game's time stands still
/// (see <see cref="GameTime.Hold"/>), and when it hides or goes the game goes on where it stopped.
/// </summary>
public sealed class TimeHold : Behaviour
{
    public override void OnEnable() => Engine.Time.Hold(this);

    public override void OnDisable() => Engine.Time.Release(this);

    public override void OnDestroy() => Engine.Time.Release(this);
}
