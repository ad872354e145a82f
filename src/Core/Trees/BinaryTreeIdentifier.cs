using Source.Utils.NoEngine;

namespace Source.Utils.NoEngine.BinaryTrees;

/// <summary>
/// A position in a binary tree: <see cref="Signature"/> numbers positions in level order from 1 (the
/// root), <see cref="Length"/> is the depth. The path from the root reads the signature's bits from the
/// lowest up (0 left, 1 right), so a level fills in bit-reversed order and every parent is numbered
/// before its children.
/// </summary>
public struct BinaryTreeIdentifier
{
    public static readonly BinaryTreeIdentifier Zero = new(1);

    private BinaryTreeIdentifier(ulong signature)
    {
        Signature = signature;
        Length = MathHelpers.GetHighestSetBit(signature);
    }

    public int Length { get; private set; }

    public ulong Signature { get; private set; }

    public void Increment()
    {
        if (Signature == ulong.MaxValue)
            throw new IndexOutOfRangeException("Reached maximum binary tree identifier size");
        this = new BinaryTreeIdentifier(Signature + 1);
    }

    public void Decrement()
    {
        if (Signature == 0)
            throw new IndexOutOfRangeException("Reached minimum binary tree identifier size");
        this = new BinaryTreeIdentifier(Signature - 1);
    }

    /// <summary>The step taken at depth <paramref name="level"/> (modulo 64): false left, true right.</summary>
    public readonly bool GetDirection(int level) => MathHelpers.GetBitInUlong(Signature, level);
}
