using Kestrune.Client.Audio;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The sound one slot of a button asks for (click, hold or locked); which event it plays is the sound handler's business.</summary>
[Authored]
public sealed class ButtonSfx
{
    public enum Sfx
    {
        None = 0,
        Select = 1,
        Back = 2,
        Tab = 3,
        Invalid = 4,
        Continue = 5,
        Play = 6,
        Custom = 99,
    }

    [Authored]
    private Sfx _sfx;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The event of the type <see cref="Sfx.Custom"/>; other types ignore it.</summary>
    public AudioEventRef customEventRef = new();
#pragma warning restore IDE1006

    public ButtonSfx()
        : this(Sfx.Select)
    {
    }

    public ButtonSfx(Sfx sfx) => _sfx = sfx;

    public Sfx SoundFxType => _sfx;

    public AudioEventRef CustomEventRef => customEventRef;

    public void SetSfx(Sfx sfx) => _sfx = sfx;
}
