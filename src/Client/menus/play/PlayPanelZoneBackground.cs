using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Play;

/// <summary>The play screen's scenery of one ring-journey zone; its background fills the camera's view when set up.</summary>
public sealed class PlayPanelZoneBackground : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public FillBackground? backgroundSprite;
#pragma warning restore IDE1006

    public void Setup() => backgroundSprite?.SetupBackground();
}
