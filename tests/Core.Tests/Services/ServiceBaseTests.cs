/*
 * Checks how services with typed or collected dependencies receive notices from their slots. Most
 * tests register probes through service definitions, clear the journal to drop the setup lines,
 * trigger a change and compare the whole journal, so an extra, missing or reordered callback
 * fails. Others call SetDependencyInternal directly to test dispatch apart from registration, or
 * inspect the known services and readiness before and after teardown.
 */
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Core.Tests.Services;

public sealed class ServiceBaseTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void Typed_dispatch_calls_each_dependencys_callback_in_declaration_order()
    {
        var alpha = new ServiceDefinition<Alpha>();
        var beta = new ServiceDefinition<Beta>();
        var pair = new ServiceDefinition<Pair<Alpha, Beta>, Alpha, Beta>();
        // Both dependencies are ready before the pair is registered, so registering it must
        // deliver init, both ready notices and the all-ready notice at once.
        alpha.SetService(new Alpha(_journal, readyAtInit: true), null);
        beta.SetService(new Beta(_journal, readyAtInit: true), null);
        _journal.Clear();

        pair.SetService(new Pair<Alpha, Beta>("P", _journal), alpha, beta);
        // The dependent hears of the loss before the service itself is told to shut down: "P gone
        // 2 Beta" precedes "Beta destroy".
        beta.DestroyService();

        Assert.Equal(["P init", "P ready 1 Alpha", "P ready 2 Beta", "P all ready", "P gone 2 Beta", "Beta destroy"], _journal);
    }

    [Fact]
    public void Each_of_five_type_parameters_takes_the_notices_of_its_own_slot_and_the_first_of_equal_ones_wins()
    {
        var alpha = Slot(new Alpha(_journal, readyAtInit: true));
        var beta = Slot(new Beta(_journal, readyAtInit: true));
        var gamma = Slot(new Gamma(_journal, readyAtInit: true));
        var delta = Slot(new Delta(_journal, readyAtInit: true));
        var epsilon = Slot(new Epsilon(_journal, readyAtInit: true));
        var distinct = new Quintet<Alpha, Beta, Gamma, Delta, Epsilon>("Q", _journal);
        // Beta fills positions 2 and 4, so its notices could match either one; the expected lines
        // show position 2 taking them.
        var repeated = new Quintet<Alpha, Beta, Gamma, Beta, Epsilon>("R", _journal);
        _journal.Clear();

        foreach (IServiceRef slot in new IServiceRef[] { alpha, beta, gamma, delta, epsilon })
        {
            // Neither quintet is registered in a slot, so no init line appears; the flag selects
            // the ready (true) or gone (false) callback.
            distinct.SetDependencyInternal(slot, true);
            distinct.SetDependencyInternal(slot, false);
        }

        repeated.SetDependencyInternal(beta, true);
        repeated.SetDependencyInternal(beta, false);
        // Delta is not among this quintet's type arguments, so the call leaves no line.
        repeated.SetDependencyInternal(delta, true);

        Assert.Equal(
        [
            "Q ready 1 Alpha", "Q gone 1 Alpha", "Q ready 2 Beta", "Q gone 2 Beta", "Q ready 3 Gamma", "Q gone 3 Gamma",
            "Q ready 4 Delta", "Q gone 4 Delta", "Q ready 5 Epsilon", "Q gone 5 Epsilon",
            "R ready 2 Beta", "R gone 2 Beta",
        ], _journal);
    }

    /// <summary>
    /// Registers a service without dependencies and returns its slot. Its init runs here, so
    /// callers clear the journal afterwards.
    /// </summary>
    private static ServiceDefinition<T> Slot<T>(T service)
        where T : class, IService
    {
        var slot = new ServiceDefinition<T>();
        slot.SetService(service, null);
        return slot;
    }

    [Fact]
    public void First_of_two_equal_type_parameters_takes_every_notice()
    {
        var alpha = new ServiceDefinition<Alpha>();
        var pair = new ServiceDefinition<Pair<Alpha, Alpha>, Alpha, Alpha>();
        var alphaService = new Alpha(_journal);
        alpha.SetService(alphaService, null);
        // The same slot is passed for both dependencies, and each declaration gets its own notice.
        // One signal therefore gives two ready lines, and "all ready" follows only after the
        // second.
        pair.SetService(new Pair<Alpha, Alpha>("P", _journal), alpha, alpha);
        _journal.Clear();

        alphaService.BecomeReady();
        alpha.DestroyService();

        Assert.Equal(
            ["P ready 1 Alpha", "P ready 1 Alpha", "P all ready", "P gone 1 Alpha", "P gone 1 Alpha", "Alpha destroy"],
            _journal);
    }

    [Fact]
    public void Notice_for_a_slot_of_another_type_or_for_nothing_triggers_no_callback()
    {
        var gamma = new ServiceDefinition<Gamma>();
        gamma.SetService(new Gamma(_journal, readyAtInit: true), null);
        var pair = new Pair<Alpha, Beta>("P", _journal);
        _journal.Clear();

        // Gamma matches neither type parameter, and a null slot matches nothing; both are ignored
        // without an exception.
        pair.SetDependencyInternal(gamma, true);
        pair.SetDependencyInternal(gamma, false);
        pair.SetDependencyInternal(null, true);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Known_services_hold_the_own_slot_then_dependencies_in_declaration_order_until_teardown()
    {
        var first = new ServiceDefinition<Alpha>();
        var second = new ServiceDefinition<Alpha>();
        var pair = new ServiceDefinition<Pair<Alpha, Alpha>, Alpha, Alpha>();
        var pairService = new Pair<Alpha, Alpha>("P", _journal);

        // The slots are passed in reverse order of creation, so finding second below proves that
        // argument order decides.
        pair.SetService(pairService, second, first);
        var known = pairService.GetKnownServices();

        Assert.Same(pair, known.GetRef<Pair<Alpha, Alpha>>());
        Assert.Same(second, known.GetRef<Alpha>());

        pair.DestroyService();

        // The collection obtained before teardown is itself emptied, so a holder of it can no
        // longer reach the slots.
        Assert.Null(known.GetRef<Alpha>());
        Assert.Null(known.GetRef<Pair<Alpha, Alpha>>());
    }

    [Fact]
    public void Collection_service_sees_its_own_slot_first_then_the_given_collection()
    {
        var laterAlpha = new ServiceDefinition<Alpha>();
        var alpha = new ServiceDefinition<Alpha>();
        var slot = new ServiceDefinitionByCollection<Collector>();
        var strayCollectorSlot = new ServiceDefinitionByCollection<Collector>();
        var service = new Collector();

        // A stray slot of the service's own type leads the collection and would be found first if
        // the own slot were not placed ahead of it. Likewise alpha precedes laterAlpha although it
        // was created second.
        slot.SetService(service, null, new ServiceCollection(strayCollectorSlot, alpha, laterAlpha));

        Assert.Same(slot, service.FirstCollectorRef);
        Assert.Same(alpha, service.AlphaRef);
        Assert.True(slot.IsReady());
    }

    [Fact]
    public void Required_lookup_that_fails_in_init_propagates_out_of_registration()
    {
        var slot = new ServiceDefinitionByCollection<Collector>();

        // The collection is empty, so the required Gamma cannot be found; the exception thrown
        // during init reaches the caller of SetService.
        Assert.Throws<ServiceDependencyException>(
            () => slot.SetService(new Collector(requireGamma: true), null, new ServiceCollection()));
    }

    [Fact]
    public void Readiness_of_the_service_follows_its_slot_and_signalling_unregistered_fails()
    {
        var slot = new ServiceDefinition<Alpha>();
        var alpha = new Alpha(_journal);

        Assert.False(alpha.IsServiceReady());
        var error = Assert.Throws<InvalidOperationException>(alpha.BecomeReady);
        // The message carries the full type name, which tells the reader which service signalled
        // too early.
        Assert.Contains("Kestrune.Core.Tests.Services.Alpha", error.Message, StringComparison.Ordinal);

        slot.SetService(alpha, null);
        // Registration alone does not make the service ready, since this Alpha was built without
        // readyAtInit.
        Assert.False(alpha.IsServiceReady());
        alpha.BecomeReady();
        Assert.True(alpha.IsServiceReady());

        slot.DestroyService();
        Assert.False(alpha.IsServiceReady());
    }
}
