using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The rich card visual, as far as the level's card visuals set it.</summary>
public class FancyCard : Behaviour, IServiceUser
{
    public ServiceCollection? Services { get; private set; }

    public Camera? Camera { get; set; }

    public bool ProjectSprite { get; set; }

    public bool CastShadows { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The render layer of the card and everything under it.</summary>
    public int Layer
    {
        get => SceneObject.Layer;
        set => SceneObject.SetLayerRecursively(value);
    }

    public bool EnableAnimation { get; set; }

    public bool EnableEffects { get; set; }

    public bool EnableShiningFrame { get; set; }

    public bool EnableShiningLogo { get; set; }

    public bool EnableFrameBreak { get; set; }

    public virtual void ProvideServicesUsing(ServiceCollection sc) => Services = sc;

    /// <summary>Back to the state of a fresh instance: no camera, order 0, no projection, every upgrade off.</summary>
    public virtual void ResetEverything()
    {
        Camera = null;
        SortingOrder = 0;
        ProjectSprite = false;
        EnableAnimation = false;
        EnableEffects = false;
        EnableShiningFrame = false;
        EnableShiningLogo = false;
        EnableFrameBreak = false;
    }
}
