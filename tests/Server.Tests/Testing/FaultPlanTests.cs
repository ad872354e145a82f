/*
 * Checks planned faults in two ways: played by a running HTTP server, and loaded from a JSON file.
 * The server tests start a fixture with a list of faults, each tied to a path and an attempt
 * number, then post the same hello request until the planned attempts are used up. The file tests
 * write a temporary file, load it and ask the plan for the next fault directly, or expect the load
 * to throw.
 */
using System.Net;
using Kestrune.Server.Testing;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Hello;
using Xunit;

namespace Kestrune.Server.Tests.Testing;

public sealed class FaultPlanTests
{
    private static byte[] Hello => Envelopes.Body(new CommonRequest(), new HelloRequest());

    /// <summary>
    /// Each kind replaces the reply with an empty body; EmptyBody does so under status 200, so the
    /// status alone does not reveal it.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Status500, 500)]
    [InlineData(FaultKind.Status503, 503)]
    [InlineData(FaultKind.Status504, 504)]
    [InlineData(FaultKind.EmptyBody, 200)]
    public async Task A_status_fault_answers_that_status_once_then_the_call_is_served(FaultKind kind, int status)
    {
        await using var server = await Start(new PlannedFault("/api/hello", 1, kind));
        var faulted = await server.PostAsync("/api/hello", Hello);
        Assert.Equal(status, (int)faulted.StatusCode);
        Assert.Empty(await faulted.Content.ReadAsByteArrayAsync());
        var served = await server.PostAsync("/api/hello", Hello);
        // The second post is attempt 2, for which nothing is planned, so a real reply comes back;
        // its first byte is the format, 1 here rather than the 2 of an error.
        Assert.Equal(1, (await served.Content.ReadAsByteArrayAsync())[0]);
    }

    [Theory]
    [InlineData(FaultKind.Format3)]
    [InlineData(FaultKind.TruncatedSnappy)]
    [InlineData(FaultKind.GarbageProtobuf)]
    public async Task A_broken_reply_fault_sends_a_body_the_client_cannot_read(FaultKind kind)
    {
        await using var server = await Start(new PlannedFault("/api/hello", 1, kind));
        byte[] body = await (await server.PostAsync("/api/hello", Hello)).Content.ReadAsByteArrayAsync();
        Assert.NotEmpty(body);
        // Both the constructor and As run inside the lambda, since a body may fail at
        // decompression, at parsing the common part or at parsing the message. ThrowsAny accepts
        // whichever exception type that gives.
        Assert.ThrowsAny<Exception>(() => new Reply(body).As(HelloResponse.Parser));
    }

