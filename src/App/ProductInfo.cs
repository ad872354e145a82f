namespace Kestrune.App;

public static class ProductInfo
{
    /// <summary>The game's name, shown as the window title and on the first screen.</summary>
    public const string Name = "Velin Tavro";
}
