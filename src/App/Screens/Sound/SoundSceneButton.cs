using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Sound;

/// <summary>A plain clickable rectangle of the sound scene; it runs its action on each click.</summary>
public sealed class SoundSceneButton : Behaviour, IPointerClick
{
    public Action? Clicked { get; set; }

    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        Clicks++;
        Clicked?.Invoke();
    }
}
