using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Settings;

/// <summary>
/// The settings' language rows: a switch restarts the game into the menu, whose frame (the tab bar, the Settings
/// button) then reads in the chosen language wherever its text has that language; scripts/language-switch.txt in a
/// window.
/// </summary>
public sealed class LanguageSwitchTests
{
    // The language row, then the second language's row on its page.
    public const string ToPortuguese = "click SettingsButton\nwait panel Settings\nwait seconds 1\nclick Button #1\nwait seconds 1\nclick Button #2\n";

    [Fact]
    public void After_a_switch_the_menus_tabs_and_its_settings_button_read_in_the_new_language()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + ToPortuguese + "wait seconds 3\nwait panel InboxMessage\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the welcome note did not pop up");
        Assert.Null(script.Failure);
        run.RunFrames(2);
        // The welcome note the server sends reads in the chosen language too, as its buttons do.
        var note = run.ReadLines();
        foreach (string text in (string[])["Boas-vindas!", "Um pouco de ouro para começar.", "Coletar"])
        {
            Assert.True(note.Any(line => line.Contains(text, StringComparison.Ordinal)), $"no {text} in: {string.Join(" / ", note)}");
        }
        Assert.DoesNotContain(note, line => line.Contains("Welcome!", StringComparison.Ordinal));

        script = run.Play("click CloseMessage\nwait panel Play\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the menu did not come back");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.ReadLines();
        foreach (string text in (string[])["Loja", "Jogar", "Cartas", "Ajustes", "Criar"])
        {
            Assert.True(drawn.Any(line => line.Contains(text, StringComparison.Ordinal)), $"no {text} in: {string.Join(" / ", drawn)}");
        }
        Assert.DoesNotContain(drawn, line => line.Contains("Settings", StringComparison.Ordinal));
    }

    [Fact]
    public void The_script_pictures_the_language_rows_and_the_menu_after_the_switch_in_the_window()
    {
        using var run = new ScriptRun("language-switch");

        run.Play(null, ScriptRun.Script("language-switch.txt"), window: true);

        run.AssertNotFlat(["languages", "menu-switched"]);
    }
}
