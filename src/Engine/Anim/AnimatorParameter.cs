/*
 * Declares a parameter by name and kind; StateAnimator finds it by name hash, checks the kind, and
 * keeps the value at the same index in its own list.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>A declared parameter of an animator: its name and kind (values live in the animator).</summary>
[Authored]
internal sealed class AnimatorParameter
{
    [Authored] private string _name = "";
    [Authored] private AnimatorParameterKind _kind;
    private int _hash;
    private bool _hashed;

    private AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterKind kind)
    {
        _name = name;
        _kind = kind;
    }

    public string Name => _name;

    public AnimatorParameterKind Kind => _kind;

    public int Hash
    {
        get
        {
            // Hashed on first read, then kept; the flag is needed because 0 is itself a possible
            // hash.
            if (!_hashed)
            {
                _hash = StateAnimator.Hash(_name);
                _hashed = true;
            }
            return _hash;
        }
    }
}
