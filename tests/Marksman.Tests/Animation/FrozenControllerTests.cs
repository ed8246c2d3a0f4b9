/*
 * Makes bool, float and trigger parameters in turn, looks them up by id, then hands the controller
 * to an Animator, which freezes it, and repeats the lookups to prove that freezing changes no
 * answer.
 */
using Marksman.Platform;

namespace Marksman.Tests.Animation;

/// <summary>A controller in use answers every parameter by id as it did while being built, and nothing else.</summary>
public class FrozenControllerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(40)]
    public void EveryParameterIsFoundByIdOnceTheControllerIsInUseAndNoOtherIs(int count)
    {
        var controller = new AnimatorController();
        var made = new List<AnimatorParameter?>();
        for (int i = 0; i < count; i++)
            made.Add(i % 3 == 0 ? controller.AddBool("pose" + i) : i % 3 == 1 ? controller.AddFloat("speed" + i) : controller.AddTrigger("go" + i));
        // Taken before the Animator gets the controller, as the yardstick for the lookups after
        // freezing.
        var before = made.Select(p => controller.FindParameter(p!.Id)).ToList();

        var go = new GameObject(new Engine(1), "figure");
        go.AddComponent<Animator>().Controller = controller;
        Assert.True(controller.IsFrozen);

        Assert.Equal(made, before);
        Assert.Equal(made, made.Select(p => controller.FindParameter(p!.Id)));
        Assert.Equal(made, made.Select(p => controller.FindParameter(p!.Name)));
        // Near misses: number 0 is a bool, so pose0 exists but speed0 does not, and Pose0 differs
        // from it only in case.
        foreach (string missing in new[] { "", "pose", "Pose0", "speed0", "nothing here" })
            Assert.Null(controller.FindParameter(Animator.StringToHash(missing)));
        Assert.Null(controller.FindParameter(0));
    }
}
