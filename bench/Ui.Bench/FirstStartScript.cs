namespace Kestrune.Ui.Bench;

/// <summary>
/// The first start's steps (the age check, the data-sharing question and the menu tutorial up to the Play panel) as the
/// tests play them: read from the tests' own script, copied beside the bench, so the two never drift apart.
/// </summary>
public static class FirstStartScript
{
    public const string FileName = "first-start.txt";

    private const string Quit = "quit";
    private const string WaitForPlay = "wait panel Play";

    /// <summary>
    /// The script's steps less its closing quit; with <paramref name="toPlayPanel"/> off, less its closing wait for the
    /// Play panel too: a battle named at the start begins as that panel comes back, before a wait would see it.
    /// </summary>
    /// <exception cref="InvalidDataException">The script does not end at the Play panel.</exception>
    public static string Steps(bool toPlayPanel)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", FileName);
        var lines = File.ReadAllLines(path).Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#')).ToList();
        if (lines is not [.., WaitForPlay, Quit])
        {
            throw new InvalidDataException($"{path} no longer ends with \"{WaitForPlay}\" and \"{Quit}\": the bench's first start needs them.");
        }

        lines.RemoveRange(lines.Count - (toPlayPanel ? 1 : 2), toPlayPanel ? 1 : 2);
        return string.Join('\n', lines) + "\n";
    }
}
