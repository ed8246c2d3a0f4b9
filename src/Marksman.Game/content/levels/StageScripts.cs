using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>Scripts more than one mission stages: an alert on the first death, the police line, scripted walkers, seats.</summary>
internal static class StageScripts
{
    public static DamageManager? DeathOf(Component c) => c.GetComponent<DamageManager>();

    /// <summary>The rest of a group open fire on the marksman once one of them falls.</summary>
    public static void AlertOnFirstDeath(List<Enemy> group)
    {
        var members = group.ToArray();
        bool raised = false;
        void Raise()
        {
            if (raised) return;
            raised = true;
            foreach (var e in members)
                if (Component.Exists(e) && e.GameObject.ActiveInHierarchy) e.LookAtTheSniperAndShoot();
        }
        foreach (var e in members) DeathOf(e)?._OnEnemyDeath.AddListener(Raise);
    }

    /// <summary>Four officers opening fire one after another, 1.5 s apart.</summary>
    public static void PoliceLine(List<Enemy> bystanders, Transform parent)
    {
        var officers = new List<GameObject>();
        foreach (var b in bystanders)
            if (b.Name.StartsWith("police", StringComparison.Ordinal)) officers.Add(b.GameObject);
        if (officers.Count < 4) return;
        var police = new GameObject("PoliceLine", parent).AddComponent<policeScript>();
        police._go_police_1 = officers[0];
        police._go_police_2 = officers[1];
        police._go_police_3 = officers[2];
        police._go_police_4 = officers[3];
        police._f_DifferenceTimeBwAnimations = 1.5f;
    }

    /// <summary>A walker of missions 7 and 9 on its route, at the pace its animation was given.</summary>
    public static SucideBomberManager ScriptedWalker(StageContext stage, Enemy enemy, bool returns)
    {
        var walker = enemy.GameObject.AddComponent<SucideBomberManager>();
        walker._f_AnimationSpeed = enemy._f_AnimationSpeed;
        if (!stage.Walks.TryGetValue(enemy, out var route)) return walker;
        float stride = enemy._animationTpyes == Enemy._animationType.walkingGun ? CharacterAnimation.GunWalkMotion : CharacterAnimation.WalkMotion;
        walker.waypoint.AddRange(stage.Route(route, stride * enemy._f_AnimationSpeed, returns));
        walker._b_meatingDone = true;
        return walker;
    }

    /// <summary>Sits a character on a vehicle's seat: the seat carries it, its own stride stays out of it.</summary>
    public static void Sit(Enemy person, Transform seat)
    {
        var t = person.Transform;
        t.SetParent(seat, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        var animator = person.GetComponent<Animator>();
        if (animator != null) animator.ApplyRootMotion = false;
    }
}
