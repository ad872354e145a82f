/// <summary>The tri-state flag as stored in serialised settings: 0 false, 1 true, anything else none.</summary>
public readonly struct SerializableBool3
{
    public static readonly SerializableBool3 False = new(0);
    public static readonly SerializableBool3 True = new(1);
    public static readonly SerializableBool3 None = new(2);

    private readonly int _value;

    /// <summary>
    /// Keeps the number as given, without folding odd values into 2: new(7) prints "None" and reads
    /// as false, yet does not equal None, because equality compares the raw numbers.
    /// </summary>
    public SerializableBool3(int value)
    {
        _value = value;
    }

    public int UnderlyingValue => _value;

    /// <summary>
    /// Both 0 and 2 convert to false, so a negated flag cannot tell false from none; compare with
    /// False for that.
    /// </summary>
    public static implicit operator bool(SerializableBool3 value) => value._value == 1;

    public static bool operator ==(SerializableBool3 a, SerializableBool3 b) => a._value == b._value;

    public static bool operator !=(SerializableBool3 a, SerializableBool3 b) => a._value != b._value;

    public bool Equals(SerializableBool3 other) => other._value == _value;

    public override bool Equals(object? obj) => obj is SerializableBool3 other && Equals(other);

    public override int GetHashCode() => _value;

    public override string ToString() => TriStateText.Of(_value);
}
