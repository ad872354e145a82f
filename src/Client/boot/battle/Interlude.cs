using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Battle;

/// <summary>The interlude scene's root: its panel service is the one the client uses while the interlude is up.</summary>
public sealed class Interlude : SceneRoot
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TavroPanelService? panelService;
#pragma warning restore IDE1006

    public override void InitScene()
    {
        if (panelService is not null)
        {
            Ruzizo.Panels.SetService(panelService, Log.Panels, SceneServices);
        }
        Ruzizo.Panels.Get()?.Setup();
    }

    /// <summary>The interlude is only activated, never started.</summary>
    public override void StartScene() => throw new NotImplementedException("the interlude scene is never started");
}
