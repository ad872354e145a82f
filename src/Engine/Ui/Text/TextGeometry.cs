namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// The characters of a laid-out text, in order, as the pre-render hook sees them; every rebuild
/// starts them from their laid-out boxes at scale 1 and no offset.
/// </summary>
public sealed class TextGeometry
{
    private TextCharacter[] _characters = new TextCharacter[16];

    public int CharacterCount { get; private set; }

    public ref TextCharacter this[int index]
    {
        get
        {
            if ((uint)index >= (uint)CharacterCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, null);
            }
            return ref _characters[index];
        }
    }

    /// <summary>Whether some character is moved, scaled or hidden (then characters are drawn one by one).</summary>
    internal bool IsModified
    {
        get
        {
            for (int i = 0; i < CharacterCount; i++)
            {
                ref readonly var character = ref _characters[i];
                if (character.Scale != 1f || character.Offset != System.Numerics.Vector2.Zero)
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal ref TextCharacter Raw(int index) => ref _characters[index];

    internal void Reset(int count)
    {
        if (count > _characters.Length)
        {
            Array.Resize(ref _characters, Math.Max(count, _characters.Length * 2));
        }
        CharacterCount = count;
    }
}
