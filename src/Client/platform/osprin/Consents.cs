using System.Globalization;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The player's consents on this platform: the catalogue's four records, answered in "consents.json" in the
/// session's storage folder. An answer given for an older wording reads as <see cref="Answer.Obsolete"/>. Nothing
/// tracks the player, so the app-tracking feature is never eligible; free-text input and in-game surveys follow the
/// player preferences "kestrune.consents.9" and "kestrune.consents.7" (1 eligible, 0 not), eligible while unset.
/// </summary>
public sealed partial class Consents : IDisposable
{
    public const string PreferencePrefix = "kestrune.consents.";

    /// <summary>The file in the storage folder that keeps the answers and the stated age.</summary>
    public const string FileName = ConsentsFile.FileName;

    private readonly ConsentsFile _file;
    private readonly Action<string> _warn;
    private bool _disposed;

    /// <param name="warn">Where warnings go; the session's when null.</param>
    public Consents(Session session, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        _warn = warn ?? session.Warn;
        _file = new ConsentsFile(session.Parameters.StorageFolder, _warn);
    }

    /// <summary>The ages a player can state.</summary>
    public static bool IsAge(int age) => age is >= 1 and <= 150;

    public static bool IsFeatureEligible(Fev feature) => feature switch
    {
        Fev.TextInput or Fev.Surveys => EngineHost.Current?.Prefs is not { } prefs || prefs.GetInt(PreferenceKey(feature), 1) != 0,
        _ => false,
    };

    public static string PreferenceKey(Fev feature) => PreferencePrefix + ((int)feature).ToString(CultureInfo.InvariantCulture);

    /// <summary>The records in the catalogue's order. The texts are the same in every locale.</summary>
    public Task<ConsentsResult> GetConsentsAsync(string localeCode, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        return Task.FromResult(Load(out _, out var consents) is { } failure ? failure : ConsentsResult.Success(consents));
    }

    /// <summary>True until the player has stated an age.</summary>
    public bool ShouldPromptForAgeCheck()
    {
        ThrowIfDisposed();
        return Load(out int? age, out _) is not null || age is null;
    }

    /// <summary>Stores the age and answers the age check.</summary>
    public Task<ConsentsResult> SetPlayerAgeAsync(int age, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        if (!IsAge(age))
        {
            return Task.FromResult(ConsentsResult.Failed(ConsentsError.ErrorInvalidAge, $"{age} is not an age"));
        }
        return Task.FromResult(Change(ConsentCatalogue.AgeCheck, version: null, Answer.Yes, age));
    }

    /// <summary>
    /// Stores an answer to the given version of a consent; exactly one of the callbacks is called, before this
    /// returns. An unknown id, an outdated version or an unwritable file fails.
    /// </summary>
    public void UpdateAnswer(string id, int version, Answer answer, Action<IReadOnlyList<Consent>> onSuccess,
        Action<ConsentsError, string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        ThrowIfDisposed();
        var result = answer is Answer.Yes or Answer.No
            ? Change(id, version, answer, age: null)
            : ConsentsResult.Failed(ConsentsError.ErrorUnknownConsent, $"{answer} is not an answer a player gives");
        if (result.IsSuccessful)
        {
            onSuccess(result.Consents);
        }
        else
        {
            onError(result.ErrorCode, result.DebugMessage);
        }
    }

    public void Dispose() => _disposed = true;

    private ConsentsResult Change(string id, int? version, Answer answer, int? age)
    {
        if (Load(out int? storedAge, out var consents) is { } failure)
        {
            return failure;
        }
        int index = consents.FindIndex(consent => consent.Id == id);
        if (index < 0)
        {
            return ConsentsResult.Failed(ConsentsError.ErrorUnknownConsent, $"no consent \"{id}\"");
        }
        if (version is { } answered && answered != consents[index].Version)
        {
            return ConsentsResult.Failed(ConsentsError.ErrorVersionMismatch,
                $"consent \"{id}\" is at version {consents[index].Version}, not {answered}");
        }
        consents[index] = consents[index] with { Answer = answer };
        try
        {
            _file.Write(age ?? storedAge, consents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller retries as after a network failure: the log says what stops it.
            _warn($"The consent answers cannot be stored in \"{_file.Path}\": {e.Message}");
            return ConsentsResult.Failed(ConsentsError.ErrorStorage, e.Message);
        }
        return ConsentsResult.Success(consents);
    }

    // The catalogue with the stored answers; null on success, else the failure to hand back.
    private ConsentsResult? Load(out int? age, out List<Consent> consents)
    {
        consents = [];
        age = null;
        (int? Age, Dictionary<string, (int Version, Answer Answer)> Answers) stored;
        try
        {
            stored = _file.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ConsentsResult.Failed(ConsentsError.ErrorStorage, e.Message);
        }
        age = stored.Age;
        foreach (var (id, version, sections) in ConsentCatalogue.Entries)
        {
            var answer = !stored.Answers.TryGetValue(id, out var record) ? Answer.NotAnswered
                : record.Version == version ? record.Answer
                : record.Answer == Answer.NotAnswered ? Answer.NotAnswered
                : Answer.Obsolete;
            consents.Add(new Consent(id, version, answer, sections));
        }
        return null;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
