/*
 * Checks how messages sent by method name travel: to one object, up through its ancestors, or down
 * to its descendants. Small receivers record what reached them, so each test can tell who got the
 * message, with which argument and how often. A message that finds no receiver must vanish without
 * an error in the log.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnHit(int damage) => Got.Add($"{Name} hit {damage}");
        public void Poke() => Got.Add($"{Name} poked");
    }

    private sealed class Counter : Behaviour
    {
        public int Hits;
        public void OnHit() => Hits++; // takes no argument: still receives a message sent with one
    }

    [Fact]
    public void AMessageReachesEveryReceiverOnTheObject()
    {
        // The engine is not used by name, but game objects need one to exist before they are made.
        _ = new Engine();
        var go = new GameObject("target");
        var r = go.AddComponent<Receiver>();
        var c = go.AddComponent<Counter>();
        go.SendMessage("OnHit", 25);
        go.SendMessage("Poke");
        Assert.Equal(new[] { "target hit 25", "target poked" }, r.Got);
        Assert.Equal(1, c.Hits);
    }

    [Theory]
    [InlineData("NoSuchMethod", null)]
    [InlineData("OnHit", 5)]
    [InlineData("OnHit", "not an int")]
    public void AMessageWithoutAMatchingReceiverIsQuietlyDropped(string method, object? argument)
    {
        _ = new Engine();
        var go = new GameObject("empty");
        // This behaviour has no methods of its own, so no row finds a receiver, whatever argument
        // it carries.
        go.AddComponent<EmptyBehaviour>();
        var errors = 0;
        // Other tests may log from other threads, so only errors naming this method count, and the
        // counter is raised atomically.
        void Listen(bool error, string line) { if (error && line.Contains(method)) Interlocked.Increment(ref errors); }
        Log.Written += Listen;
        try
        {
            go.SendMessage(method, argument);
            go.SendMessageUpwards(method, argument);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Equal(0, errors);
    }

    private sealed class EmptyBehaviour : Behaviour { }

    [Fact]
    public void SendingUpwardsVisitsTheObjectThenEachAncestorWithTheArgument()
    {
        _ = new Engine();
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform); // no receiver here
        var leaf = new GameObject("leaf", middle.Transform);
        var sibling = new GameObject("sibling", root.Transform);
        var rr = root.AddComponent<Receiver>();
        var lr = leaf.AddComponent<Receiver>();
        var sr = sibling.AddComponent<Receiver>();

        leaf.SendMessageUpwards("OnHit", 3);
        Assert.Equal(new[] { "leaf hit 3" }, lr.Got);
        Assert.Equal(new[] { "root hit 3" }, rr.Got);
        // The sibling shares a parent with the leaf but is not its ancestor, so it is passed over.
        Assert.Empty(sr.Got);

        middle.SendMessageUpwards("Poke"); // from an object with no receiver of its own
        Assert.Single(lr.Got);
        // The root already holds the earlier hit, so only its latest entry is compared.
        Assert.Equal("root poked", rr.Got[^1]);
    }

    [Fact]
    public void BroadcastingReachesEveryDescendant()
    {
        _ = new Engine();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        // ToArray attaches the receivers now; left lazy, the query would add none before the
        // broadcast and would add new ones when read.
        var receivers = new[] { root, child, grandchild }.Select(g => g.AddComponent<Receiver>()).ToArray();
        root.BroadcastMessage("OnHit", 1);
        Assert.All(receivers, r => Assert.Single(r.Got));
    }
}
