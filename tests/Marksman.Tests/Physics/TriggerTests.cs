/*
 * Runs an engine step by step and checks which trigger enters and exits reach each object. Volume
 * builds a trigger box and Mover a walker with one of three collider set-ups, and each hands back
 * a Log that notes the other collider's name in order of arrival. Tests place these objects,
 * advance time through Steps and compare the Log's list. Comparing whole lists makes a repeated,
 * missing or misplaced call fail, not just a wrong name.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own engine. GameObject's constructor takes no engine, yet RunFrame on this one drives the
    /// objects.
    /// </summary>
    private readonly Engine _engine = new();

    /// <summary>Writes down every crossing its object takes part in.</summary>
    private sealed class Log : Behaviour
    {
        public readonly List<string> Calls = new();
        public override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        public override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>Walks its object along +z at a steady speed each physics step.</summary>
    private sealed class Walk : Behaviour
    {
        public float Speed = 5f;
        /// <summary>
        /// At the default 5 m/s and a step of 0.02 s this adds 0.1 m, so 50 steps cover 5 m.
        /// </summary>
        public override void FixedUpdate() => Transform.Position += new Vector3(0, 0, Speed * Time.DeltaTime);
    }

    /// <summary>
    /// The box is a cube with side size centred on position: at z = 5 with the default 2 it spans z
    /// = 4 to 6.
    /// </summary>
    private static (BoxCollider volume, Log log) Volume(string name, Vector3 position, float size = 2f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return (box, go.AddComponent<Log>());
    }

    public enum MoverKind { Controller, Body, MovedCollider }

    /// <summary>
    /// Walk and Log are added after the switch, so every kind moves by the same Transform writes
    /// and only the collider and the presence of a body differ.
    /// </summary>
    private static (Collider collider, Log log) Mover(MoverKind kind, Vector3 position)
    {
        var go = new GameObject("walker");
        go.Transform.Position = position;
        Collider collider;
        switch (kind)
        {
            case MoverKind.Controller:
                var cc = go.AddComponent<CharacterController>();
                cc.Radius = 0.3f;
                cc.Height = 1.8f;
                collider = cc;
                break;
            case MoverKind.Body:
                var rb = go.AddComponent<Rigidbody>();
                // A kinematic body is not driven by forces, which leaves Walk as the thing that
                // moves it.
                rb.IsKinematic = true;
                collider = go.AddComponent<SphereCollider>();
                break;
            default:
                // No body and no controller: the crossing has to be noticed from the change of the
                // Transform alone.
                collider = go.AddComponent<BoxCollider>();
                break;
        }
        go.AddComponent<Walk>();
        return (collider, go.AddComponent<Log>());
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(0.02f);
    }

    [Theory]
    [InlineData(MoverKind.Controller)]
    [InlineData(MoverKind.Body)]
    [InlineData(MoverKind.MovedCollider)]
    public void ACrossingIsReportedOnceToBothObjects(MoverKind kind)
    {
        var (_, volumeLog) = Volume("WayPoint", new Vector3(0, 0, 5));
        var (_, moverLog) = Mover(kind, Vector3.Zero);
        Steps(150); // 15 m at 5 m/s: through the volume and well past it

        // The walker spends many steps inside the volume, so an enter repeated in any of them
        // would lengthen the list and fail here.
        Assert.Equal(new[] { "enter WayPoint", "exit WayPoint" }, moverLog.Calls);
        Assert.Equal(new[] { "enter walker", "exit walker" }, volumeLog.Calls);
    }

    [Fact]
    public void EnterComesInTheStepTheMoverReachesTheVolume()
    {
        Volume("v", new Vector3(0, 0, 5));
        var (collider, log) = Mover(MoverKind.Controller, Vector3.Zero);
        float reachedAt = -1f;
        // Steps one at a time and stops at the first call, so reachedAt is the position right
        // after the step that reported it. If nothing comes within 100 steps (10 m), it stays -1
        // and fails the range check.
        for (int i = 0; i < 100 && log.Calls.Count == 0; i++)
        {
            Steps(1);
            if (log.Calls.Count > 0) reachedAt = collider.Transform.Position.Z;
        }
        // The capsule (radius 0.3) touches the volume's face at z = 4 once its centre passes 3.7.
        Assert.InRange(reachedAt, 3.7f, 3.9f);
    }

    [Fact]
    public void ObjectsThatNeverMovedDoNotReportTheVolumeTheyStandIn()
    {
        // The lamp is created inside this 10 m cube and neither object changes place, so ten steps
        // must report nothing.
        var (_, log) = Volume("v", Vector3.Zero, 10f);
        var lamp = new GameObject("lamp");
        lamp.AddComponent<BoxCollider>();
        var lampLog = lamp.AddComponent<Log>();
        Steps(10);
        Assert.Empty(log.Calls);
        Assert.Empty(lampLog.Calls);

        // Once it moves, it is a mover like any other.
        lamp.Transform.Position = new Vector3(20, 0, 0);
        // This step lets the world see the lamp outside. Without it both assignments would fall
        // between two steps, and the next one would find the lamp where it had been.
        Steps(1);
        lamp.Transform.Position = Vector3.Zero;
        Steps(1);
        // No exit comes before the enter: moving out to x = 20 ended no crossing, because none had
        // been reported.
        Assert.Equal(new[] { "enter lamp" }, log.Calls);
    }

    [Fact]
    public void InactiveObjectsCrossNothing()
    {
        var (_, volumeLog) = Volume("v", new Vector3(0, 0, 5));
        var (collider, moverLog) = Mover(MoverKind.Controller, Vector3.Zero);
        collider.GameObject.SetActive(false);
        for (int i = 0; i < 150; i++)
        {
            // Moves the inactive walker by hand, so that its collider really does pass through the
            // volume at z = 4 to 6.
            collider.Transform.Position += new Vector3(0, 0, 0.1f);
            Steps(1);
        }
        Assert.Empty(moverLog.Calls);
        Assert.Empty(volumeLog.Calls);

        // An inactive volume does not see an active walker either.
        var (volume2, volume2Log) = Volume("v2", new Vector3(0, 0, 20));
        // The walker is already past the first volume, so once active again it heads for z = 19 to
        // 21, where v2 stands switched off.
        volume2.GameObject.SetActive(false);
        collider.GameObject.SetActive(true);
        Steps(150);
        Assert.Empty(volume2Log.Calls);
        Assert.DoesNotContain("enter v2", moverLog.Calls);
    }

    [Theory]
    [InlineData("deactivate mover")]
    [InlineData("destroy mover")]
    [InlineData("disable collider")]
    [InlineData("deactivate volume")]
    public void LeavingTheWorldInsideAVolumeEndsTheCrossing(string how)
    {
        // With size 6 the volume spans z = -1 to 5, so the walker starts inside it.
        var (volume, volumeLog) = Volume("v", new Vector3(0, 0, 2), 6f);
        var (collider, moverLog) = Mover(MoverKind.Controller, Vector3.Zero);
        // At zero speed the walker cannot leave on foot, so an exit can come only from the change
        // made below. A standing controller is still expected to report its enter, unlike the
        // unmoved box of the lamp test.
        collider.GetComponent<Walk>()!.Speed = 0f;
        Steps(2);
        Assert.Equal(new[] { "enter walker" }, volumeLog.Calls);

        switch (how)
        {
            case "deactivate mover": collider.GameObject.SetActive(false); break;
            case "destroy mover": _engine.Destroy(collider.GameObject); break;
            case "disable collider": collider.Enabled = false; break;
            default: volume.GameObject.SetActive(false); break;
        }
        Steps(3);

        // The side still active hears of the exit, once.
        if (how == "deactivate volume")
        {
            Assert.Equal(new[] { "enter v", "exit v" }, moverLog.Calls);
            Assert.Equal(new[] { "enter walker" }, volumeLog.Calls);
        }
        else
        {
            Assert.Equal(new[] { "enter walker", "exit walker" }, volumeLog.Calls);
            // Disabling the collider leaves the walker's object active, so its own Log hears the
            // exit too. A deactivated or destroyed walker keeps only the enter.
            Assert.Equal(how == "disable collider" ? new[] { "enter v", "exit v" } : new[] { "enter v" }, moverLog.Calls);
        }

        // Coming back inside is a new crossing.
        if (how == "deactivate mover") collider.GameObject.SetActive(true);
        if (how == "disable collider") collider.Enabled = true;
        if (how == "deactivate volume") volume.GameObject.SetActive(true);
        Steps(2);
        // Reads the last call on the side that stayed active. A destroyed walker cannot come back,
        // so that case has nothing to check.
        if (how != "destroy mover") Assert.Equal("enter " + (how == "deactivate volume" ? "v" : "walker"), (how == "deactivate volume" ? moverLog : volumeLog).Calls[^1]);
    }

    [Fact]
    public void ChildCollidersOfABodyReportToTheBodysObjectToo()
    {
        var (_, volumeLog) = Volume("v", new Vector3(0, 0, 5));
        var car = new GameObject("car");
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var carLog = car.AddComponent<Log>();
        car.AddComponent<Walk>();
        // The shell is a child of the car and has the only collider, while the body sits on the
        // parent.
        var shell = new GameObject("shell", car.Transform);
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<Log>();
        Steps(150);
        Assert.Equal(new[] { "enter v", "exit v" }, shellLog.Calls);
        Assert.Equal(new[] { "enter v", "exit v" }, carLog.Calls);
        // The volume is told of the collider, so it hears "shell" and not "car", and once only
        // although two objects on the moving side are told.
        Assert.Equal(new[] { "enter shell", "exit shell" }, volumeLog.Calls);
    }

    [Fact]
    public void IgnoredLayersCrossNothing()
    {
        var (volume, volumeLog) = Volume("v", new Vector3(0, 0, 5));
        volume.GameObject.Layer = 9;
        var (collider, _) = Mover(MoverKind.Controller, Vector3.Zero);
        collider.GameObject.Layer = 10;
        Marksman.Platform.Physics.IgnoreLayerCollision(9, 10);
        // Asks with the layers swapped, since an ignored pair has no order.
        Assert.True(Marksman.Platform.Physics.GetIgnoreLayerCollision(10, 9));
        Steps(150);
        Assert.Empty(volumeLog.Calls);
    }

    [Fact]
    public void ACallbackThatDeactivatesTheMoverStillGetsItsExitReported()
    {
        var (volume, volumeLog) = Volume("v", new Vector3(0, 0, 5));
        var (collider, _) = Mover(MoverKind.Controller, Vector3.Zero);
        // Volume has already added a Log, so the same enter is both recorded and answered by
        // switching the walker off.
        volume.GameObject.AddComponent<Remover>();
        Steps(150);
        Assert.Equal(new[] { "enter walker", "exit walker" }, volumeLog.Calls);
        Assert.False(collider.GameObject.ActiveSelf);
    }

    /// <summary>Like a blast volume: whatever enters is taken out at once.</summary>
    private sealed class Remover : Behaviour
    {
        /// <summary>
        /// Changes the world from inside a callback, while the crossing is still being reported.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }
}
