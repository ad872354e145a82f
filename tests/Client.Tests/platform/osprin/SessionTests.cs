/*
 * Covers the life of a guest: registering writes a device id to "identity.json", and a later
 * session over the same folder restores the same player and token from it. NewSession stands for
 * one run of the game, so two calls in a test play two starts in a row. The tests share a manual
 * clock, which makes token expiry exact, and a list that collects warnings. A damaged identity is
 * moved aside when a session first looks for it, so the registration that follows cannot overwrite
 * it.
 */
using System.Text.Json;
using Kestrune.Client.Platform.Osprin;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Osprin;

/// <summary>The guest identity on disk and the token it gives.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-osprin-").FullName;
    private readonly ManualClock _clock = new();
    private readonly List<string> _warnings = [];

    public SessionTests() => OsprinSdk.Initialize();

    private string IdentityPath => Path.Combine(_folder, "identity.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_first_run_makes_a_guest_that_the_next_run_restores()
    {
        using var first = NewSession();
        Assert.False(first.HasRestorableSession());
        Assert.Null(first.GetAccessToken());

        Assert.True((await first.RegisterPlayerAsync(default)).IsSuccessful);

        string deviceId = JsonDocument.Parse(File.ReadAllText(IdentityPath)).RootElement.GetProperty("deviceId").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", deviceId);
        // Windows has no Unix file modes and the call throws there. Elsewhere only the owner may
        // read or write the file, because the token can be built from the id in it.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(IdentityPath));
        }
        Assert.Equal("guest:" + deviceId, first.GetAccessToken()!.Text);
        var player = first.GetCurrentPlayer()!;
        // Joining the two ids checks both at once: neither may reveal the device id, from which
        // the token is made.
        Assert.DoesNotContain(deviceId, player.PlayerId + player.CustomerId);
        Assert.NotEqual(player.PlayerId, player.CustomerId);

        using var second = NewSession();
        Assert.True(second.HasRestorableSession());
        Assert.True((await second.RestoreAsync(default)).IsSuccessful);
        // The token is "guest:" plus the stored device id, so a restored session gives the same
        // text with no other data saved.
        Assert.Equal(first.GetAccessToken()!.Text, second.GetAccessToken()!.Text);
        Assert.Equal(player.CustomerId, second.GetCurrentPlayer()!.CustomerId);
        Assert.Equal(player.PlayerId, second.GetCurrentPlayer()!.PlayerId);
    }

    [Fact]
    public async Task Two_first_runs_make_two_different_guests()
    {
        using var first = NewSession();
        await first.RegisterPlayerAsync(default);
        string firstToken = first.GetAccessToken()!.Text;
        // Without this the second session would find the first guest's file and restore it instead
        // of starting a new one.
        first.ClearStoredSession();
        Assert.False(File.Exists(IdentityPath));

        using var second = NewSession();
        Assert.False(second.HasRestorableSession());
        // Restoring with nothing stored reports a missing player and does not quietly make one.
        Assert.Equal(SessionError.ErrorPlayerNotFound, (await second.RestoreAsync(default)).Failure!.Error);
        await second.RegisterPlayerAsync(default);
        Assert.NotEqual(firstToken, second.GetAccessToken()!.Text);
    }

    /// <summary>
    /// A valid id is a string of 32 lowercase hex digits. The cases fail in turn as no JSON, no
    /// object, a number, uppercase digits, only 16 digits, and no id at all.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"deviceId\": 5}")]
    [InlineData("{\"deviceId\": \"0123456789ABCDEF0123456789ABCDEF\"}")]
    [InlineData("{\"deviceId\": \"0123456789abcdef\"}")]
    [InlineData("{}")]
    public async Task A_damaged_identity_is_moved_aside_and_never_written_over(string damaged)
    {
        File.WriteAllText(IdentityPath, damaged);
        using var session = NewSession();

        // This question already reads the file and moves the damaged one aside, before any restore
        // or registration.
        Assert.False(session.HasRestorableSession());

        Assert.False(File.Exists(IdentityPath));
        string copy = Assert.Single(DamagedCopies());
        Assert.Equal(copy, session.DamagedIdentityCopy);
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(_warnings, warning => warning.Contains(copy, StringComparison.Ordinal));
        Assert.True((await session.RegisterPlayerAsync(default)).IsSuccessful);
        // Read a second time because the registration has since written a new identity, which must
        // not touch the copy.
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(_warnings, warning => warning.Contains("A new guest was started", StringComparison.Ordinal)
            && warning.Contains(copy, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_damaged_identity_is_kept_up_to_the_newest_three()
    {
        var damaged = new[] { "first", "second", "third", "fourth" };
        // Each round is a separate run that finds one damaged file. The fourth pushes out the copy
        // of "first", leaving the three newest.
        foreach (var text in damaged)
        {
            File.WriteAllText(IdentityPath, text);
            using var session = NewSession();
            Assert.False(session.HasRestorableSession());
        }

        // The copies are compared in name order, so their names must sort by age, even when they
        // are made in quick succession.
        Assert.Equal(damaged[1..], DamagedCopies().Select(File.ReadAllText));
    }

    [Fact]
    public async Task A_run_without_a_damaged_identity_starts_its_guest_quietly()
    {
        using var session = NewSession();
        Assert.False(session.HasRestorableSession());
        await session.RegisterPlayerAsync(default);

        Assert.Null(session.DamagedIdentityCopy);
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task A_guest_that_cannot_be_stored_fails_with_the_file_and_the_reason_in_the_log()
    {
        // A directory in the file's place makes storing fail while the folder itself stays
        // writable.
        Directory.CreateDirectory(IdentityPath);
        using var session = NewSession();

        var result = await session.RegisterPlayerAsync(default);

        Assert.Equal(SessionError.ErrorStorage, result.Failure!.Error);
        Assert.Contains(_warnings, warning => warning.StartsWith($"The new guest cannot be stored in \"{IdentityPath}\": ", StringComparison.Ordinal));
        // A guest that could not be stored gives no token, as the next run could not restore it.
        Assert.Null(session.GetAccessToken());
    }

    /// <summary>
    /// The middle part of the name differs from copy to copy, and the file system promises no
    /// order, so the names are sorted here.
    /// </summary>
    private string[] DamagedCopies() =>
        Directory.GetFiles(_folder, "identity.json.*.bad").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public async Task The_token_lasts_an_hour_and_a_refresh_moves_only_its_expiry()
    {
        using var session = NewSession();
        await session.RegisterPlayerAsync(default);
        var issued = session.GetAccessToken()!;
        Assert.Equal(3600, issued.ExpiresInSeconds);

        // 3600 - 3500 leaves 100 seconds. Another 200 goes past the end, and the rest reads 0, not
        // -100. The expired token is still handed out.
        _clock.Advance(3500);
        Assert.Equal(100, session.GetAccessToken()!.ExpiresInSeconds);
        _clock.Advance(200);
        Assert.Equal(0, session.GetAccessToken()!.ExpiresInSeconds);

        Assert.True((await session.UpdateAccessTokenAsync(default)).IsSuccessful);
        var renewed = session.GetAccessToken()!;
        Assert.Equal(issued.Text, renewed.Text);
        Assert.Equal(3600, renewed.ExpiresInSeconds);
        Assert.Equal(0, session.GetTime());
        // The text form leaves out the token itself, so printing the object to a log does not give
        // it away.
        Assert.DoesNotContain(issued.Text, renewed.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_fails_the_registration_without_signing_in()
    {
        // A file stands where the storage folder should be, so nothing can be created beneath it.
        File.WriteAllText(Path.Combine(_folder, "blocker"), "");
        var session = new Session(new IdentitySessionParameters { StorageFolder = Path.Combine(_folder, "blocker") }, _clock, _warnings.Add);

        var result = await session.RegisterPlayerAsync(default);

        Assert.False(result.IsSuccessful);
        Assert.Equal(SessionError.ErrorStorage, result.Failure!.Error);
        Assert.Null(session.GetCurrentPlayer());
    }

    private Session NewSession() => new(new IdentitySessionParameters { StorageFolder = _folder }, _clock, _warnings.Add);
}
