/// <summary>
/// Names a tri-state number for the ToString of both flag structs.
/// </summary>
internal static class TriStateText
{
    public static string Of(int value) => value switch
    {
        0 => "False",
        1 => "True",
        _ => "None",
    };
}
