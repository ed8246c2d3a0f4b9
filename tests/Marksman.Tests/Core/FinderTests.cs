/*
 * Checks which objects the engine's lookups by name, tag and type return. Several objects share a
 * name, a tag and a component type but differ in whether they are active, so a lookup that ignored
 * activity would return the wrong one. The second test changes the set of objects and expects the
 * next lookup to follow at once, with no frame run in between.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class FinderTests
{
    private interface IShootable { }
    private class Target : Behaviour, IShootable { }
    private sealed class SpecialTarget : Target { }

    [Fact]
    public void FindersSeeActiveObjectsOnly()
    {
        var e = new Engine();
        var hidden = new GameObject("enemy") { Tag = "Enemy" };
        hidden.AddComponent<Target>();
        hidden.SetActive(false);
        var parent = new GameObject("hidden parent");
        var underInactive = new GameObject("enemy", parent.Transform) { Tag = "Enemy" };
        underInactive.AddComponent<Target>();
        // This child stays active in its own right and is hidden only through its parent, unlike
        // the first enemy, which is switched off itself.
        parent.SetActive(false);
        var visible = new GameObject("enemy") { Tag = "Enemy" };
        var visibleTarget = visible.AddComponent<SpecialTarget>();
        _ = new GameObject("civilian") { Tag = "pedestrian" };

        // The visible enemy was made last, so returning the first match by name alone would fail
        // here.
        Assert.Same(visible, e.FindObject("enemy"));
        Assert.Same(visible, GameObject.Find("enemy"));
        Assert.Same(visible, e.FindWithTag("Enemy"));
        Assert.Equal(new[] { visible }, e.FindAllWithTag("Enemy"));
        Assert.Same(visibleTarget, e.FindObjectOfType<Target>()); // a derived type counts
        Assert.Equal(new Target[] { visibleTarget }, e.FindObjectsOfType<Target>());
        Assert.Same(hidden, e.FindObjectIncludingInactive("enemy"));
        Assert.Empty(e.FindAllWithTag("nobody"));
        Assert.Null(e.FindObject("nobody"));
        // No object carries this type, so the lookup has to give null.
        Assert.Null(e.FindObjectOfType<LifecycleTestsProbe>());

        var all = new List<Target>();
        e.FindObjectsOfType(all, includeInactive: true);
        // The three are the hidden enemy, the one under an inactive parent and the visible one.
        Assert.Equal(3, all.Count);

        // Found by an interface they share, too.
        Assert.Same(visibleTarget, e.FindObjectOfType<IShootable>());
        Assert.Equal(new IShootable[] { visibleTarget }, e.FindObjectsOfType<IShootable>());
        var shootable = new List<IShootable>();
        e.FindObjectsOfType(shootable, includeInactive: true);
        Assert.Equal(3, shootable.Count);
    }

    private sealed class LifecycleTestsProbe : Behaviour { }

    [Fact]
    public void FindersForgetDestroyedAndRetaggedObjects()
    {
        var e = new Engine();
        var a = new GameObject("a") { Tag = "Enemy" };
        a.AddComponent<Target>();
        var b = new GameObject("b") { Tag = "Enemy" };
        b.AddComponent<Target>();

        e.DestroyImmediate(a);
        Assert.Equal(new[] { b }, e.FindAllWithTag("Enemy"));
        Assert.Same(b.GetComponent<Target>(), e.FindObjectOfType<Target>());
        Assert.Null(e.FindObjectIncludingInactive("a"));

        b.Tag = "pedestrian";
        // Only b was left with the old tag, so nothing may be found under it after the change.
        Assert.Null(e.FindWithTag("Enemy"));
        Assert.Same(b, e.FindWithTag("pedestrian"));
        Assert.Same(b, GameObject.FindGameObjectsWithTag("pedestrian").Single());
    }
}
