using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.SimpleCard;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The procedural simple card, as far as the level's card visuals set it.</summary>
public class SimpleCard : Behaviour
{
    public SimpleCardData? Data { get; private set; }

    /// <summary>A new simple card built at once from its layout data, on a scene object of its own, without debug drawing.</summary>
    public static SimpleCard Create(SimpleCardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var card = new SceneObject("simple card").AddComponent<SimpleCard>();
        card.Data = data;
        return card;
    }

    /// <summary>Sets the render layer of the card and everything under it.</summary>
    public void SetLayer(int layer) => SceneObject.SetLayerRecursively(layer);
}
