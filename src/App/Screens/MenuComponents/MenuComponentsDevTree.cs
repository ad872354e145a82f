namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The developer tree the page's "Dev tree" button opens: a few sample tools in folders; choosing one only names it
/// on the page's status line, since no developer service runs here.
/// </summary>
public static class MenuComponentsDevTree
{
    public const string ButtonName = "DevTree";
    public const string ChosenFormat = "Developer tool: {0}";

    /// <summary>The tools by path, folders split by "/".</summary>
    public static readonly string[] Paths =
    [
        "Cards/Unlock all cards",
        "Cards/Reset upgrades",
        "Economy/Add 1000 gold",
        "Economy/Add 100 gems",
        "Economy/Currencies/Reset wallet",
        "Player/Reset first start",
    ];
}
