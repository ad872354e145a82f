/*
 * Runs the platform service through first start, restart, token renewal and consent updates, with
 * guest and save game kept in a temporary folder. The constructor builds only the save game; each
 * test calls Start to build the service on a manual clock, then creates or restores a guest.
 * Destroying the slot and calling Start again plays a restart: the service is new, while the
 * folder and the loaded save game carry over. Restart requests are collected as text instead of
 * being carried out.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;
using Answer = Kestrune.Client.Platform.Osprin.Consents.Answer;

namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>Sign-in roads, readiness, the access token's renewal and the consents the service keeps.</summary>
public sealed class TavroOsprinServiceTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-osprin-service-").FullName;
    /// <summary>
    /// Handed to the service by Start, so advancing it ages the access token without waiting.
    /// </summary>
    private readonly ManualClock _clock = new();
    // The host's slot, kept for the clean-up, which runs after the host is gone.
    private readonly ServiceDefinitionByCollection<TavroOsprinService> _slot;
    /// <summary>
    /// Receives the reason passed to the game restarter, in order of the calls.
    /// </summary>
    private readonly List<string> _restarts = [];

    public TavroOsprinServiceTests()
    {
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
        _slot = Ruzizo.Osprin;
    }

    /// <summary>
    /// Looks the service up at each use, so after a restart it yields the new instance. A test that
    /// needs the old one after DestroyService has to hold its own reference.
    /// </summary>
    private TavroOsprinService Service => _slot.Get()!;

    protected override void DisposeMore()
    {
        _slot.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Building the service is not enough for readiness: until the guest exists there is no token
    /// and the customer id reads "unknown". Creating the guest supplies both, writes the customer
    /// id to the save game and fills the four consents.
    /// </summary>
    [Fact]
    public async Task A_first_start_becomes_ready_only_once_the_new_guest_is_signed_in()
    {
        Start();
        Assert.False(Service.HasRestorableSession);
        Assert.False(_slot.IsReady());
        Assert.Null(Service.AccessToken);
        Assert.Equal("unknown", Service.GetCustomerId());

        await Service.CreateGuestAccount(default);

        Assert.True(_slot.IsReady());
        Assert.Matches("^guest:[0-9a-f]{32}$", Service.AccessToken);
        Assert.NotEqual("unknown", Service.GetCustomerId());
        Assert.Equal(Service.GetCustomerId(), Ruzizo.SaveGame.Get()!.Load().LastKnownCustomerId);
        Assert.Equal(["tos", "agecheck", "personalised-ads-and-ua", "vendor-firebase"],
            new[] { Service.TosConsent, Service.AgeCheckConsent, Service.GdprConsent, Service.FirebaseConsent }.Select(c => c!.Id));
        Assert.Contains(Logged, entry => entry.Text.Contains("UpdateConsents ´vendor-firebase´ was found with answer: NotAnswered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Row true leaves the stored id equal to the restored customer's, so icon 7 survives. Row
    /// false stores "previous-customer", so the restore sees a change of customer and the icon
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_sign_in_as_another_customer_drops_the_previous_ones_unconfirmed_edits_and_the_same_one_keeps_them(bool sameCustomer)
    {
        Start();
        await Service.CreateGuestAccount(default);
        string customerId = Service.GetCustomerId();
        _slot.DestroyService();
        var save = Ruzizo.SaveGame.Get()!;
        // Both edits are made while no platform service exists, so the next restore is the first
        // to compare the stored id with the customer's.
        save.Load().LastKnownCustomerId = sameCustomer ? customerId : "previous-customer";
        save.Load().PlayerLocalChanges = new() { PlayerProfile = new() { PlayerIconEnumId = 7 } };

        Start();
        await Service.RestoreSession(default);

        Assert.Equal(customerId, save.Load().LastKnownCustomerId);
        // A missing link anywhere in the chain counts as 0, so the check accepts the edits being
        // removed whole or in part.
        Assert.Equal(sameCustomer ? 7ul : 0ul, save.Load().PlayerLocalChanges?.PlayerProfile?.PlayerIconEnumId ?? 0ul);
    }

    [Fact]
    public async Task The_next_start_restores_the_same_guest()
    {
        Start();
        await Service.CreateGuestAccount(default);
        string token = Service.AccessToken!;
        string customerId = Service.GetCustomerId();
        // Token and customer id were copied out beforehand, because the service that held them
        // ends here.
        _slot.DestroyService();

        Start();
        Assert.True(Service.HasRestorableSession);
        await Service.RestoreSession(default);

        Assert.True(_slot.IsReady());
        Assert.Equal(token, Service.AccessToken);
        Assert.Equal(customerId, Service.GetCustomerId());
    }

    [Fact]
    public async Task A_restore_that_finds_no_guest_clears_the_session_and_restarts()
    {
        Start();
        await Service.CreateGuestAccount(default);
        _slot.DestroyService();
        Start();
        // The file goes only after Start, so the service was built with a stored guest and the
        // loss is first met inside RestoreSession.
        File.Delete(Path.Combine(_folder, "identity.json"));

        await Service.RestoreSession(default);

        Assert.Equal(["Restore session failed"], _restarts);
        Assert.False(_slot.IsReady());
    }

    /// <summary>
    /// A guest's token lasts 3600 seconds, and the boundary is strict: with 300 left the clock has
    /// moved 3300 and the token is kept, with 299 left it has moved 3301 and is renewed. An expired
    /// token (-500, clock at 4100) is renewed too.
    /// </summary>
    [Theory]
    [InlineData(3600, false)]
    [InlineData(300, false)]
    [InlineData(299, true)]
    [InlineData(0, true)]
    [InlineData(-500, true)]
    public async Task The_token_is_renewed_when_less_than_five_minutes_are_left(int secondsLeft, bool renewed)
    {
        Start();
        await Service.CreateGuestAccount(default);
        string issued = Service.AccessToken!;
        _clock.Advance(3600 - secondsLeft);

        string? token = await Service.GetAccessTokenAsync(default);

        // Renewal hands back the same token text, so it shows only in the warning and in the
        // lifetime returning to 3600.
        Assert.Equal(issued, token);
        Assert.Equal(renewed, Logged.Any(entry => entry.Kind == LogKind.Warning && entry.Text == "Osprin access token is expiring soon, refreshing..."));
        Assert.Equal(renewed ? 3600 : Math.Max(0, secondsLeft), Service.Session!.GetAccessToken()!.ExpiresInSeconds);
    }

    /// <summary>
    /// The instance is held across DestroyService to show that a service stripped of its session
    /// answers null or "unknown" instead of throwing.
    /// </summary>
    [Fact]
    public async Task Without_a_session_there_is_no_token_and_no_player()
    {
        Start();
        await Service.CreateGuestAccount(default);
        var service = Service;
        _slot.DestroyService();

        Assert.Null(await service.GetAccessTokenAsync(default));
        Assert.Null(service.PlayerId);
        Assert.Null(service.AccessToken);
        Assert.Equal("unknown", service.GetCustomerId());
    }

    /// <summary>
    /// Consents are matched by id, so a list naming only "tos" leaves the vendor's consent as the
    /// same object, and a null entry is passed over. Only an entry with that id replaces it, as the
    /// final No does.
    /// </summary>
    [Fact]
    public void A_consent_missing_from_a_list_keeps_its_old_value()
    {
        Start();
        var yes = new Consents.Consent("vendor-firebase", 1, Answer.Yes, []);
        Assert.False(Service.HasFirebaseConsent);

        Service.UpdateConsents([yes]);
        Assert.True(Service.HasFirebaseConsent);
        Service.UpdateConsents([new Consents.Consent("tos", 1, Answer.Yes, []), null]);
        Assert.Same(yes, Service.FirebaseConsent);

        Service.UpdateConsents([yes with { Answer = Answer.No }]);
        Assert.False(Service.HasFirebaseConsent);
    }

    [Fact]
    public async Task A_cleared_session_makes_the_next_start_sign_in_anew()
    {
        Start();
        await Service.CreateGuestAccount(default);

        // Clearing also deletes the identity file. Without that, a later start would find the
        // guest and restore it.
        Service.ClearSession();

        Assert.False(Service.HasRestorableSession);
        Assert.False(File.Exists(Path.Combine(_folder, "identity.json")));
    }

    /// <summary>
    /// Builds the service into the slot with the test's clock. The restarter can be set only once
    /// the service exists, and must be set again after each restart because it belongs to the
    /// instance.
    /// </summary>
    private void Start()
    {
        TemplatelessTiers.Only(Ruzizo.Osprin).Use(Ruzizo.Osprin, () => new TavroOsprinService(Host, _clock)).BuildNow(ServiceTier.Login);
        Service.SetGameRestarter(_restarts.Add);
    }
}
