using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>What screens hold their safe area as; the base ignores insets.</summary>
public class SafeAreaBase : Behaviour, ISafeArea
{
    public virtual void SetInsetFromEdgesInPixels(float top, float bottom)
    {
    }
}
