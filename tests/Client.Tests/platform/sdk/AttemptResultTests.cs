/*
 * Checks how platform errors turn into what the login and add-network flows act on: a flag to try
 * again and an error code. A temporary or unclear failure sets the flag and leaves the code at
 * None, while a definite one clears the flag and usually carries a code. None therefore does not
 * mean success until the flag has been checked too.
 */
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>Which platform failures are definite and which ask for another attempt.</summary>
public sealed class AttemptResultTests
{
    /// <summary>
    /// A null error stands for a successful session. A storage failure is treated like a network
    /// one, since another attempt may work.
    /// </summary>
    [Theory]
    [InlineData(null, false, LoginAttemptResult.Error.None)]
    [InlineData(SessionError.ErrorPlayerNotFound, false, LoginAttemptResult.Error.PlayerNotFound)]
    [InlineData(SessionError.ErrorPlayerDeleted, false, LoginAttemptResult.Error.PlayerDeleted)]
    [InlineData(SessionError.ErrorBanned, false, LoginAttemptResult.Error.PlayerIsBanned)]
    [InlineData(SessionError.ErrorNetworkFailure, true, LoginAttemptResult.Error.None)]
    [InlineData(SessionError.ErrorStorage, true, LoginAttemptResult.Error.None)]
    public void A_session_failure_is_definite_only_for_a_missing_or_banned_player(SessionError? error, bool retry, LoginAttemptResult.Error expected)
    {
        // The pattern unwraps the nullable error: a value builds a failed result, null a
        // successful one.
        var result = new LoginAttemptResult(error is { } failure ? SessionResult.Failed(failure, "x") : SessionResult.Success);

        Assert.Equal(retry, result.Retry);
        Assert.Equal(expected, result.ErrorCode);
    }

    [Fact]
    public void A_failure_without_details_is_retried()
    {
        var result = new LoginAttemptResult(SessionResult.Failed(null));

        Assert.True(result.Retry);
        // IsSuccessful is true here although the attempt has to be repeated, so Retry must be
        // looked at first.
        Assert.True(result.IsSuccessful);
    }

    /// <summary>
    /// A conflict and a duplicate network share one code. A value outside the known errors, such as
    /// 42, is handled like None: no retry and no error code.
    /// </summary>
    [Theory]
    [InlineData(PlayerError.ErrorNetworkFailure, true, AddNetworkAttemptResult.Error.None)]
    [InlineData(PlayerError.ErrorInvalidAccessToken, true, AddNetworkAttemptResult.Error.None)]
    [InlineData(PlayerError.ErrorOtherReason, true, AddNetworkAttemptResult.Error.None)]
    [InlineData(PlayerError.ErrorConflict, false, AddNetworkAttemptResult.Error.AccountsConflict)]
    [InlineData(PlayerError.ErrorDuplicateNetwork, false, AddNetworkAttemptResult.Error.AccountsConflict)]
    [InlineData(PlayerError.ErrorInvalidParameters, false, AddNetworkAttemptResult.Error.GenericError)]
    [InlineData(PlayerError.ErrorNotFound, false, AddNetworkAttemptResult.Error.GenericError)]
    [InlineData(PlayerError.None, false, AddNetworkAttemptResult.Error.None)]
    [InlineData((PlayerError)42, false, AddNetworkAttemptResult.Error.None)]
    public void An_add_network_failure_maps_by_its_player_error(PlayerError error, bool retry, AddNetworkAttemptResult.Error expected)
    {
        var result = new AddNetworkAttemptResult(PlayerResult.Failed(error, "x"));

        Assert.Equal(retry, result.Retry);
        Assert.Equal(expected, result.ErrorCode);
    }
}
