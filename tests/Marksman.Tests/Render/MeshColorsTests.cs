/*
 * Checks that a Mesh can be handed a recipe for its colours, which runs at the first read of
 * Colors and is dropped if colours are set before that.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Render;

public class MeshColorsTests
{
    private static Mesh Triangle() => Mesh.Custom(
        new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
        new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new Vector2[3],
        new[] { 0, 1, 2 },
        new[] { Color.White, Color.White, Color.White });

    [Fact]
    public void ColoursGivenForLaterAreMadeOnlyAtTheFirstReadAndOnlyOnceEvenFromManyThreads()
    {
        var mesh = Triangle();
        int made = 0;
        var red = new[] { Color.Red, Color.Red, Color.Red };
        mesh.ColorsWhenRead(() =>
        {
            // Counted atomically, because a recipe wrongly run on several threads at once could
            // lose a plain increment and hide the mistake.
            Interlocked.Increment(ref made);
            return red;
        });
        Assert.Equal(0, made);

        var seen = new Color[]?[8];
        Parallel.For(0, seen.Length, i => seen[i] = mesh.Colors);

        Assert.Equal(1, made);
        // Every reader must get the very array the recipe returned, not an equal copy.
        Assert.All(seen, colours => Assert.Same(red, colours));
        Assert.Same(red, mesh.Colors);
    }

    [Fact]
    public void ColoursSetAfterAPendingRecipeReplaceItAndTheRecipeNeverRuns()
    {
        var mesh = Triangle();
        bool ran = false;
        mesh.ColorsWhenRead(() =>
        {
            ran = true;
            // Were this result used, the read below would not give the blue array.
            return null;
        });
        var blue = new[] { Color.Blue, Color.Blue, Color.Blue };
        mesh.Colors = blue;

        Assert.Same(blue, mesh.Colors);
        Assert.False(ran);
    }
}
