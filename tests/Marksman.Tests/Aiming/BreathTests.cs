/*
 * Checks the limited supply of held breath, both through the look controls and on BreathHold
 * alone. The first test keeps one key down through holding, running out, refilling and holding
 * again, and watches the sway target follow. The others call Update directly through Step, in
 * steps of a sixtieth of a second, and compare the seconds left.
 */
using Marksman.Game.Aiming;
using Marksman.Platform;

namespace Marksman.Tests.Aiming;

public class BreathTests
{
    [Fact]
    public void AHeldBreathStillsTheScopeForItsSetTimeThenGaspsAndReturnsOnlyAfterTheRefill()
    {
        var f = new LookFixture(ControlScheme.Mouse);
        f.Look.Noise = true; // the scope is up
        var breath = f.Controls!.Breath;
        f.Script.KeyDown(Key.LeftShift, InputTime.Now);

        // The key is never released. After 4.8 of the 5 seconds the breath still holds; 0.4 later
        // it has been empty for about 0.2.
        f.Frames(Frames(BreathHold.HoldSeconds - 0.2f));
        Assert.True(breath.Held);
        Assert.Equal(0f, f.Look.breathHolderValtarget);
        Assert.True(f.Look.breathHolderVal < 0.01f, "the sway has faded away");

        f.Frames(Frames(0.4f)); // still held down, but the breath has run out
        Assert.False(breath.Held);
        Assert.True(breath.Recovering);
        Assert.Equal(BreathHold.GaspSway, f.Look.breathHolderValtarget);

        f.Frames(Frames(BreathHold.RefillSeconds - 0.5f));
        Assert.False(breath.Held);
        Assert.Equal(1f, f.Look.breathHolderValtarget); // the gasp is over; breathing, not yet holdable
        // About 2.7 of the 3 refill seconds have passed, so the fraction is near 0.9. The last
        // half second completes it, and the hold resumes without a new press.
        Assert.InRange(breath.Fraction, 0.7f, 0.99f);

        f.Frames(Frames(0.5f));
        Assert.True(breath.Held);
        Assert.Equal(0f, f.Look.breathHolderValtarget);
    }

    [Theory]
    [InlineData(3f, 0f, 2f)] // two seconds of breath left
    [InlineData(3f, 0.6f, 3f)] // letting go refills it at five seconds' worth in three
    [InlineData(3f, 10f, 5f)] // never past full
    public void ABreathLetGoEarlyRefillsAtTheSameRate(float held, float released, float left)
    {
        var breath = new BreathHold();
        Step(breath, wanted: true, held);
        Step(breath, wanted: false, released);
        Assert.Equal(left, breath.Left, 2);
        Assert.False(breath.Recovering);
    }

    [Fact]
    public void APausedGameKeepsTheBreathWhereItIs()
    {
        var breath = new BreathHold();
        Step(breath, wanted: true, 2f);
        breath.Update(true, 0f);
        Assert.Equal(3f, breath.Left, 3);
    }

    private static void Step(BreathHold breath, bool wanted, float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++) breath.Update(wanted, LookFixture.Dt);
    }

    /// <summary>
    /// Rounding matters because a quotient such as 0.6 / Dt can fall just under 36, and a plain
    /// cast would then drop a frame.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / LookFixture.Dt);
}
