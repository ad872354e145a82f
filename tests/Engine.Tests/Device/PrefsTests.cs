/*
 * Checks that Prefs keeps typed values across instances, writes them only on Save, and recovers
 * from files it cannot read. Tests usually go through Open, which loads a fresh instance from the
 * shared temporary folder, so a value seen after reopening must have come from disk. Damaged files
 * are planted by hand at the preferences path; opening moves each aside, reports it through the
 * warning callback and prunes old copies, which DamagedFiles.Of lists.
 */
using Kestrune.Engine.Device;
using Xunit;

namespace Kestrune.Engine.Tests.Device;

public sealed class PrefsTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Collects what every instance opened by a test reports, so counts add up over repeated opens.
    /// </summary>
    private readonly List<string> _warnings = new();

    public void Dispose() => _folder.Dispose();

    private Prefs Open() => Prefs.Open(_folder.Path, _warnings.Add);

    [Fact]
    public void A_hosts_own_preferences_make_their_folder_at_the_first_save_and_it_goes_with_the_host()
    {
        var host = new Kestrune.Engine.Loop.EngineHost(new Kestrune.Engine.Render.NullDisplay());
        var prefs = host.Prefs;
        string folder = Path.GetDirectoryName(prefs.FilePath)!;
        // Merely getting the preferences must not touch the disk; the folder appears with Save.
        Assert.False(Directory.Exists(folder));

        prefs.SetInt("kept", 1);
        prefs.Save();
        Assert.True(File.Exists(prefs.FilePath));

        // Disposed by hand rather than with using, because the folder's removal has to be checked
        // afterwards.
        host.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_instance()
    {
        var prefs = Open();
        prefs.SetInt("UlmenAudioMuteMusic", 1);
        prefs.SetInt("negative", int.MinValue);
        prefs.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these values show that the file
        // format carries them some other way.
        prefs.SetFloat("broken", float.NaN);
        prefs.SetFloat("far", float.NegativeInfinity);
        prefs.SetString("OsprinRegistry", "grüße \"quoted\"\n");
        prefs.SetString("with spaces/and:odd keys", "");
        prefs.SetInt("deleted", 5);
        prefs.DeleteKey("deleted");
        prefs.Save();

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("UlmenAudioMuteMusic"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("grüße \"quoted\"\n", reopened.GetString("OsprinRegistry"));
        // Checked with HasKey because GetString returns "" for a missing key as well, which would
        // hide the loss of a stored empty string.
        Assert.True(reopened.HasKey("with spaces/and:odd keys"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Changes_are_kept_only_once_saved()
    {
        var prefs = Open();
        prefs.SetInt("kept", 1);
        prefs.Save();
        prefs.SetInt("kept", 2);
        prefs.SetInt("unsaved", 3);

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("kept"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_fallback()
    {
        var prefs = Open();
        prefs.SetString("name", "x");

        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal(7, prefs.GetInt("missing", 7));
        Assert.Equal(0, prefs.GetInt("name"));
        Assert.Equal(2.5f, prefs.GetFloat("name", 2.5f));
        Assert.Equal("", prefs.GetString("missing"));

        // Setting an int replaces the string under the same name: a key holds one kind at a time,
        // so the string read below gets its fallback.
        prefs.SetInt("name", 4);
        Assert.Equal(4, prefs.GetInt("name"));
        Assert.Equal("fallback", prefs.GetString("name", "fallback"));
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_previous_preferences()
    {
        var prefs = Open();
        prefs.SetInt("level", 3);
        prefs.Save();
        var path = Path.Combine(_folder.Path, Prefs.FileName);
        // What a crash while writing leaves behind: a partial temporary file beside the real one.
        var leftover = path + ".interrupted" + AtomicFile.TemporaryExtension;
        File.WriteAllText(leftover, "{\"int\":{\"lev");

        var reopened = Open();
        Assert.Equal(3, reopened.GetInt("level"));

        reopened.SetInt("level", 4);
        reopened.Save();
        Assert.Equal(4, Open().GetInt("level"));
        // Neither opening nor saving clears the leftover. Ordinal order puts path first because it
        // is a prefix of the leftover's name.
        Assert.Equal([path, leftover], Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The rows break the file at different depths: no JSON, a root that is not an object, text
    /// where an int belongs, a fraction where an int belongs, and an unknown section name. Each one
    /// rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\":{\"a\":\"text\"}}")]
    [InlineData("{\"int\":{\"a\":1.5}}")]
    [InlineData("{\"colour\":{}}")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_preferences_start_empty(string content)
    {
        var path = Path.Combine(_folder.Path, Prefs.FileName);
        File.WriteAllText(path, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("a"));
        var aside = Assert.Single(DamagedFiles.Of(path));
        Assert.Contains(aside, Assert.Single(_warnings));
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied, so the next open finds no file and does not warn
        // again.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Each_damaged_file_is_kept_apart_and_only_the_newest_few_stay()
    {
        var path = Path.Combine(_folder.Path, Prefs.FileName);
        // Left by an earlier version of the game: not a timestamped copy, so it is never pruned.
        File.WriteAllText(path + ".bad", "older");
        // Two more than the limit, so pruning has to drop exactly the two oldest. With a limit of
        // 3 there would be five files, and "damaged 1" and "damaged 2" would go.
        var damaged = Enumerable.Range(1, Prefs.DamagedFilesKept + 2).Select(i => $"damaged {i}").ToArray();

        foreach (var content in damaged)
        {
            // Each open moves the file away, so it has to be written anew for every round.
            File.WriteAllText(path, content);
            Open();
        }

        // Comparing in sequence also requires DamagedFiles.Of to list copies from oldest to
        // newest.
        Assert.Equal(damaged[^Prefs.DamagedFilesKept..], DamagedFiles.Of(path).Select(File.ReadAllText));
        Assert.Equal("older", File.ReadAllText(path + ".bad"));
        Assert.Equal(damaged.Length, _warnings.Count);
    }

    [Fact]
    public void A_file_damaged_after_the_clock_went_back_is_still_the_newest_copy_kept()
    {
        var path = Path.Combine(_folder.Path, Prefs.FileName);
        // Copies stamped an hour ahead of the clock, as after the clock was set back.
        var ahead = DateTime.UtcNow.AddHours(1);
        // Fills the whole quota with copies stamped in the future, one second apart, so that
        // adding one more forces a pruning choice.
        for (var i = 0; i < Prefs.DamagedFilesKept; i++)
        {
            // Fixed-width fields from year down to millisecond make text order equal time order.
            // The name has to follow the pattern of real copies, or DamagedFiles.Of would not
            // count it.
            var stamp = ahead.AddSeconds(i).ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText($"{path}.{stamp}{DamagedFiles.Extension}", $"ahead {i}");
        }
        File.WriteAllText(path, "newest");

        Open();

        var kept = DamagedFiles.Of(path).Select(File.ReadAllText).ToArray();
        Assert.Equal(Prefs.DamagedFilesKept, kept.Length);
        // A stamp taken from the clock alone would sort an hour before the others, making the
        // fresh copy look oldest and the first to be pruned. It must come last instead.
        Assert.Equal("newest", kept[^1]);
    }

    [Fact]
    public void Save_creates_a_missing_data_folder()
    {
        // Two missing levels, so Save has to create the parent as well as the folder itself.
        var folder = Path.Combine(_folder.Path, "not", "yet");
        var prefs = Prefs.Open(folder, _warnings.Add);
        prefs.SetInt("a", 1);

        prefs.Save();

        Assert.Equal(1, Prefs.Open(folder, _warnings.Add).GetInt("a"));
    }
}
