/*
 * Records each listener call as a word in a list and compares the whole list at the end, so both
 * the number and the order of calls are checked. The hub is one object for the whole process,
 * while xUnit builds a new test object, with an empty list, for each test. A test must therefore
 * take off the listeners it adds, or they would still run in later tests.
 */
using Ringstone.Game;

namespace Ringstone.Game.Tests.flow;

public class ActionsControllerTests
{
    private readonly List<string> calls = new();

    private void First() => calls.Add("first");

    private void Second() => calls.Add("second");

    [Fact]
    public void Instance_is_one_object_and_a_send_without_listeners_does_nothing()
    {
        Assert.Same(ActionsController.Instance, ActionsController.Instance);
        ActionsController.Instance.SendOnFinalSeconds();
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
        // The second of these removals finds no First left and must pass quietly. The last send
        // then adds nothing: 2 + 1 + 0 calls make three words.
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
            // Runs in the middle of a send: the send under way still reaches Second, and only the
            // next one misses it.
            hub.onFinalSeconds -= Second;
        }
        hub.onFinalSeconds += RemoveSecond;
        hub.onFinalSeconds += Second;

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
        hub.onTilePressed += A;
        hub.onTilePressed += B;
        hub.SendOnTilePressed(new Vec2(3, 4), new Vec2(1.5f, 0));
        hub.onTilePressed -= A;
        hub.onTilePressed -= B;

        Assert.Equal(new[] { "a 3,4 1.5", "b 3,4 1.5" }, calls);
    }
}
