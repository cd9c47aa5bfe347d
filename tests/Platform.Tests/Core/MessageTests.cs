/*
 * Checks delivery of messages addressed by object name and operation name. Deliver calls the
 * operation at once and returns whether it arrived, while Post holds the message for a later
 * frame. Receiver notes its calls in a list, so the tests see what got through.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;

namespace IronPatrol.Platform.Tests.Core;

public sealed class MessageTests
{
    private readonly TestWorld _w = new();

    [Fact]
    public void Messages_reach_only_marked_operations_of_active_objects_by_name()
    {
        var r = _w.Runtime.CreateObject("QX_Target").AddComponent<Receiver>();
        var m = _w.Runtime.Messages;
        Assert.True(m.Deliver("QX_Target", "WithValue", "v1"));
        // The operation takes no parameter, so the value is discarded and the delivery still
        // counts.
        Assert.True(m.Deliver("QX_Target", "NoValue", "ignored"));
        Assert.False(m.Deliver("QX_Target", "NotMarked", "x"));
        Assert.False(m.Deliver("Nobody", "WithValue", "x"));
        r.Owner.SetActive(false);
        Assert.False(m.Deliver("QX_Target", "WithValue", "v2"));
        Assert.Equal(["with:v1", "none"], r.Calls);
        // One line for each refusal above: the unmarked operation, the unknown object and the
        // inactive one.
        Assert.Equal(3, _w.Log.Lines.Count(l => l.Contains("dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Posted_messages_arrive_on_a_later_frame()
    {
        var r = _w.Runtime.CreateObject("QX_Target").AddComponent<Receiver>();
        _w.Frame();
        _w.Runtime.Messages.Post("QX_Target", "WithValue", "later");
        // Still empty right after Post: the call is not made inside it.
        Assert.Empty(r.Calls);
        _w.Frame();
        Assert.Equal(["with:later"], r.Calls);
    }

    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        [MessageReceiver]
        public void WithValue(string value) => Calls.Add("with:" + value);

        [MessageReceiver]
        public void NoValue() => Calls.Add("none");

        public void NotMarked(string value) => Calls.Add("unmarked:" + value);
    }
}
