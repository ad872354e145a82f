/// <summary>A tri-state flag: false (0), true (1) or none (2). Any value other than 0 and 1 reads as none.
/// A plain value of the client, not the game-data message of the same name.</summary>
public readonly struct Bool3
{
    public static readonly Bool3 False = new(0);
    public static readonly Bool3 True = new(1);
    public static readonly Bool3 None = new(2);

    private readonly int _value;

    public Bool3(bool value) : this(value ? 1 : 0)
    {
    }

    private Bool3(int value)
    {
        _value = value;
    }

    public static explicit operator Bool3(bool value) => new(value);

    /// <summary>True only for true; none converts to false.</summary>
    public static implicit operator bool(Bool3 value) => value._value == 1;

    public static bool operator ==(Bool3 a, Bool3 b) => a._value == b._value;

    public static bool operator !=(Bool3 a, Bool3 b) => a._value != b._value;

    public override bool Equals(object? obj) => obj is Bool3 other && other._value == _value;

    public override int GetHashCode() => _value;

    public override string ToString() => TriStateText.Of(_value);
}
