using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Where the run starts: the lead character's card, whether the player places the squad, and the start point's template.</summary>
public sealed class StartPointConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The card enumeration id of the squad's lead character; 0 takes the default character.</summary>
    public ulong characterCardId;
    public bool cardPlacingEnabled;
    /// <summary>The asset key of the start point's template; empty places none.</summary>
    public string template = "";
#pragma warning restore IDE1006

    [JsonIgnore]
    public ulong CharacterCardId => characterCardId;

    [JsonIgnore]
    public bool CardPlacingEnabled => cardPlacingEnabled;

    [JsonIgnore]
    public string Template => template;
}
