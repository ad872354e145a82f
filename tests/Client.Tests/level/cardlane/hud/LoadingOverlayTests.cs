/*
 * Checks how LoadingOverlay.Setup spreads a list of match players over its two name panels. Entry
 * turns short strings into players, MakeOverlay builds an overlay whose panels start with a known
 * text, and the test reads both names after one Setup call.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

public sealed class LoadingOverlayTests : UiHost
{
    // Each entry is "+name" for the local player's entry, "-name" for another player's, and a bare sign for an entry
    // without a profile.
    [Theory]
    [InlineData(new[] { "-Bram", "+Ada" }, "Ada", "Bram")]
    [InlineData(new[] { "-Bram", "+Ada", "-Cleo", "+Dora" }, "Dora", "Cleo")]
    [InlineData(new[] { "+Ada", "-Bram", "+" }, "", "Bram")]
    [InlineData(new[] { "-Bram", "-Cleo" }, "before", "Cleo")]
    public void Each_own_entry_names_the_local_panel_and_each_other_entry_the_opponent_s_in_order(string[] entries, string local, string opponent)
    {
        LoadingOverlay overlay = MakeOverlay();

        // A later entry overwrites an earlier one on the same side, so -Bram, +Ada, -Cleo, +Dora
        // ends with Dora and Cleo.
        overlay.Setup(entries.Select(Entry).ToList(), null);

        Assert.Equal(local, overlay.LocalPlayerDetails!.PlayerNameText!.Text);
        Assert.Equal(opponent, overlay.OpponentPlayerDetails!.PlayerNameText!.Text);
    }

    /// <summary>
    /// The string must not be empty, as its first character is read unconditionally. A bare + gives
    /// a null profile, which has to blank the name: in the third case it replaces Ada.
    /// </summary>
    private static MatchMakingPlayer Entry(string entry) => new()
    {
        IsSelf = entry[0] == '+',
        PlayerProfile = entry.Length > 1 ? new PlayerProfile { DisplayName = entry[1..] } : null,
    };

    private static LoadingOverlay MakeOverlay()
    {
        var root = new SceneObject("LoadingOverlay");
        LoadingOverlay overlay = root.AddComponent<LoadingOverlay>();
        overlay.LocalPlayerDetails = Panel(root, "Local");
        overlay.OpponentPlayerDetails = Panel(root, "Opponent");
        return overlay;
    }

    private static PlayerDetails Panel(SceneObject parent, string name)
    {
        var panel = new SceneObject(name);
        panel.Transform.SetParent(parent.Transform);
        PlayerDetails details = panel.AddComponent<PlayerDetails>();
        details.PlayerNameText = panel.AddComponent<TextBlock>();
        // Tells an untouched panel from a blanked one: without an own entry the local panel must
        // still read "before".
        details.PlayerNameText.Text = "before";
        return details;
    }
}
