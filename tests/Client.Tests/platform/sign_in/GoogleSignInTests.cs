/*
 * Tests the Google sign-in and its token store against a loopback token endpoint, a counting
 * bridge and a manual clock. Both classes under test keep static state, so the constructor resets
 * them and plugs the fakes in, and DisposeMore puts the real clock and bridge back. Most refresh
 * tests store tokens as JSON, prepare the endpoint's answer, run GetAccessToken on the frame loop
 * and then compare the stored tokens, the recorded requests and the number of sign-ins.
 */
using System.Net;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.SignIn;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Text;
using Xunit;

namespace Kestrune.Client.Tests.Platform.SignIn;

/// <summary>
/// The token refresh against a loopback endpoint, the refresh rule on one clock, and the sign-in's configuration.
/// </summary>
public sealed class GoogleSignInTests : HeadlessHost
{
    private readonly FakeTokenEndpoint _endpoint = new();
    private readonly FakeSignInBridge _bridge = new();
    private readonly ManualClock _clock = new();

    public GoogleSignInTests()
    {
        // Reset comes first to drop what an earlier test left in the statics; the fakes are then
        // installed on the clean state.
        GoogleSignIn.Reset();
        TokensManager.Reset();
        TokensManager.Clock = _clock;
        // Zero stands for a platform time that is not known, which makes the token store fall back
        // to its Clock.
        TokensManager.ServerTime = () => 0;
        GoogleSignIn.TokenEndpoint = _endpoint.Url;
        GoogleSignIn.Bridge = _ => _bridge;
    }

    private long Now => _clock.Now.ToUnixTimeSeconds();

    // As in the game: started on the frame loop, whose continuations come back to it, and frames run until it ends.
    // Once started, only the endpoint's replies move it on: the loop waits for each one's post instead of spinning.
    private Task<T> OnFrames<T>(Func<Task<T>> start)
    {
        // Stays null until the loop runs the posted start, so the end condition needs a non-null
        // task. A faulted task counts as completed too, and its exception reaches the test when it
        // awaits the returned task.
        Task<T>? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        RunFramesUntil(() => task is { IsCompleted: true }, 100, "the call did not end", outstanding: () => task is not null);
        return task!;
    }

    protected override void DisposeMore()
    {
        _endpoint.Dispose();
        GoogleSignIn.Reset();
        TokensManager.Reset();
        // Clock and Bridge are static and would outlive the test, so the real ones are set
        // explicitly.
        TokensManager.Clock = TimeProvider.System;
        GoogleSignIn.Bridge = configuration => new DesktopSignInImpl(configuration);
    }

    [Fact]
    public async Task The_google_network_initialises_the_sign_in_once_and_a_sign_in_without_a_user_names_the_missing_id()
    {
        var network = new Kestrune.Client.Platform.Accounts.GoogleOAuthNetwork();
        Assert.Null(await network.InitAsync(CancellationToken.None));
        // A second set-up of the sign-in would be refused: the configuration is fixed once the instance exists.
        Assert.Null(await network.InitAsync(CancellationToken.None));
        // The status stays Success while the user is missing, so the error text must come from the
        // absent user and not from a failed status.
        _bridge.User = null;

        var (credentials, error) = await OnFrames(() => network.GetNetworkCredentialsAsync(CancellationToken.None));

        Assert.Null(credentials);
        Assert.Equal("No Google ID provided", error);
    }

