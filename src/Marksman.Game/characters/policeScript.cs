/*
 * Looks up the four officers' animators once at the start, then queues one delayed call per
 * officer, which sets that officer's shooting flag. The calls read the animators from the fields,
 * so these are filled before anything is queued.
 */
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Four police officers start their shooting animation one after another, d seconds apart.</summary>
public class policeScript : Behaviour
{
    public GameObject? _go_police_1;
    public GameObject? _go_police_2;
    public GameObject? _go_police_3;
    public GameObject? _go_police_4;
    public float _f_DifferenceTimeBwAnimations;
    public Animator? _animator_p1;
    public Animator? _animator_p2;
    public Animator? _animator_p3;
    public Animator? _animator_p4;

    public override void Start()
    {
        _animator_p1 = AnimatorOf(_go_police_1);
        _animator_p2 = AnimatorOf(_go_police_2);
        _animator_p3 = AnimatorOf(_go_police_3);
        _animator_p4 = AnimatorOf(_go_police_4);
        DifferentiateBetweenAllCopsAnimations();
    }

    public void DifferentiateBetweenAllCopsAnimations()
    {
        float d = _f_DifferenceTimeBwAnimations;
        // All four delays count from this same moment, hence the multiples: with d = 0.5 the
        // officers start at 0.5, 1, 1.5 and 2 seconds.
        Invoke(nameof(PoliceAnimation_p1), d);
        Invoke(nameof(PoliceAnimation_p2), 2f * d);
        Invoke(nameof(PoliceAnimation_p3), 3f * d);
        Invoke(nameof(PoliceAnimation_p4), 4f * d);
    }

    public void PoliceAnimation_p1() => Shoot(_animator_p1);
    public void PoliceAnimation_p2() => Shoot(_animator_p2);
    public void PoliceAnimation_p3() => Shoot(_animator_p3);
    public void PoliceAnimation_p4() => Shoot(_animator_p4);

    // An officer shot and removed meanwhile is skipped.
    private static void Shoot(Animator? officer)
    {
        if (Component.Exists(officer)) officer!.SetBool("policeShoot", true);
    }

    /// <summary>
    /// Gives null for an officer that is unset or gone, which Shoot later passes over.
    /// </summary>
    private static Animator? AnimatorOf(GameObject? officer) => GameObject.Exists(officer) ? officer!.GetComponent<Animator>() : null;
}
