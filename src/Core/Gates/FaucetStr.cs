namespace Kestrune.Utils.Runtime;

/// <summary>A binary gate whose operators are request names.</summary>
public sealed class FaucetStr : BinaryGate<string>;