    [Fact]
    public async Task A_chosen_error_reply_and_a_reset_are_what_they_are()
    {
        // Attempts are counted per path, so the three posts below meet these faults in this order:
        // error reply, reset, stall. Adding or moving a post shifts which fault it gets.
        await using var server = await Start(
            new PlannedFault("/api/hello", 1, FaultKind.ErrorResponse, ErrorCode: ErrorResponse.Types.Code.WorldMissing, Retryable: true),
            new PlannedFault("/api/hello", 2, FaultKind.Reset),
            new PlannedFault("/api/hello", 3, FaultKind.Stall, StallSeconds: 0.3));
        var error = new Reply(await (await server.PostAsync("/api/hello", Hello)).Content.ReadAsByteArrayAsync()).Error!;
        Assert.Equal(ErrorResponse.Types.Code.WorldMissing, error.Code);
        Assert.True(error.Retryable);
        // A reset leaves no response to inspect, so the client call itself throws.
        await Assert.ThrowsAsync<HttpRequestException>(() => server.PostAsync("/api/hello", Hello));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/hello", Hello)).StatusCode);
        // The stall delays the reply but still serves it. The bound sits 0.05 s under the planned
        // 0.3 s to tolerate timer inaccuracy, and there is no upper bound, so a slow machine
        // cannot fail it.
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(0.25));
    }

    [Fact]
    public void A_fault_file_lists_faults_by_path_and_attempt()
    {
        string file = Path.GetTempFileName();
        // The comment and the trailing comma are deliberate input: the loader has to accept both,
        // along with snake_case names.
        File.WriteAllText(file, """
            // the second ping times out
            [ { "path": "/api/ping", "attempt": 2, "kind": "stall", "stall_seconds": 70 },
              { "path": "/api/login", "attempt": 1, "kind": "error_response", "error_code": "internal_error", "retryable": true }, ]
            """);
        var plan = FaultPlan.Load(file);
        File.Delete(file);
        // Each Next call counts one attempt of its path: the first ping finds nothing, the second
        // finds the fault planned for attempt 2. Login has its own count, so its first call still
        // matches attempt 1.
        Assert.Null(plan.Next("/api/ping"));
        Assert.Equal(new PlannedFault("/api/ping", 2, FaultKind.Stall, 70), plan.Next("/api/ping"));
        Assert.True(plan.Next("/api/login")!.Retryable);
        Assert.Null(plan.Next("/api/login"));
    }

    /// <summary>
    /// Each row pairs a bad list with the part of the message that explains it. Positions count
    /// from 1: in the third row the first fault is valid, so the message names fault 2.
    /// </summary>
    [Theory]
    [InlineData("[null]", "fault 1 of the list is null")]
    [InlineData("""[{ "path": "/api/ping", "attempt": 1, "kind": "stall", "stall_seconds": 1e300 }]""", "fault 1 of the list stalls 1E+300 s")]
    [InlineData("""[{ "path": "/api/ping", "attempt": 1, "kind": "status500" }, { "path": "/api/ping", "attempt": 2, "kind": "stall", "stall_seconds": -1 }]""", "fault 2 of the list stalls -1 s")]
    [InlineData("""[{ "path": "/api/ping", "attempt": 0, "kind": "reset" }]""", "attempts count from 1")]
    [InlineData("""[{ "path": "/api/ping", "attempt": 1, "kind": 99 }]""", "is of no known kind (99)")]
    [InlineData("""[{ "attempt": 1, "kind": "reset" }]""", "names no path")]
    public void A_fault_file_with_a_fault_that_cannot_be_played_is_refused_at_load(string json, string why)
    {
        string file = Path.GetTempFileName();
        File.WriteAllText(file, json);
        var refused = Assert.Throws<InvalidDataException>(() => FaultPlan.Load(file));
        File.Delete(file);
        // The message opens with the file's path, so whoever reads it knows which file to correct.
        Assert.StartsWith(file + ": ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(why, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_file_that_never_ends_or_is_too_long_is_refused_without_reading_it_all()
    {
        string file = Path.GetTempFileName();
        // Two brackets around 1,048,576 spaces make 1,048,578 bytes, two over the limit. The text
        // is otherwise a valid empty list, so only its length can cause the refusal.
        File.WriteAllText(file, "[" + new string(' ', 1024 * 1024) + "]");
        var refused = Assert.Throws<InvalidDataException>(() => FaultPlan.Load(file));
        File.Delete(file);
        Assert.Contains("is longer than 1024 KiB", refused.Message, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // This device yields zeros without end, so the load returns only if it stops reading
            // at the limit. Windows has no such path.
            Assert.Contains("is longer than", Assert.Throws<InvalidDataException>(() => FaultPlan.Load("/dev/zero")).Message, StringComparison.Ordinal);
        }
    }

    private static async Task<AsyncServer> Start(params PlannedFault[] faults)
    {
        var fixture = new HttpServerFixture(new FaultPlan(faults));
        await fixture.InitializeAsync();
        return new AsyncServer(fixture);
    }

    /// <summary>
    /// Wraps the fixture so that a test can hold it with await using, which stops the server even
    /// when an assertion fails.
    /// </summary>
    private sealed class AsyncServer(HttpServerFixture fixture) : IAsyncDisposable
    {
        public Task<HttpResponseMessage> PostAsync(string path, byte[] body) => fixture.PostAsync(path, body);

        public ValueTask DisposeAsync() => new(fixture.DisposeAsync());
    }
}
