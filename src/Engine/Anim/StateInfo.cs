namespace Kestrune.Engine.Anim;

/// <summary>
/// A state of a <see cref="StateAnimator"/> layer as it stands: its name hashes, its normalised
/// time (0 at the start, 1 after one length, growing on) and its length in seconds.
/// <see cref="IsValid"/> is false for the empty info of a layer without that state.
/// </summary>
public readonly record struct StateInfo(int ShortHash, int FullPathHash, float NormalizedTime, float Length)
{
    public bool IsValid => Length > 0f;

    public bool IsName(string name) => StateAnimator.Hash(name) is var hash && (hash == ShortHash || hash == FullPathHash);
}
