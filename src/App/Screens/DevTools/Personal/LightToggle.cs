using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>Two toggles over a light: one shows and switches whether it shines, the other soft against hard shadows.</summary>
public sealed class LightToggle : Behaviour, IGuiClient
{
    public const string LightOn = "[x] Light", LightOff = "[ ] Light";
    public const string SoftOn = "[x] Soft shadows", SoftOff = "[ ] Soft shadows";

    private EngineHost? _host;

    public Light? Light { get; set; }

    /// <summary>Where the two toggles stand, in GUI units from the top left.</summary>
    public Rect Area { get; set; } = new(10f, 10f, 200f, 60f);

    public void Attach(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        host.Gui.Add(this);
    }

    public void OnGui(ImmediateGui gui)
    {
        if (Light is not { } light || !IsActiveAndEnabled)
        {
            return;
        }
        gui.BeginArea(Area);
        if (gui.Button(light.Enabled ? LightOn : LightOff))
        {
            light.Enabled = !light.Enabled;
        }
        bool soft = light.Shadows == LightShadows.Soft;
        if (gui.Button(soft ? SoftOn : SoftOff))
        {
            light.Shadows = soft ? LightShadows.Hard : LightShadows.Soft;
        }
        gui.EndArea();
    }

    protected override void OnDestroyed() => _host?.Gui.Remove(this);
}
