/*
 * Holds the outcome of one actuation as a value that is built up in steps: it starts from a result
 * type, gathers failures and can be given its final type last. The add and with methods hand back
 * a new value, so a caller must keep what they return or the change is lost. The failures sit in a
 * list that stays null until one is added, and ToProto turns the whole into its message form.
 */
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using ActuationResultMessage = Protomsg.MatchCore.Actuations.ActuationResult;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

/// <summary>How an actuation went, higher being better, with the failures met on the way (none until the first).</summary>
public readonly record struct ActuationResult
{
    public static readonly ActuationResult FullSuccess = new(ActuationResultType.FullSuccess);

    /// <summary>
    /// WithOverallResult passes this same list on, so results can share it; the add methods copy it
    /// before appending, as adding in place would change the other results too.
    /// </summary>
    private readonly List<SystemFailureMessage>? _failureMessages;

    public ActuationResult(ActuationResultType overallResult) => OverallResult = overallResult;

    internal ActuationResult(ActuationResultType overallResult, List<SystemFailureMessage>? failureMessages)
    {
        OverallResult = overallResult;
        _failureMessages = failureMessages;
    }

    public ActuationResultType OverallResult { get; }

    internal List<SystemFailureMessage>? FailureMessageList => _failureMessages;

    public IReadOnlyList<SystemFailureMessage> FailureMessages => _failureMessages ?? (IReadOnlyList<SystemFailureMessage>)[];

    /// <summary>The same result with one more failure.</summary>
    public ActuationResult AddFailureMessage(SystemFailureMessage message)
    {
        List<SystemFailureMessage> messages = _failureMessages is null ? [] : [.. _failureMessages];
        messages.Add(message);
        return new ActuationResult(OverallResult, messages);
    }

    /// <summary>The same result with the failures appended in order; none adds nothing.</summary>
    public ActuationResult AddFailureMessages(IEnumerable<SystemFailureMessage>? messages)
    {
        if (messages is null)
        {
            return this;
        }

        List<SystemFailureMessage> all = _failureMessages is null ? [] : [.. _failureMessages];
        all.AddRange(messages);
        // With nothing gathered the old field is kept, so a null list goes on meaning that there
        // are no failures.
        return new ActuationResult(OverallResult, all.Count == 0 ? _failureMessages : all);
    }

    public ActuationResult WithOverallResult(ActuationResultType overallResult) => new(overallResult, _failureMessages);

    /// <summary>
    /// Relies on the numeric order of the enum values: a better outcome must have the higher
    /// number.
    /// </summary>
    public bool MeetsMinimumResult(ActuationResultType minimum) => OverallResult >= minimum;

    public ActuationResultMessage ToProto()
    {
        var message = new ActuationResultMessage { OverallResult = OverallResult };
        message.FailureMessages.Add(FailureMessages);
        return message;
    }

    public override string ToString() =>
        FailureMessages.Count == 0 ? OverallResult.ToString() : OverallResult + " (" + string.Join(", ", FailureMessages) + ")";
}
