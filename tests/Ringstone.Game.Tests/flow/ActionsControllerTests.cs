/*
 * Checks the event hub: a send reaches only its own event with its payload intact, and listeners
 * run in the order and number in which they were added. One test finds the sends and events by
 * reflection and pairs them by name; the others use onFinalSeconds and onTilePressed directly.
 * Handlers write lines to calls, and the asserts compare that list as a whole. The hub is reached
 * through a static Instance, so a test must remove the listeners it adds, or they could be heard
 * in another test.
 */
using System.Reflection;
using Ringstone.Game;

namespace Ringstone.Game.Tests.flow;

public class ActionsControllerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list starts empty each
    /// time.
    /// </summary>
    private readonly List<string> calls = new();

    private void First() => calls.Add("first");

    private void Second() => calls.Add("second");

    /// <summary>Every SendOnX of the hub, by name.</summary>
    public static TheoryData<string> Sends()
    {
        var sends = new TheoryData<string>();
        // Reflection gives a new SendOn method its own case with no change here, as long as
        // Recorder and Sample know its payload types.
        foreach (MethodInfo method in typeof(ActionsController).GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (method.Name.StartsWith("SendOn", StringComparison.Ordinal)) sends.Add(method.Name);
        return sends;
    }

    /// <summary>
    /// With a listener on every event, SendOnX is heard once, on onX, with its payload as sent; with
    /// onX's listener gone it reaches no other event's listener.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sends))]
    public void Each_send_reaches_only_its_own_event_with_its_payload(string send)
    {
        var hub = ActionsController.Instance;
        // SendOnTilePressed gives onTilePressed: a send and its event must share the rest of the
        // name.
        string own = "on" + send["SendOn".Length..];
        var listeners = new List<(EventInfo Event, Delegate Handler)>();
        // With a recorder on every event, a send that also raised a wrong one would add a second
        // line and fail the comparison.
        foreach (EventInfo e in typeof(ActionsController).GetEvents())
        {
            Delegate handler = Recorder(e.Name, e.EventHandlerType!);
            e.AddEventHandler(hub, handler);
            listeners.Add((e, handler));
        }
        try
        {
            MethodInfo method = typeof(ActionsController).GetMethod(send)!;
            object[] payload = method.GetParameters().Select((p, i) => Sample(p.ParameterType, i)).ToArray();
            method.Invoke(hub, payload);
            Assert.Equal(new[] { string.Join(" ", payload.Prepend(own)) }, calls);

            (EventInfo ownEvent, Delegate ownHandler) = Assert.Single(listeners, l => l.Event.Name == own);
            // The handler leaves the list as well, so the finally block removes only those still
            // attached.
            ownEvent.RemoveEventHandler(hub, ownHandler);
            listeners.Remove((ownEvent, ownHandler));
            calls.Clear();
            method.Invoke(hub, payload);
            Assert.Empty(calls);
        }
        finally
        {
            // Runs after a failed assert too, so these recorders do not stay on the hub.
            foreach ((EventInfo e, Delegate handler) in listeners) e.RemoveEventHandler(hub, handler);
        }
    }

    private Delegate Recorder(string name, Type type)
    {
        // AddEventHandler needs a delegate of the event's own type, hence a branch for each type
        // below. A type without a branch throws, so a new kind of event cannot pass unnoticed.
        void Heard(params object[] args) => calls.Add(string.Join(" ", args.Prepend(name)));
        if (type == typeof(Action)) return new Action(() => Heard());
        if (type == typeof(Action<bool>)) return new Action<bool>(v => Heard(v));
        if (type == typeof(Action<int>)) return new Action<int>(v => Heard(v));
        if (type == typeof(Action<float>)) return new Action<float>(v => Heard(v));
        if (type == typeof(Action<Vec2>)) return new Action<Vec2>(v => Heard(v));
        if (type == typeof(Action<Vec2, Vec2>)) return new Action<Vec2, Vec2>((a, b) => Heard(a, b));
        if (type == typeof(Action<VoiceOver>)) return new Action<VoiceOver>(v => Heard(v));
        throw new NotSupportedException($"No recorder for an event of type {type}.");
    }

    /// <summary>A payload value of a type, none of them the type's default, the i-th of a send different from the others.</summary>
    private static object Sample(Type type, int i)
    {
        // A default such as false or 0 would look the same as a payload lost on the way. Two
        // vectors in one send become (3, 4) and (4, 6).
        if (type == typeof(bool)) return true;
        if (type == typeof(int)) return 7 + i;
        if (type == typeof(float)) return 2.5f + i;
        if (type == typeof(Vec2)) return new Vec2(3 + i, 4 + 2 * i);
        if (type == typeof(VoiceOver)) return VoiceOver.levelUp;
        throw new NotSupportedException($"No sample of type {type}.");
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_once_after_one_removal()
    {
        var hub = ActionsController.Instance;
        hub.onFinalSeconds += First;
        hub.onFinalSeconds += First;
        hub.SendOnFinalSeconds();
        hub.onFinalSeconds -= First;
        hub.SendOnFinalSeconds();
        // One registration is left here, so the second removal finds none and must do nothing. The
        // three sends call First twice, once and not at all.
        hub.onFinalSeconds -= First;
        hub.onFinalSeconds -= First;
        hub.SendOnFinalSeconds();

        Assert.Equal(new[] { "first", "first", "first" }, calls);
    }

    [Fact]
    public void A_send_calls_the_listeners_registered_when_it_began()
    {
        var hub = ActionsController.Instance;
        void RemoveSecond()
        {
            calls.Add("remover");
            hub.onFinalSeconds -= Second;
        }
        hub.onFinalSeconds += RemoveSecond;
        hub.onFinalSeconds += Second;

        // RemoveSecond takes Second off in the middle of this send, yet Second still runs, because
        // the send keeps to the list it began with. Only the next send leaves it out.
        hub.SendOnFinalSeconds();
        hub.SendOnFinalSeconds();
        hub.onFinalSeconds -= RemoveSecond;

        Assert.Equal(new[] { "remover", "second", "remover" }, calls);
    }

    [Fact]
    public void Payloads_reach_listeners_in_registration_order()
    {
        var hub = ActionsController.Instance;
        void A(Vec2 c, Vec2 p) => calls.Add($"a {c.X},{c.Y} {p.X}");
        void B(Vec2 c, Vec2 p) => calls.Add($"b {c.X},{c.Y} {p.X}");
        // The two vectors differ, so the lines show swapped arguments as well as a wrong order of
        // calls.
        hub.onTilePressed += A;
        hub.onTilePressed += B;
        hub.SendOnTilePressed(new Vec2(3, 4), new Vec2(1.5f, 0));
        hub.onTilePressed -= A;
        hub.onTilePressed -= B;

        Assert.Equal(new[] { "a 3,4 1.5", "b 3,4 1.5" }, calls);
    }
}
