using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>
/// Base of the light layouts: they place children only when their owner calls
/// <see cref="PerformLayout"/> and when their own rectangle changes size, never on every layout pass.
/// </summary>
public class CheapLayout : Behaviour, IRectDimensionsListener
{
    /// <summary>Owners call it after adding, removing or changing children.</summary>
    public virtual void PerformLayout()
    {
    }

    public void OnRectDimensionsChanged() => PerformLayout();
}
