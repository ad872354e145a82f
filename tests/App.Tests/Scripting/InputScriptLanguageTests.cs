/*
 * Holds the script language's step list and the battle mode list against the places that repeat
 * them: the parser, the usage text, the README's tables and the output of --help. The README is
 * found by walking up from the test binaries and is cut into rows by regular expressions, whose
 * captures are compared in order with the lists from code. A step or mode added in code therefore
 * fails here until the documents follow.
 */
using System.Text.RegularExpressions;
using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Scripting;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Scripting;

/// <summary>The script steps and the battle modes are written down once: the usage, --help and README.md show the same lists.</summary>
public sealed partial class InputScriptLanguageTests
{
    [Fact]
    public void Every_step_kind_has_a_form_whose_example_the_parser_reads_as_that_kind()
    {
        foreach (var form in InputScriptLanguage.Steps)
        {
            // Only the last parsed step is compared, so an example may need other steps before the
            // one it shows.
            Assert.Equal(form.Kind, InputScript.Parse(form.Example).Steps[^1].Kind);
        }

        // The loop proves that each form has the right kind; this proves the reverse, that no enum
        // value lacks a form.
        Assert.Empty(Enum.GetValues<ScriptStepKind>().Except(InputScriptLanguage.Steps.Select(form => form.Kind)));
        Assert.Equal(InputScriptLanguage.Steps.Count, InputScriptLanguage.Steps.Select(form => form.Form).Distinct().Count());
    }

    [Fact]
    public void The_readme_s_table_and_the_usage_list_exactly_the_steps_of_the_language()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // A missing start marker makes the index 1 fail, so the test cannot pass on an absent
        // table.
        string table = readme.Split("<!-- script steps:")[1].Split("<!-- end of script steps -->")[0];
        // Markdown needs a pipe inside a cell escaped, so "a\|b" is turned back into "a|b" before
        // comparing.
        var rows = TableRow().Matches(table).Select(row => (row.Groups[1].Value.Replace("\\|", "|", StringComparison.Ordinal), row.Groups[2].Value.Replace("\\|", "|", StringComparison.Ordinal)));

        Assert.Equal(InputScriptLanguage.Steps.Select(form => (form.Form, form.Meaning)), rows);
        foreach (var form in InputScriptLanguage.Steps)
        {
            // The line breaks and indent demand the form on a line of its own, not merely inside a
            // longer one.
            Assert.Contains("\n  " + form.Form + "\n", AppOptionsParser.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_help_and_the_readme_list_every_battle_mode_the_start_flow_runs()
    {
        var world = SampleWorldFile.Read(ContentFolder.Resolve(null));
        var lines = BattleModeList.Lines(world);
        // A line starts with its id, followed by a space.
        var ids = lines.Select(line => ulong.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var readmeIds = BattleRow().Matches(readme).Select(row => ulong.Parse(row.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(ids, readmeIds);
        Assert.All(ids, id => Assert.True(DeveloperBattle.IsStartableBattleMode(world, id)));
        // Two fixed ids keep the test from passing when both lists are empty, since the checks
        // above hold for empty lists.
        Assert.Contains(2002ul, ids);
        Assert.Contains(2034ul, ids);

        var help = AppProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        Assert.All(lines, line => Assert.Contains(line, help.Output, StringComparison.Ordinal));
        Assert.Contains("wait state STATE... [SECONDS]", help.Output, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Only rows whose first cell is in backticks match, which leaves out the heading and the
    /// separator: "| `click NAME` | Taps it |" gives "click NAME" and "Taps it".
    /// </summary>
    [GeneratedRegex(@"^\| `(.+?)` \| (.+) \|$", RegexOptions.Multiline)]
    private static partial Regex TableRow();

    // The battle-mode table's rows: an id, a name, a kind.
    [GeneratedRegex(@"^\| (\d{4}) \| [^|]+ \| [^|]+ \|$", RegexOptions.Multiline)]
    private static partial Regex BattleRow();
}
