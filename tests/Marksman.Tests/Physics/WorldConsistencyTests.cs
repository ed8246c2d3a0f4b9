/*
 * Compares the physics queries with a plain loop over the colliders, in random scenes. Scatter
 * adds colliders to _all, and CompareRays casts random rays both through Physics and through each
 * collider's own Raycast, then demands the same hits. The tests change the world between such
 * comparisons; the overlap test does the same with ClosestPoint. Scenes, rays and spheres draw
 * from one seeded Random, so a failure repeats, but adding or moving a draw changes what comes
 * after it.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

/// <summary>
/// The trees must answer exactly what testing every collider one by one answers, also after the
/// world changes under them (moves, removals, additions, colliders settling back).
/// </summary>
public class WorldConsistencyTests
{
    private readonly Engine _engine = new(3);
    private readonly Random _random = new(3);
    /// <summary>
    /// Destroyed colliders stay in the list, so indices keep their meaning and the loops have to
    /// skip or tolerate them.
    /// </summary>
    private readonly List<Collider> _all = new();

    private Vector3 RandomPoint(float size) => new((float)_random.NextDouble() * size, (float)_random.NextDouble() * 40f, (float)_random.NextDouble() * size);

    private void Scatter(int count, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // Nothing leaves _all, so its count gives a unique name across calls; the comparisons
            // sort by name and need that.
            var go = new GameObject("c" + _all.Count) { Layer = _random.Next(4) };
            go.Transform.Position = RandomPoint(size);
            go.Transform.Rotation = Quat.Euler(_random.Next(360), _random.Next(360), _random.Next(360));
            go.Transform.LocalScale = new Vector3(1f + (float)_random.NextDouble(), 1f, 1f + (float)_random.NextDouble());
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            switch (c)
            {
                case BoxCollider b: b.Size = new Vector3(1 + _random.Next(10), 1 + _random.Next(10), 1 + _random.Next(10)); break;
                case SphereCollider s: s.Radius = 0.5f + _random.Next(4); break;
                // The height can be less than twice the radius (1 against 2.6), so capsules with
                // no straight part can occur.
                case CapsuleCollider k: k.Radius = 0.3f + (float)_random.NextDouble(); k.Height = 1f + _random.Next(6); k.Direction = (CapsuleDirection)_random.Next(3); break;
            }
            _all.Add(c);
        }
    }

    private void CompareRays(int rays, float size)
    {
        for (int r = 0; r < rays; r++)
        {
            // Shifted by 20 so that some rays start outside the scattered area.
            Vector3 origin = RandomPoint(size) - new Vector3(20, 0, 20);
            Vector3 dir = Vector3.Normalize(RandomPoint(size) - origin + new Vector3(0, -10, 0));
            float length = 20f + (float)_random.NextDouble() * size;
            // Either all layers, or 0, 1 and 3: Scatter uses layers 0 to 3, so the second mask
            // hides those on layer 2.
            int mask = _random.Next(2) == 0 ? -1 : 0b1011;

            var expected = new List<(float d, Collider c)>();
            foreach (var c in _all)
            {
                // The rules for what a ray ignores, restated here; a change to them in the queries
                // must be made here too.
                if (!c.Enabled || !c.GameObject.ActiveInHierarchy || c.IsDestroyed || c.IsTrigger) continue;
                if ((mask & (1 << c.GameObject.Layer)) == 0) continue;
                if (c.Raycast(new Ray(origin, dir), out var h, length)) expected.Add((h.Distance, c));
            }
            // Colliders at equal distances may come out in either order, so distances are compared
            // by position and the colliders, further down, by name.
            expected.Sort((a, b) => a.d.CompareTo(b.d));

            var all = Marksman.Platform.Physics.RaycastAll(origin, dir, length, mask).ToArray();
            Assert.Equal(expected.Count, all.Length);
            for (int i = 0; i < all.Length; i++)
            {
                Assert.Equal(expected[i].d, all[i].Distance, 3);
                Assert.True(i == 0 || all[i - 1].Distance <= all[i].Distance);
            }
            Assert.Equal(expected.Select(e => e.c).OrderBy(c => c.Name), all.Select(h => h.Collider!).OrderBy(c => c.Name));
            bool any = Marksman.Platform.Physics.Raycast(origin, dir, out var nearest, length, mask);
            Assert.Equal(expected.Count > 0, any);
            if (any) Assert.Equal(expected[0].d, nearest.Distance, 3);
        }
    }

    [Fact]
    public void TreesAgreeWithTestingEveryColliderThroughChanges()
    {
        Scatter(400, 200f);
        CompareRays(300, 200f);

        // Move a quarter of them, turn some off, remove some, and add newcomers.
        for (int i = 0; i < _all.Count; i += 4) _all[i].Transform.Position += new Vector3(7, 3, -5);
        // The strides overlap on purpose of coverage: index 28, for one, is both moved and
        // deactivated.
        for (int i = 1; i < _all.Count; i += 9) _all[i].GameObject.SetActive(false);
        for (int i = 2; i < _all.Count; i += 11) _engine.DestroyImmediate(_all[i].GameObject);
        // Index 68 was destroyed just above and is still set here, so the setter has to accept a
        // destroyed collider.
        for (int i = 3; i < _all.Count; i += 13) _all[i].IsTrigger = true;
        Scatter(50, 200f);
        CompareRays(300, 200f);

        // Let the moved ones settle among the still ones, then move a few again.
        for (int i = 0; i < PhysicsWorld.StepsToSettle + 2; i++) _engine.RunFrame(0.02f);
        CompareRays(200, 200f);
        for (int i = 5; i < _all.Count; i += 6) if (!_all[i].IsDestroyed) _all[i].Transform.Rotation *= Quat.Euler(0, 30, 0);
        CompareRays(200, 200f);
    }

    [Fact]
    public void TreesAgreeWithTestingEveryColliderWhileCollidersCreepBetweenQueries()
    {
        // Moves smaller than the moving tree's margin need no refit before a query; larger ones do.
        Scatter(200, 120f);
        _engine.RunFrame(0.02f);
        foreach (float step in new[] { 0.05f, 0.2f, PhysicsWorld.MovingMargin * 0.9f, PhysicsWorld.MovingMargin * 1.5f, 2f })
        {
            // No frame runs between the rounds, so the moves add up: at 0.9 of the margin, the
            // second round has already gone 1.8 margins along x.
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < _all.Count; i += 2)
                    if (!_all[i].IsDestroyed) _all[i].Transform.Position += new Vector3(step, -step * 0.5f, step * 0.25f);
                CompareRays(60, 120f);
            }
            _engine.RunFrame(0.02f);
            CompareRays(60, 120f);
        }
    }

    [Fact]
    public void OverlapQueriesAgreeWithTestingEveryCollider()
    {
        Scatter(300, 100f);
        // More slots than colliders, so a full array never cuts the answer short.
        var results = new Collider[400];
        for (int q = 0; q < 200; q++)
        {
            Vector3 center = RandomPoint(100f);
            float radius = 1f + (float)_random.NextDouble() * 8f;
            // Touching counts as overlap. Layers are not looked at, so the queries must cover
            // layer 2 as well, which the default raycast mask leaves out.
            var expected = _all.Where(c => Vector3.Distance(c.ClosestPoint(center), center) <= radius).OrderBy(c => c.Name).ToArray();
            int n = Marksman.Platform.Physics.OverlapSphereNonAlloc(center, radius, results);
            Assert.Equal(expected, results.Take(n).OrderBy(c => c.Name));
            Assert.Equal(expected.Length > 0, Marksman.Platform.Physics.CheckSphere(center, radius, Marksman.Platform.Physics.AllLayers));
        }
    }
}
