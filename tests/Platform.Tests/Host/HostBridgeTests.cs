/*
 * Checks both directions of the bridge between the game and its host. Call hands a method name and
 * up to three arguments to the Host that was set; Send goes the other way and holds a message
 * until the next frame, when it runs a marked method on the named object. RecordingHost plays the
 * host, and the runner's frames drive delivery. The log sink shows which messages were dropped.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Testing;

namespace IronPatrol.Platform.Tests.Host;

public sealed class HostBridgeTests
{
    private readonly CaptureLogSink _log = new();
    private readonly HeadlessRunner _runner;

    public HostBridgeTests()
    {
        _runner = new HeadlessRunner(new RuntimeOptions { LogSinks = [_log], ThrowOnComponentError = true });
    }

    private Runtime Runtime => _runner.Runtime;

    [Fact]
    public void Without_a_host_every_call_throws_naming_the_method()
    {
        // Host is left unset here, which is what makes Call throw.
        var bridge = HostBridge.Of(Runtime);

        var e = Assert.Throws<HostUnavailableException>(() => bridge.Call("ShowADOnPlay"));

        Assert.Equal("ShowADOnPlay", e.Method);
        Assert.Contains("ShowADOnPlay", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Of_gives_the_same_bridge_every_time()
    {
        Assert.Same(HostBridge.Of(Runtime), HostBridge.Of(Runtime));
        // The bridge is kept as a service of the runtime, so Of and GetService lead to one object.
        Assert.Same(HostBridge.Of(Runtime), Runtime.GetService<HostBridge>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_host_gets_the_method_and_the_arguments_in_order(int count)
    {
        // The slice [..0] is an empty array, which covers a call without arguments.
        var args = new[] { "a", "b", "c" }[..count];
        var host = new RecordingHost();
        var bridge = HostBridge.Of(Runtime);
        bridge.Host = host;

        bridge.Call("M", args);

        var call = Assert.Single(host.Calls);
        Assert.Equal("M", call.Method);
        Assert.Equal(args, call.Arguments);
    }

    [Fact]
    public void More_than_three_arguments_are_refused_before_the_host_sees_them()
    {
        var host = new RecordingHost();
        var bridge = HostBridge.Of(Runtime);
        bridge.Host = host;

        Assert.Throws<ArgumentException>(() => bridge.Call("M", "a", "b", "c", "d"));
        // No recorded call means that the arguments are counted before the host is asked.
        Assert.Empty(host.Calls);
    }

    [Fact]
    public void The_hosts_own_failure_reaches_the_caller()
    {
        var bridge = HostBridge.Of(Runtime);
        // The initializer adds a name to the host's own Missing collection. Assert.Throws wants
        // the exact type, so the bridge must not wrap the exception.
        bridge.Host = new RecordingHost { Missing = { "Nope" } };

        Assert.Throws<HostMethodMissingException>(() => bridge.Call("Nope"));
    }

    [Fact]
    public void A_message_from_the_host_runs_its_receiver_on_the_next_frame_with_the_value()
    {
        var receiver = Runtime.CreateObject("QX_Target").AddComponent<Receiver>();
        _runner.Frame();

        HostBridge.Of(Runtime).Send("QX_Target", nameof(Receiver.Take), "v1");
        // Send just queues the message: the receiver is untouched until a frame runs.
        Assert.Empty(receiver.Values);

        _runner.Frame();
        Assert.Equal(["v1"], receiver.Values);
        // A further frame must not deliver the message again.
        _runner.Frame();
        Assert.Equal(["v1"], receiver.Values);
    }

    /// <summary>
    /// The rows are an unknown object, a method without the MessageReceiver mark, and a name that
    /// no method of the receiver has.
    /// </summary>
    [Theory]
    [InlineData("Nobody", nameof(Receiver.Take))]
    [InlineData("QX_Target", nameof(Receiver.NotAReceiver))]
    [InlineData("QX_Target", "Missing")]
    public void A_message_to_an_unknown_object_or_unmarked_method_is_logged_and_runs_nothing(string target, string method)
    {
        var receiver = Runtime.CreateObject("QX_Target").AddComponent<Receiver>();
        _runner.Frame();
        // Drops earlier lines, so the one found below comes from this Send or its frame.
        _log.Clear();

        HostBridge.Of(Runtime).Send(target, method, "x");
        _runner.Frame();

        Assert.Empty(receiver.Values);
        // The list of values would not show that NotAReceiver ran, as that method sets a flag and
        // adds nothing.
        Assert.False(receiver.UnmarkedRan);
        Assert.Contains(_log.Lines, l => l.Contains(method, StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bridge_can_be_made_from_inside_another_services_frame_hook()
    {
        // A press routed at frame start may be the first thing that asks for the bridge.
        var asker = Runtime.AddService(new AskingService());

        // The first frame creates the bridge while a frame-start hook is running; the second runs
        // with both services in place.
        _runner.Frame();
        _runner.Frame();

        Assert.Same(Runtime.GetService<HostBridge>(), asker.Bridge);
    }

    private sealed class AskingService : RuntimeService
    {
        public HostBridge? Bridge { get; private set; }

        /// <summary>
        /// Asks for the bridge on the first frame and keeps that answer on later ones.
        /// </summary>
        protected internal override void OnFrameStart() => Bridge ??= HostBridge.Of(Runtime);
    }

    private sealed class Receiver : Component
    {
        public List<string> Values { get; } = new();

        public bool UnmarkedRan { get; private set; }

        /// <summary>
        /// This mark is what lets a message reach the method; being public is not enough, as
        /// NotAReceiver shows.
        /// </summary>
        [MessageReceiver]
        public void Take(string value) => Values.Add(value);

        public void NotAReceiver(string value) => UnmarkedRan = true;
    }
}
