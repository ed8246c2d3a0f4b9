using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Tests.Characters;

namespace Marksman.Tests.Audio;

/// <summary>Criminals who shoot back are heard from where they stand.</summary>
public class EnemyGunfireTests
{
    (float Left, float Right, int Shots, double FirstHeard) Shooter(Vector3 at)
    {
        using var run = new RecordingFixture(music: false);
        var go = new GameObject(run.Engine, "Criminal") { Tag = "Enemy" };
        go.Transform.Position = at;
        var animator = CharacterStage.Animate(go, EnemyGunfire.ShootingFlag);
        go.AddComponent<Enemy>();
        var gunfire = new GameObject(run.Engine, "Sound").AddComponent<EnemyGunfire>();
        run.Frames(2);
        animator.SetBool(EnemyGunfire.ShootingFlag, true);
        run.Frames(300);
        var r = run.Finish();
        float loudest = MathF.Max(r.Left.Max(MathF.Abs), r.Right.Max(MathF.Abs));
        int first = Enumerable.Range(0, r.Left.Length).First(i => MathF.Max(MathF.Abs(r.Left[i]), MathF.Abs(r.Right[i])) > 0.1f * loudest);
        return (r.Left.Max(MathF.Abs), r.Right.Max(MathF.Abs), gunfire.ShotsFired, (double)first / r.SampleRate);
    }

    [Fact]
    public void A_far_shooter_sounds_far_late_and_from_its_side()
    {
        var nearAt = new Vector3(12f, 0f, 5f); // close, on the right
        var farAt = new Vector3(-150f, 0f, 20f); // down the street on the left
        var near = Shooter(nearAt);
        var far = Shooter(farAt);

        Assert.InRange(near.Shots, 2, 5); // every 1.2 to 2.4 s over five seconds
        Assert.True(near.Right > 2f * near.Left, "the near shooter is on the right");
        Assert.True(far.Left > 2f * far.Right, "the far shooter is on the left");
        Assert.True(near.Right > 5f * far.Left, "ten times as far should sound far quieter");
        // Both fire on the same beat; the far report is on its way for longer.
        Assert.Equal((farAt.Length() - nearAt.Length()) / CityEchoes.SpeedOfSound, far.FirstHeard - near.FirstHeard, 0.03);
    }
}
