using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// Three armed criminals take turns: one looks around while the other two play with their guns, the
/// one looking around moving from shooter 1 to 2 to 3, for as long as the component exists.
/// </summary>
public class ShootingManager : Behaviour
{
    public GameObject? _go_shooter_1;
    public GameObject? _go_shooter_2;
    public GameObject? _go_shooter_3;
    public Animator? _animator_sh_1;
    public Animator? _animator_sh_2;
    public Animator? _animator_sh_3;

    public override void Start()
    {
        _animator_sh_1 = AnimatorOf(_go_shooter_1);
        _animator_sh_2 = AnimatorOf(_go_shooter_2);
        _animator_sh_3 = AnimatorOf(_go_shooter_3);
        SetupAnimations();
    }

    public void SetupAnimations()
    {
        Pose(lookingAround: 0);
        Invoke(nameof(PresetOne), 1.5f);
    }

    public void PresetOne()
    {
        Pose(lookingAround: 1);
        Invoke(nameof(PresetTwo), 1.5f);
    }

    public void PresetTwo()
    {
        Pose(lookingAround: 2);
        Invoke(nameof(PresetThree), 5.5f);
    }

    public void PresetThree()
    {
        Pose(lookingAround: 3);
        Invoke(nameof(PresetOne), 1.5f);
    }

    /// <summary>Shooter <paramref name="lookingAround"/> (1 to 3, or 0 for none) looks around; the others play with their guns.</summary>
    private void Pose(int lookingAround)
    {
        Set(_go_shooter_1, _animator_sh_1, lookingAround == 1);
        Set(_go_shooter_2, _animator_sh_2, lookingAround == 2);
        Set(_go_shooter_3, _animator_sh_3, lookingAround == 3);
    }

    // A shooter removed after its death is skipped.
    private static void Set(GameObject? shooter, Animator? animator, bool lookingAround)
    {
        if (!GameObject.Exists(shooter) || !Component.Exists(animator)) return;
        animator!.SetBool("sh_lookingAround", lookingAround);
        animator.SetBool("sh_gunplay", !lookingAround);
    }

    private static Animator? AnimatorOf(GameObject? shooter) => GameObject.Exists(shooter) ? shooter!.GetComponent<Animator>() : null;
}
