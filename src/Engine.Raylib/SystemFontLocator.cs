using System.Diagnostics;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// Finds an installed sans-serif font the way desktop programs on Linux do: by asking fontconfig
/// (<c>fc-match</c>). No font ships with the game.
/// </summary>
public static class SystemFontLocator
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    /// <summary>The path of a TrueType or OpenType font file, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? FindSans(out string problem)
    {
        string output;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                problem = "fc-match could not be started";
                return null;
            }
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(s_timeout))
            {
                process.Kill();
                problem = "fc-match did not answer";
                return null;
            }
            output = stdout.Result.Trim();
            _ = stderr.Result;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"fc-match could not be run: {e.Message}";
            return null;
        }

        var extension = Path.GetExtension(output).ToLowerInvariant();
        if (output.Length == 0 || !File.Exists(output))
        {
            problem = "fc-match found no font file";
            return null;
        }
        if (extension is not (".ttf" or ".otf"))
        {
            problem = $"fc-match chose \"{output}\", which is not a TrueType or OpenType file";
            return null;
        }
        problem = string.Empty;
        return output;
    }
}
