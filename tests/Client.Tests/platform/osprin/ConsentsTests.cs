/*
 * Exercises the consent store over a temporary folder, with one session shared by all store
 * instances of a test. Tests either write "consents.json" by hand before making a store, or answer
 * through one store and read the result through a second. Stored data that does not fit is handled
 * in steps: an old version makes one answer obsolete, a bad age is dropped alone, and an
 * unreadable record sets the whole file aside. Problems are reported through the warnings list
 * that NewConsents passes in.
 */
using Kestrune.Client.Platform.Osprin;
using Xunit;
using Answer = Kestrune.Client.Platform.Osprin.Consents.Answer;

namespace Kestrune.Client.Tests.Platform.Osprin;

/// <summary>The four consent records in "consents.json" and the answers written back to it.</summary>
public sealed class ConsentsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-consents-").FullName;
    private readonly List<string> _warnings = [];
    private readonly Session _session;

    public ConsentsTests()
    {
        // The SDK is initialised before the session is made, and the session before any store,
        // since each store takes it as an argument.
        OsprinSdk.Initialize();
        _session = new Session(new IdentitySessionParameters { StorageFolder = _folder });
    }

    private string ConsentsPath => Path.Combine(_folder, "consents.json");

    public void Dispose()
    {
        // The session is closed before its storage folder is deleted.
        _session.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_first_run_has_the_four_consents_unanswered_and_asks_for_the_age()
    {
        using var consents = NewConsents();

        var result = await consents.GetConsentsAsync("en", default);

        Assert.True(result.IsSuccessful);
        // The order is part of the contract: the checks below pick the age check and the data
        // sharing consent by index 1 and 2.
        Assert.Equal(["tos", "agecheck", "personalised-ads-and-ua", "vendor-firebase"], result.Consents.Select(c => c.Id));
        Assert.All(result.Consents, consent => Assert.Equal(Answer.NotAnswered, consent.Answer));
        Assert.True(consents.ShouldPromptForAgeCheck());
        var ageCheck = result.Consents[1];
        Assert.All(["title", "body", "years", "answer-continue"], id => Assert.NotEmpty(ageCheck.GetSection(id)!.Text));
        var dataSharing = result.Consents[2];
        Assert.NotNull(dataSharing.GetSection("button-accept"));
        Assert.NotNull(dataSharing.GetSection("button-decline"));
    }

    [Fact]
    public async Task Answers_and_the_age_are_written_back_and_read_by_the_next_run()
    {
        // The first store is disposed before the second is made, so the second can know the
        // answers only from the file.
        using (var consents = NewConsents())
        {
            var aged = await consents.SetPlayerAgeAsync(30, default);
            // Giving an age also answers the age check; no separate UpdateAnswer call is needed
            // for it.
            Assert.Equal(Answer.Yes, aged.Consents.Single(c => c.Id == "agecheck").Answer);
            IReadOnlyList<Consents.Consent>? answered = null;
            // The callback has to run before UpdateAnswer returns, because the next line already
            // reads the list it delivers.
            consents.UpdateAnswer("personalised-ads-and-ua", 1, Answer.No, list => answered = list, (_, message) => Assert.Fail(message));
            Assert.Equal(Answer.No, answered!.Single(c => c.Id == "personalised-ads-and-ua").Answer);
        }

        using var next = NewConsents();
        var stored = (await next.GetConsentsAsync("en", default)).Consents;
        Assert.False(next.ShouldPromptForAgeCheck());
        // In the order tos, agecheck, ads, firebase: only the middle two were answered above.
        Assert.Equal([Answer.NotAnswered, Answer.Yes, Answer.No, Answer.NotAnswered], stored.Select(c => c.Answer));
    }

    /// <summary>
    /// The wordings are at version 1, so 2 is a mismatch. NotAnswered cannot be given as an answer,
    /// and it is refused with the same code as an unknown id.
    /// </summary>
    [Theory]
    [InlineData("personalised-ads-and-ua", 2, Answer.Yes, ConsentsError.ErrorVersionMismatch)]
    [InlineData("newsletter", 1, Answer.Yes, ConsentsError.ErrorUnknownConsent)]
    [InlineData("vendor-firebase", 1, Answer.NotAnswered, ConsentsError.ErrorUnknownConsent)]
    public async Task An_answer_that_does_not_fit_is_refused_and_nothing_changes(string id, int version, Answer answer, ConsentsError expected)
    {
        using var consents = NewConsents();
        ConsentsError? error = null;

        consents.UpdateAnswer(id, version, answer, _ => Assert.Fail("accepted"), (code, _) => error = code);

        Assert.Equal(expected, error);
        Assert.All((await consents.GetConsentsAsync("en", default)).Consents, c => Assert.Equal(Answer.NotAnswered, c.Answer));
    }

    [Fact]
    public async Task An_answer_to_an_older_wording_reads_as_obsolete()
    {
        // Both records say Yes, but the first belongs to version 0 and the current wording is
        // version 1, so only the tos answer still counts.
        File.WriteAllText(ConsentsPath, """{"consents":[{"id":"vendor-firebase","version":0,"answer":"Yes"},{"id":"tos","version":1,"answer":"Yes"}]}""");
        using var consents = NewConsents();

        var stored = (await consents.GetConsentsAsync("en", default)).Consents;

        Assert.Equal(Answer.Obsolete, stored.Single(c => c.Id == "vendor-firebase").Answer);
        Assert.Equal(Answer.Yes, stored.Single(c => c.Id == "tos").Answer);
    }

    [Fact]
    public async Task A_damaged_file_is_moved_aside_and_the_consents_are_asked_again()
    {
        // Valid JSON, but "Maybe" is no known answer and the version is missing. One such record
        // condemns the whole file, which is kept under the added ".bad" ending.
        File.WriteAllText(ConsentsPath, """{"consents":[{"id":"tos","answer":"Maybe"}]}""");
        using var consents = NewConsents();

        var stored = (await consents.GetConsentsAsync("en", default)).Consents;

        Assert.All(stored, c => Assert.Equal(Answer.NotAnswered, c.Answer));
        Assert.True(File.Exists(ConsentsPath + ".bad"));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public async Task An_age_below_one_is_refused(int age)
    {
        using var consents = NewConsents();

        var result = await consents.SetPlayerAgeAsync(age, default);

        Assert.Equal(ConsentsError.ErrorInvalidAge, result.ErrorCode);
        // A refused age is not kept, so the player is asked again.
        Assert.True(consents.ShouldPromptForAgeCheck());
    }

    /// <summary>
    /// The accepted range is 1 to 150: 0 and 151 are the first values outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-7)]
    [InlineData(0)]
    [InlineData(151)]
    public async Task A_stored_age_out_of_range_counts_as_not_answered_and_keeps_the_other_answers(int age)
    {
        File.WriteAllText(ConsentsPath, $$"""{"age":{{age}},"consents":[{"id":"tos","version":1,"answer":"Yes"}]}""");
        using var consents = NewConsents();

        // Asked before any consents are fetched, so this call must load the file and judge the age
        // by itself.
        Assert.True(consents.ShouldPromptForAgeCheck());
        var stored = (await consents.GetConsentsAsync("en", default)).Consents;
        Assert.Equal(Answer.Yes, stored.Single(c => c.Id == "tos").Answer);
        // There is just one warning about the age although the store was asked twice, and it names
        // the rejected number.
        Assert.Single(_warnings, warning => warning.Contains($"The age {age} ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_stored_age_in_range_is_the_answer()
    {
        // The upper limit itself is valid. The age alone answers the age check, even with no
        // consent records stored.
        File.WriteAllText(ConsentsPath, """{"age":150,"consents":[]}""");
        using var consents = NewConsents();

        Assert.False(consents.ShouldPromptForAgeCheck());
        Assert.True((await consents.GetConsentsAsync("en", default)).IsSuccessful);
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task An_answer_that_cannot_be_stored_fails_with_the_file_and_the_reason_in_the_log()
    {
        // A directory in the file's place makes the write fail on any system, without touching
        // permissions.
        Directory.CreateDirectory(ConsentsPath);
        using var consents = NewConsents();

        var result = await consents.SetPlayerAgeAsync(30, default);

        Assert.Equal(ConsentsError.ErrorStorage, result.ErrorCode);
        Assert.Contains(_warnings, warning => warning.StartsWith($"The consent answers cannot be stored in \"{ConsentsPath}\": ", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_tracks_the_player()
    {
        Assert.False(Consents.IsFeatureEligible(Consents.Fev.ATT));
        Assert.False(TrackingAuthorization.IsAvailable);
        Assert.False(TosDialog.IsSupported);
    }

    /// <summary>
    /// Every call makes a fresh store with nothing in memory, over the shared session and folder;
    /// warnings from all of them collect in one list.
    /// </summary>
    private Consents NewConsents() => new(_session, _warnings.Add);
}