    /// <summary>
    /// Both values hold characters with a meaning in a form. Unescaped, "web client&amp;id=1" would
    /// be read as client_id "web client" plus a field id with value 1, so the parsed body matches
    /// only if each value was encoded.
    /// </summary>
    [Fact]
    public async Task A_refresh_posts_a_form_encoded_grant_and_keeps_what_the_answer_leaves_out()
    {
        GoogleSignIn.Initialize("", "", "web client&id=1");
        // With 100 seconds left the token is inside the ten-minute window, so GetAccessToken
        // refreshes without being forced.
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"r/1 +&x=y","id_token":"I","expires_in":100}""");
        _endpoint.Answer = """{"access_token":"A","expires_in":3600}""";

        string? token = await OnFrames(() => GoogleSignIn.GetAccessToken());

        Assert.Equal("A", token);
        Assert.Equal(Now + 3600, TokensManager.ExpirationTimestamp);
        // The answer held only an access token and a lifetime, so the refresh and id tokens must
        // be the ones stored before.
        Assert.Equal("r/1 +&x=y", TokensManager.RefreshToken);
        Assert.Equal("I", TokensManager.IdToken);
        var request = Assert.Single(_endpoint.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        var form = System.Web.HttpUtility.ParseQueryString(request.Body);
        Assert.Equal(new string?[] { "grant_type", "client_id", "client_secret", "refresh_token" }, form.AllKeys);
        Assert.Equal("refresh_token", form["grant_type"]);
        Assert.Equal("web client&id=1", form["client_id"]);
        Assert.Equal("r/1 +&x=y", form["refresh_token"]);
        Assert.Equal(0, _bridge.SignIns);
        RunFrames(1);
        Assert.Contains(Logged, entry => entry.Text == "Exchanging code for tokens...");
        // The token is searched for with its JSON quotes, as the answer's body would show it; a
        // bare A would match ordinary words.
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("\"A\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// An error status is treated as an answer, not as a failure: the stored tokens are dropped,
    /// the bridge is asked once and the caller gets null. An expiry of -1 marks the cleared state.
    /// </summary>
    [Fact]
    public async Task A_refused_refresh_is_logged_clears_the_tokens_and_falls_back_to_the_sign_in()
    {
        GoogleSignIn.Initialize("", "", "web");
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"R","expires_in":10}""");
        _endpoint.Status = HttpStatusCode.BadRequest;
        _endpoint.Answer = """{"error":"invalid_grant"}""";

        string? token = await OnFrames(() => GoogleSignIn.GetAccessToken());

        Assert.Null(token);
        Assert.Null(TokensManager.RefreshToken);
        Assert.Equal(-1, TokensManager.ExpirationTimestamp);
        Assert.Equal(1, _bridge.SignIns);
        RunFrames(1);
        Assert.Contains(Logged, entry => entry.Text == "HTTP: BadRequest");
        Assert.Contains(Logged, entry => entry.Text == OutsideText.Describe("""{"error":"invalid_grant"}"""));
    }

    [Fact]
    public async Task A_refusals_body_reaches_the_log_described()
    {
        GoogleSignIn.Initialize("", "", "web");
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"R","expires_in":10}""");
        _endpoint.Status = HttpStatusCode.BadRequest;
        // Terminal escapes, a carriage return, a line break and 60,000 further characters: logged
        // raw, this body could rewrite or flood the console.
        _endpoint.Answer = "\u001b[1A\u001b[2K\rError FORGED: the account is banned\n" + new string('x', 60_000);

        await OnFrames(() => GoogleSignIn.GetAccessToken());

        RunFrames(1);
        // Checks all entries and not just the refusal's: none may exceed 600 characters or hold a
        // control character.
        Assert.All(Logged, entry => Assert.False(entry.Text.Length > 600 || entry.Text.Any(char.IsControl), entry.Text));
    }

    /// <summary>
    /// Unlike a refusal, a failed connection throws to the caller and does not fall back to the
    /// sign-in, so the bridge's count stays 0. The tokens are cleared all the same.
    /// </summary>
    [Fact]
    public async Task An_unreachable_endpoint_clears_the_tokens_and_the_failure_reaches_the_caller()
    {
        GoogleSignIn.Initialize("", "", "web");
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"R","expires_in":10}""");
        _endpoint.Dispose();

        await Assert.ThrowsAsync<HttpRequestException>(() => OnFrames(() => GoogleSignIn.GetAccessToken()));

        Assert.Null(TokensManager.AccessToken);
        Assert.Equal(0, _bridge.SignIns);
    }

    [Fact]
    public async Task An_endpoint_that_never_answers_clears_the_tokens_and_the_failure_reaches_the_caller()
    {
        GoogleSignIn.Initialize("", "", "web");
        // Keeps the test short; the silent endpoint holds the request open, so only this limit
        // ends it. The timeout must arrive as HttpRequestException, the type a failed connection
        // gives.
        GoogleSignIn.RequestTimeout = TimeSpan.FromMilliseconds(50);
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"R","id_token":"I","expires_in":10}""");
        _endpoint.Silent = true;

        await Assert.ThrowsAsync<HttpRequestException>(() => OnFrames(() => GoogleSignIn.GetAccessToken()));

        Assert.Equal((null, null, null), (TokensManager.AccessToken, TokensManager.RefreshToken, TokensManager.IdToken));
        Assert.Equal(-1, TokensManager.ExpirationTimestamp);
        Assert.Equal(0, _bridge.SignIns);
    }

    /// <summary>
    /// With 3600 seconds left the first call returns the stored token and sends nothing. The second
    /// skips the expiry check, so the single recorded request is its own.
    /// </summary>
    [Fact]
    public async Task A_forced_refresh_posts_the_grant_while_the_token_is_not_yet_due()
    {
        GoogleSignIn.Initialize("", "", "web");
        TokensManager.SaveTokens("""{"access_token":"old","refresh_token":"R","expires_in":3600}""");
        _endpoint.Answer = """{"access_token":"fresh","expires_in":3600}""";

        Assert.Equal("old", await OnFrames(() => GoogleSignIn.GetAccessToken()));
        Assert.Equal("fresh", await OnFrames(() => GoogleSignIn.GetAccessToken(forceRefresh: true)));

        Assert.Single(_endpoint.Requests);
    }

    /// <summary>
    /// Without a refresh token there is nothing to post, so the call goes straight to the bridge.
    /// The sign-in succeeds, yet GetAccessToken still returns null.
    /// </summary>
    [Fact]
    public async Task With_nothing_stored_the_sign_in_runs_and_no_token_comes_back()
    {
        GoogleSignIn.Initialize("", "", "web");

        Assert.Null(await OnFrames(() => GoogleSignIn.GetAccessToken()));

        Assert.Equal(1, _bridge.SignIns);
        Assert.Empty(_endpoint.Requests);
    }

    /// <summary>
    /// The limit is strict: the clock moves 3000 seconds to leave 600, which is not yet due, and
    /// 3001 to leave 599, which is. An expired token (-1) is due as well.
    /// </summary>
    [Theory]
    [InlineData(700, false)]
    [InlineData(600, false)]
    [InlineData(599, true)]
    [InlineData(-1, true)]
    public void A_refresh_is_due_with_less_than_ten_minutes_left(int secondsLeft, bool due)
    {
        TokensManager.SaveTokens("""{"expires_in":3600}""");
        _clock.Advance(3600 - secondsLeft);

        Assert.Equal(due, TokensManager.IsAccessTokenRefreshNeeded());
    }

    /// <summary>
    /// Saved at platform time 1,000,000, the token expires at 1,003,600. Moving the local clock on
    /// by a day changes nothing, while platform time 1,003,100 leaves 500 seconds, below the limit
    /// of 600.
    /// </summary>
    [Fact]
    public void Expiry_is_stamped_and_checked_on_the_platforms_time_when_it_is_known()
    {
        TokensManager.ServerTime = () => 1_000_000;
        TokensManager.SaveTokens("""{"expires_in":3600}""");
        Assert.Equal(1_003_600, TokensManager.ExpirationTimestamp);

        _clock.Advance(86_400);
        Assert.False(TokensManager.IsAccessTokenRefreshNeeded());
        TokensManager.ServerTime = () => 1_003_100;
        Assert.True(TokensManager.IsAccessTokenRefreshNeeded());
    }

    /// <summary>
    /// Text that cannot be parsed is logged and not thrown, and the tokens stored earlier stay as
    /// they were.
    /// </summary>
    [Fact]
    public void A_malformed_answer_is_logged_and_keeps_the_stored_tokens()
    {
        TokensManager.SaveTokens("""{"access_token":"A"}""");

        TokensManager.SaveTokens("not json");

        Assert.Equal("A", TokensManager.AccessToken);
        Assert.Contains(Logged, entry => entry.Text.StartsWith("Failed to persist tokens: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_configuration_is_fixed_once_the_default_instance_exists()
    {
        GoogleSignIn.Configuration = new GoogleSignInConfiguration();
        GoogleSignIn.Configuration = new GoogleSignInConfiguration();
        // Reading the property creates the instance. Until then the configuration may be replaced,
        // as the two assignments above show.
        _ = GoogleSignIn.DefaultInstance;

        var refused = Assert.Throws<SignInException>(() => GoogleSignIn.Configuration = new GoogleSignInConfiguration());

        Assert.Equal(GoogleSignInStatusCode.DeveloperError, refused.Status);
        Assert.Equal("DefaultInstance already created.  Cannot change configuration after creation.", refused.Message);
    }

    /// <summary>
    /// Cancelling ends the task as a cancellation, so callers can tell it from an error; another
    /// status arrives in a SignInException. ThrowsAnyAsync is used because the cancellation may be
    /// a subclass such as TaskCanceledException.
    /// </summary>
    [Theory]
    [InlineData(GoogleSignInStatusCode.Canceled)]
    [InlineData(GoogleSignInStatusCode.NetworkError)]
    public async Task A_sign_in_without_a_user_ends_cancelled_or_with_its_status(GoogleSignInStatusCode status)
    {
        _bridge.Status = status;

        var signIn = GoogleSignIn.Login();

        if (status == GoogleSignInStatusCode.Canceled)
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => signIn);
        }
        else
        {
            Assert.Equal(status, (await Assert.ThrowsAsync<SignInException>(() => signIn)).Status);
        }
    }

    /// <summary>
    /// A cached success counts as a full one. The credentials join the id token from the bridge's
    /// user with the web client id given to Initialize, and the default instance also becomes the
    /// access token provider.
    /// </summary>
    [Theory]
    [InlineData(GoogleSignInStatusCode.Success)]
    [InlineData(GoogleSignInStatusCode.SuccessCached)]
    public async Task A_user_becomes_google_credentials_for_the_web_client(GoogleSignInStatusCode status)
    {
        _bridge.Status = status;
        GoogleSignIn.Initialize("", "", "web-client");

        var credentials = await GoogleSignIn.Login();

        Assert.Equal(NetworkProvider.ProviderGoogle, credentials!.Provider);
        Assert.Equal("web-client", credentials.Fields["client_id"]);
        Assert.Equal("id-token", credentials.Fields["id_token"]);
        Assert.Same(GoogleSignIn.DefaultInstance, GoogleAccessTokenProvider.Instance);
    }

    [Fact]
    public async Task On_the_desktop_the_google_network_answers_that_it_is_not_available()
    {
        // Swaps the counting bridge for the desktop one. Initialising still succeeds with it; the
        // refusal comes only when credentials are asked for.
        GoogleSignIn.Bridge = configuration => new DesktopSignInImpl(configuration);
        var network = new GoogleOAuthNetwork();

        Assert.Null(await network.InitAsync(default));
        var (credentials, error) = await network.GetNetworkCredentialsAsync(default);

        Assert.Null(credentials);
        Assert.Equal("not available on this platform", error);
        Assert.False(GameAccountService.IsProviderSupported(NetworkProvider.ProviderGoogle));
    }
}
