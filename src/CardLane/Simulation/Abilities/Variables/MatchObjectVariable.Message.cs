using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

// The message form last handed out, with the change count and the entries it was made from. Messages are never
// changed once handed out, so an unchanged variable hands out the same one again and a changed one takes over the
// entry messages, or their sources, that still stand: fewer messages to make, and equality checks of states that
// meet shared references.
public abstract partial class MatchObjectVariable<T>
{
    private IMessage? _message;
    private uint _messageChanges;
    private Entry[] _messageEntries = [];
    private int _messageEntryCount;
    private T _lastMessageValue;
    private bool _lastMessageUsesMin;
    private T _lastMessageMin;
    private bool _lastMessageUsesMax;
    private T _lastMessageMax;

    /// <summary>The last message handed out, or none when there was none or the variable changed since.</summary>
    internal TMessage? UnchangedMessage<TMessage>()
        where TMessage : class, IMessage =>
        _messageChanges == Changes ? _message as TMessage : null;

    /// <summary>The last message handed out, changed since or not; none before the first.</summary>
    internal TMessage? LastMessage<TMessage>()
        where TMessage : class, IMessage =>
        _message as TMessage;

    /// <summary>The entries the last message was made from, in its order.</summary>
    internal ReadOnlySpan<Entry> LastMessageEntries => _messageEntries.AsSpan(0, _messageEntryCount);

    /// <summary>Whether the last message, made at an earlier change count, still reads as the variable does now.</summary>
    internal bool LastMessageStands =>
        _message is not null && Entries.SequenceEqual(LastMessageEntries) && _lastMessageValue.Equals(_currentValue)
        && _lastMessageUsesMin == _usesMinValue && _lastMessageMin.Equals(_minValue)
        && _lastMessageUsesMax == _usesMaxValue && _lastMessageMax.Equals(_maxValue);

    /// <summary>Keeps the message as the last one handed out, made from the variable as it stands now.</summary>
    internal TMessage KeepMessage<TMessage>(TMessage message)
        where TMessage : class, IMessage
    {
        ReadOnlySpan<Entry> entries = Entries;
        if (_messageEntries.Length < entries.Length)
        {
            _messageEntries = new Entry[Math.Max(entries.Length, 2 * _messageEntries.Length)];
        }

        entries.CopyTo(_messageEntries);
        _messageEntryCount = entries.Length;
        _lastMessageValue = _currentValue;
        _lastMessageUsesMin = _usesMinValue;
        _lastMessageMin = _minValue;
        _lastMessageUsesMax = _usesMaxValue;
        _lastMessageMax = _maxValue;
        _message = message;
        _messageChanges = Changes;
        return message;
    }
}
