/*
 * Exercises service slots: a ServiceDefinition holds one service, may depend on other slots, and
 * passes init, ready and teardown notices along. A test fills slots with SetService, then drives
 * them with BecomeReady or DestroyService. The probe services write each notice they get to the
 * shared journal, and the tests compare it as a whole, so the order of notices counts as much as
 * their content. Several tests clear the journal after their setup so that only the notices under
 * test remain.
 */
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.Tests.Logging;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Core.Tests.Services;

public sealed class ServiceRegistryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the journal starts empty and no
    /// entries leak between tests.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void Empty_slot_answers_nothing_and_destroying_it_is_harmless()
    {
        var neverRegistered = new ServiceDefinition<Alpha>();
        var destroyed = new ServiceDefinition<Alpha>();
        destroyed.SetService(new Alpha(_journal, readyAtInit: true), null);
        destroyed.DestroyService();

        // A slot that was never filled and one that was emptied must answer alike. The journal
        // ends with a single "Alpha destroy", from the teardown before the loop, so the repeated
        // calls in here reach no service.
        foreach (var slot in new[] { neverRegistered, destroyed })
        {
            Assert.False(slot.IsRefValid());
            Assert.False(slot.IsInitialized());
            Assert.False(slot.IsReady());
            Assert.Null(slot.Get());
            Assert.Null(slot.Get<LeafProbe>());
            Assert.Null(slot.GetService());
            slot.DestroyService();
            slot.DestroyService();
        }

        Assert.Equal(["Alpha init", "Alpha all ready", "Alpha destroy"], _journal);
    }

    [Fact]
    public void Registration_wires_the_service_before_its_init_and_reports_all_ready_right_after()
    {
        // The frame number and the channel name come back as the "3 // Reg //" prefix of the
        // expected log lines.
        var logger = new FormattedLogCapture { Frame = 3 };
        var channel = new LogChannel("Reg", logger);
        var slot = new ServiceDefinition<Alpha>();
        var alpha = new Alpha(_journal);
        // The slot is sampled from inside init, because the state at that moment cannot be told
        // apart once SetService has returned. A service may already use its slot and logger there,
        // but does not yet count as ready.
        alpha.DuringInit = probe => _journal.Add(
            $"get={slot.Get() == alpha} initialized={slot.IsInitialized()} ready={slot.IsReady()} "
            + $"self={probe.OwnSlot == slot} logger={probe.GetLogger() == channel}");

        slot.SetService(alpha, channel);

        Assert.Equal(
            ["Alpha init", "get=True initialized=True ready=False self=True logger=True", "Alpha all ready"],
            _journal);
        // "All ready" speaks of the dependencies, and with none it comes at once. The service's
        // own readiness is separate and waits for its signal.
        Assert.False(slot.IsReady());

        alpha.BecomeReady();

        Assert.True(slot.IsReady());
        Assert.Same(alpha, slot.Get<LeafProbe>());
        // Get with a type argument answers only if the held service is of that type: alpha is a
        // LeafProbe but not a Beta.
        Assert.Null(slot.Get<Beta>());
        Assert.Equal(
            [
                "3 // Reg // Init service Kestrune.Core.Tests.Services.Alpha",
                "3 // Reg // Service Kestrune.Core.Tests.Services.Alpha reporting ready",
            ],
            logger.Lines.Select(l => l.Line));
    }

    [Fact]
    public void Readiness_spreads_depth_first_to_dependents_registered_before_their_dependencies()
    {
        var gamma = new ServiceDefinition<Gamma>();
        var a = new ServiceDefinition<Follower<Gamma>, Gamma>();
        var d = new ServiceDefinition<Follower<Follower<Gamma>>, Follower<Gamma>>();
        var e = new ServiceDefinition<Follower<Gamma>, Gamma>();

        // D depends on A, and A and E depend on Gamma, yet Gamma comes last and sets off the whole
        // chain. A signals ready from its own all-ready notice, so D is served before the walk
        // moves on to E. "Gamma all ready" closes the list because Gamma signalled during its
        // init, and its own all-ready notice follows only after that.
        d.SetService(new Follower<Follower<Gamma>>("D", _journal), a);
        a.SetService(new Follower<Gamma>("A", _journal) { ReadyWhenAllReady = true }, gamma);
        e.SetService(new Follower<Gamma>("E", _journal), gamma);
        gamma.SetService(new Gamma(_journal, readyAtInit: true), null);

        Assert.Equal(
            [
                "D init", "A init", "E init", "Gamma init",
                "A ready Gamma", "A all ready", "D ready A", "D all ready",
                "E ready Gamma", "E all ready",
                "Gamma all ready",
            ],
            _journal);
        // Both heard that all is ready, but only A was set to answer with a signal of its own, so
        // D's slot stays unready.
        Assert.True(a.IsReady());
        Assert.False(d.IsReady());
    }

    [Fact]
    public void Dependent_hears_of_each_dependency_once_and_of_all_ready_when_the_last_one_signals()
    {
        var logger = new FormattedLogCapture();
        var beta = new ServiceDefinition<Beta>();
        var gamma = new ServiceDefinition<Gamma>();
        var pair = new ServiceDefinition<Pair<Beta, Gamma>, Beta, Gamma>();
        beta.SetService(new Beta(_journal, readyAtInit: true), null);
        var gammaService = new Gamma(_journal);
        gamma.SetService(gammaService, new LogChannel("Gamma", logger));
        _journal.Clear();

        // Beta is ready already, so the pair hears of it during registration. The number in "ready
        // 1" is the position of the dependency in this call.
        pair.SetService(new Pair<Beta, Gamma>("P", _journal), beta, gamma);
        Assert.Equal(["P init", "P ready 1 Beta"], _journal);

        gammaService.BecomeReady();
        gammaService.BecomeReady();

        Assert.Equal(["P init", "P ready 1 Beta", "P ready 2 Gamma", "P all ready"], _journal);
        // Both signals are logged, although the second one brought the pair no further notice.
        Assert.Equal(2, logger.Lines.Count(l => l.Line.EndsWith("reporting ready", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_dependency_ready_at_registration_is_passed_on_even_after_one_that_is_not()
    {
        var beta = new ServiceDefinition<Beta>();
        var gamma = new ServiceDefinition<Gamma>();
        var pair = new ServiceDefinition<Pair<Beta, Gamma>, Beta, Gamma>();
        beta.SetService(new Beta(_journal), null);
        gamma.SetService(new Gamma(_journal, readyAtInit: true), null);
        _journal.Clear();

        // Position 1 is not ready and position 2 is. The check must go on past the first, and
        // all-ready must stay out because Beta is still missing.
        pair.SetService(new Pair<Beta, Gamma>("P", _journal), beta, gamma);

        Assert.Equal(["P init", "P ready 2 Gamma"], _journal);
    }

    [Fact]
    public void Dependent_tearing_its_dependency_down_from_the_ready_walk_ends_the_walk()
    {
        var beta = new ServiceDefinition<Beta>();
        var first = new ServiceDefinition<Follower<Beta>, Beta>();
        var second = new ServiceDefinition<Follower<Beta>, Beta>();
        var betaService = new Beta(_journal);
        beta.SetService(betaService, null);
        // F1 registers first and so is told first. Its callback destroys Beta while Beta's ready
        // walk is still running.
        first.SetService(new Follower<Beta>("F1", _journal) { DuringAllReady = beta.DestroyService }, beta);
        second.SetService(new Follower<Beta>("F2", _journal), beta);
        _journal.Clear();

        betaService.BecomeReady();

        // The teardown emptied the dependents list: the walk stops there, and F2 hears only of the loss.
        Assert.Equal(["F1 ready Beta", "F1 all ready", "F1 gone Beta", "F2 gone Beta", "Beta destroy"], _journal);
        Assert.False(beta.IsRefValid());
    }

    [Fact]
    public void All_ready_waits_for_a_dependency_torn_down_after_it_was_passed_on_as_ready()
    {
        var beta = new ServiceDefinition<Beta>();
        var gamma = new ServiceDefinition<Gamma>();
        var pair = new ServiceDefinition<Pair<Beta, Gamma>, Beta, Gamma>();
        beta.SetService(new Beta(_journal, readyAtInit: true), null);
        var gammaService = new Gamma(_journal);
        gamma.SetService(gammaService, null);
        pair.SetService(new Pair<Beta, Gamma>("P", _journal), beta, gamma);
        // The pair was told of Beta at registration. All-ready goes by the dependencies as they
        // stand now, not by the notices already sent, so Gamma's signal alone does not complete
        // the set.
        beta.DestroyService();
        _journal.Clear();

        gammaService.BecomeReady();

        Assert.Equal(["P ready 2 Gamma"], _journal);
    }

    [Fact]
    public void Teardown_tells_dependents_first_then_empties_the_slot_and_forgets_them()
    {
        var beta = new ServiceDefinition<Beta>();
        var follower = new ServiceDefinition<Follower<Beta>, Beta>();
        var betaService = new Beta(_journal, readyAtInit: true);
        beta.SetService(betaService, new LogChannel("Beta", new FormattedLogCapture()));
        var followerService = new Follower<Beta>("F", _journal) { ReadyWhenAllReady = true };
        follower.SetService(followerService, beta);
        _journal.Clear();

        beta.DestroyService();

        Assert.Equal(["F gone Beta", "Beta destroy"], _journal);
        Assert.Null(betaService.OwnSlot);
        Assert.Null(betaService.GetLogger());
        Assert.Null(betaService.GetKnownServices().GetRef<Beta>());
        // Losing a dependency does not take back the follower's own readiness.
        Assert.True(follower.IsReady());

        // A new service in the same slot reaches no former dependent, even though it is ready at
        // once. To hear of it, the follower would have to register again.
        beta.SetService(new Beta(_journal, readyAtInit: true), null);

        Assert.Equal(["F gone Beta", "Beta destroy", "Beta init", "Beta all ready"], _journal);
    }

    [Fact]
    public void Slot_registered_twice_against_a_dependency_is_told_twice_of_its_teardown()
    {
        var beta = new ServiceDefinition<Beta>();
        var follower = new ServiceDefinition<Follower<Beta>, Beta>();
        var betaService = new Beta(_journal);
        beta.SetService(betaService, null);
        follower.SetService(new Follower<Beta>("F1", _journal), beta);
        // Destroying the follower does not take its slot off Beta's list of dependents, so
        // registering again adds a second entry. The ready notice still gets through once, while
        // the teardown notice arrives once for each entry.
        follower.DestroyService();
        follower.SetService(new Follower<Beta>("F2", _journal), beta);
        _journal.Clear();

        betaService.BecomeReady();
        beta.DestroyService();

        Assert.Equal(["F2 ready Beta", "F2 all ready", "F2 gone Beta", "F2 gone Beta", "Beta destroy"], _journal);
    }

    [Fact]
    public void Dependency_that_is_not_a_slot_fails_registration_and_leaves_the_slot_half_wired()
    {
        var slot = new ServiceDefinition<BetaWatcher, Beta>();
        var withNull = new ServiceDefinition<BetaWatcher, Beta>();

        // The first dependency is a reference that is not a slot and is reported by its type. The
        // second is null, has no type to name, and is reported by its position, counted from 1.
        var notASlot = Assert.Throws<InvalidServiceDefinition>(
            () => slot.SetService(new BetaWatcher(_journal), new EmptyServiceSlot<Beta>()));
        var nullDependency = Assert.Throws<InvalidServiceDefinition>(
            () => withNull.SetService(new BetaWatcher(_journal), null!));

        Assert.Equal(
            "Invalid service definition. Kestrune.Core.Tests.Services.Beta does not appear to be an "
            + "IServiceDefinition but was used as a dependency for service Kestrune.Core.Tests.Services.BetaWatcher",
            notASlot.Message);
        Assert.Equal(
            "Invalid service definition. Dependency 1 is null but was used as a dependency for service "
            + "Kestrune.Core.Tests.Services.BetaWatcher",
            nullDependency.Message);
        // The service is stored before its dependencies are checked, so the reference is valid
        // although init never ran. Until init, each Get variant answers null.
        Assert.All([slot, withNull], s => Assert.True(s.IsRefValid() && !s.IsInitialized()));
        Assert.All([slot, withNull], s => Assert.True(s.Get() is null && s.Get<BetaWatcher>() is null && s.GetService() is null));
        Assert.Empty(_journal);
    }

    [Fact]
    public void Ready_notice_from_a_former_dependency_is_an_invalid_chain()
    {
        var oldBeta = new ServiceDefinition<Beta>();
        var newBeta = new ServiceDefinition<Beta>();
        var watcher = new ServiceDefinition<BetaWatcher, Beta>();
        var oldBetaService = new Beta(_journal);
        oldBeta.SetService(oldBetaService, null);
        newBeta.SetService(new Beta(_journal), null);
        watcher.SetService(new BetaWatcher(_journal), oldBeta);
        // The old Beta keeps the watcher's slot on its list after this teardown. Once the slot is
        // registered against the new Beta, a notice from the old one matches no dependency and
        // throws.
        watcher.DestroyService();
        watcher.SetService(new BetaWatcher(_journal), newBeta);

        var error = Assert.Throws<InvalidServiceDependencyChain>(oldBetaService.BecomeReady);

        Assert.Equal(
            "Invalid dependency chain. Kestrune.Core.Tests.Services.BetaWatcher does not depend on the service "
            + "Kestrune.Core.Tests.Services.Beta",
            error.Message);
        // The slot is marked ready before its dependents are told, so the exception from the walk
        // does not undo it.
        Assert.True(oldBeta.IsReady());
    }
}
