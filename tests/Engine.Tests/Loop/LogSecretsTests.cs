/*
 * Checks that registered secrets and the user part of web addresses are replaced by a marker in
 * what the log passes on. Secrets.Set keeps one value under each name, and the address rule works
 * without registration. The first test sends the same entries to a recording output, the swapped
 * console writers and the handlers, then searches all three texts. The others use handler output
 * alone to check replacement, address parsing and untouched lines.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tests.Device;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

/// <summary>
/// Has no body because xUnit reads the collection's settings from its attribute. Without
/// DisableParallelization, tests of other collections could write into the captured console.
/// </summary>
[CollectionDefinition(nameof(ConsoleCapture), DisableParallelization = true)]
public sealed class ConsoleCapture;

// Swaps the process's console writers, so nothing else runs beside it.
[Collection(nameof(ConsoleCapture))]
public sealed class LogSecretsTests : EngineTest
{
    /// <summary>
    /// Contains the whole device value after its prefix. If the shorter secret were blanked first,
    /// the prefix would stay behind, which the check for "guest:" would catch.
    /// </summary>
    private const string Token = "guest:0123456789abcdef0123456789abcdef";
    private const string DeviceId = "0123456789abcdef0123456789abcdef";
    private const string Cookie = "c00k1e-c00k1e-c00k1e";

    [Fact]
    public void No_secret_reaches_the_file_the_console_or_a_handler_from_any_thread()
    {
        var file = new RecordingLogOutput();
        Host.Log.FileOutput = file;
        Host.Log.WriteToConsole = true;
        Host.Log.Secrets.Set("token", Token);
        Host.Log.Secrets.Set("device", DeviceId);
        Host.Log.Secrets.Set("cookie", Cookie);
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            Host.Log.Write(LogKind.Log, $"sending {Token} with cookie {Cookie}");
            // Puts a secret in the stack trace as well, since that is written out separately from
            // the text.
            Host.Log.Write(LogKind.Error, "device " + DeviceId, stackTrace: "  at Sign(" + Cookie + ")");
            Host.Log.WriteException(new InvalidOperationException("refused " + Token));
            var worker = new Thread(() => Host.Log.Write(LogKind.Warning, "worker saw " + DeviceId));
            worker.Start();
            worker.Join();
            // The worker's entry reaches the handlers only when a frame begins; without this, the
            // handler text would lack it.
            RunFrames(1);
        }
        finally
        {
            // The writers belong to the whole process, so they are put back even when a write
            // throws.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        string fileText = string.Join("\n", file.Entries.Select(entry => entry.Text + "\n" + entry.StackTrace));
        string handlerText = string.Join("\n", Logged.Select(entry => entry.Text + "\n" + entry.StackTrace));
        // Console output and error are searched as one text, so it does not matter which of them
        // an entry went to.
        foreach (string seen in new[] { fileText, output.ToString() + error, handlerText })
        {
            Assert.DoesNotContain(DeviceId, seen);
            Assert.DoesNotContain(Cookie, seen);
            Assert.DoesNotContain("guest:", seen);
            Assert.Contains("sending <redacted> with cookie <redacted>", seen);
            Assert.Contains("device <redacted>", seen);
            Assert.Contains("at Sign(<redacted>)", seen);
            Assert.Contains("InvalidOperationException: refused <redacted>", seen);
            Assert.Contains("worker saw <redacted>", seen);
        }
    }

    [Fact]
    public void A_new_value_replaces_the_old_one_under_its_name_and_short_or_empty_values_forget_it()
    {
        Host.Log.Secrets.Set("cookie", "first-cookie-value");
        // Only the newest value under a name is blanked, so the first one shows up as written
        // again.
        Host.Log.Secrets.Set("cookie", "second-cookie-value");
        Host.Log.Write(LogKind.Log, "first-cookie-value second-cookie-value");
        // Too short to be registered, yet it still removes the old value, so both words pass
        // unchanged afterwards.
        Host.Log.Secrets.Set("cookie", "short");
        Host.Log.Write(LogKind.Log, "second-cookie-value short");

        Assert.Equal(["first-cookie-value <redacted>", "second-cookie-value short"], Logged.Select(entry => entry.Text));
    }

    [Theory]
    [InlineData("Game server: http://user:pw@127.0.0.1:7010", "Game server: http://<redacted>@127.0.0.1:7010")]
    [InlineData("https://only-a-name@play.example/api/ping: failed", "https://<redacted>@play.example/api/ping: failed")]
    [InlineData("from \"http://a:b@[::1]:9000/\" to https://c:d@host", "from \"http://<redacted>@[::1]:9000/\" to https://<redacted>@host")]
    [InlineData("http://127.0.0.1:7010/api/mail@home stays", "http://127.0.0.1:7010/api/mail@home stays")]
    [InlineData("player@example.org and http://host?to=a@b stay", "player@example.org and http://host?to=a@b stay")]
    public void The_user_info_of_an_address_is_blanked_without_being_registered(string written, string logged)
    {
        // Only what stands between the scheme and an @ within the host part is blanked. An @ in
        // the path or query, or in text without a scheme, stays.
        Host.Log.Write(LogKind.Log, written);

        Assert.Equal(logged, Assert.Single(Logged).Text);
    }

    [Fact]
    public void A_line_without_secrets_is_delivered_as_written()
    {
        Host.Log.Secrets.Set("token", Token);
        // Joined at run time, so this is a fresh string. Assert.Same then proves that the very
        // instance is passed on, not an equal copy.
        string text = string.Concat("nothing ", "secret here");

        Host.Log.Write(LogKind.Log, text);

        Assert.Same(text, Assert.Single(Logged).Text);
    }
}
