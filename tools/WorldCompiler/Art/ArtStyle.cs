namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>How a picture is drawn, chosen by the kind of asset that names it and the field it is named in.</summary>
public enum ArtStyle
{
    /// <summary>A currency, a points counter or a rarity: a coin, gem, star or ring with the initial.</summary>
    Token,

    /// <summary>A character's or player's portrait: a face on the asset's hue.</summary>
    Portrait,

    /// <summary>An emote: a face whose expression follows the id.</summary>
    Emote,

    /// <summary>A character's or ability's card picture: the initial large on the hue.</summary>
    CardArt,

    /// <summary>A frame around a player icon: a ring, open in the middle.</summary>
    IconFrame,

    /// <summary>A card's frame: a rounded border, open in the middle.</summary>
    CardFrame,

    /// <summary>A card's back: stripes and an emblem.</summary>
    CardBack,

    /// <summary>A mask: a plain white rounded shape.</summary>
    Mask,

    /// <summary>A background or banner: a landscape with the initials.</summary>
    Scene,

    /// <summary>A billboard's picture: a poster over a landscape, what it promotes written across it word by word.</summary>
    Billboard,

    /// <summary>A play button's picture: a start arrow on a rounded badge, no letters.</summary>
    PlayEmblem,

    /// <summary>Everything else (items, offers, features, buttons' emblems): a rounded badge with the initials.</summary>
    Badge,
}
