namespace Kestrune.Client.Core.Layers;

/// <summary>The game's one table of object layers, defined once at start; later features add theirs here.</summary>
public static class LayerTable
{
    public const int Ui = 5;
    public const string UiName = "UI";

    /// <summary>Where render-to-texture content draws when a camera of its own renders it.</summary>
    public const int RenderTexture = 8;
    public const string RenderTextureName = "ZizazEdedo:RenderTexture";

    /// <summary>Where character models draw while they show an outline.</summary>
    public const int Outline = 9;
    public const string OutlineName = "Outline";

    /// <summary>Objects the top-drawn pass draws over everything before them (cameras leave it to that pass).</summary>
    public const int TopDrawn = 10;
    public const string TopDrawnName = "TopDrawn";

    /// <summary>Objects the glass effect draws over a copy of the picture behind them.</summary>
    public const int Glass = 11;
    public const string GlassName = "Glass";

    /// <summary>Where character models draw; aim mode hides it.</summary>
    public const int Character = 12;
    public const string CharacterName = "Character";

    /// <summary>Where the ghost copies of characters draw; aim mode shows it in place of <see cref="Character"/>.</summary>
    public const int CharacterGhost = 13;
    public const string CharacterGhostName = "Character.Ghost";

    /// <summary>The arena around a card-lane board, which the board's camera draws and the UI camera leaves out.</summary>
    public const int Zone = 14;
    public const string ZoneName = "Zone";

    /// <summary>
    /// A card-lane board and everything on it (cards, their characters, the hand, the lane marks, the board's effects), which the
    /// board's camera draws and the UI camera leaves out: seen from where the UI camera stands, it would be drawn a
    /// second time, huge.
    /// </summary>
    public const int Board = 16;
    public const string BoardName = "Board";

    /// <summary>The runner tube's pieces, drawn from their own entity world.</summary>
    public const int Tube = 15;
    public const string TubeName = "Tube";

    /// <summary>Names every layer of the table (again harmlessly: the names are the same each time).</summary>
    public static void Define()
    {
        Kestrune.Engine.World.Layers.Define(Ui, UiName);
        Kestrune.Engine.World.Layers.Define(RenderTexture, RenderTextureName);
        Kestrune.Engine.World.Layers.Define(Outline, OutlineName);
        Kestrune.Engine.World.Layers.Define(TopDrawn, TopDrawnName);
        Kestrune.Engine.World.Layers.Define(Glass, GlassName);
        Kestrune.Engine.World.Layers.Define(Character, CharacterName);
        Kestrune.Engine.World.Layers.Define(CharacterGhost, CharacterGhostName);
        Kestrune.Engine.World.Layers.Define(Zone, ZoneName);
        Kestrune.Engine.World.Layers.Define(Board, BoardName);
        Kestrune.Engine.World.Layers.Define(Tube, TubeName);
    }
}
