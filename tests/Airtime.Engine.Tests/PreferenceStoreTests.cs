/*
 * Checks that player preferences survive restarts, killed writers, damaged files and folders that
 * can't be written. Most tests write through one PreferenceStore, dispose it, and read the same
 * path through a second one, so the values must have come from disk. Logged captures the messages
 * of an action, because a problem should be reported once and not on every flush. Sql and Broken
 * prepare bad rows and bad folders behind the store's back. The last test covers the lock that
 * keeps two holders out of one data folder.
 */
using System.Diagnostics;
using Airtime.Engine.Hosting;
using Airtime.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Airtime.Engine.Tests;

public class PreferenceStoreTests
{
    /// <summary>
    /// Gives a new folder name on each call but creates nothing, so a test that needs the folder
    /// beforehand must create it, and one that reopens must keep the path.
    /// </summary>
    private static string TempStore() =>
        Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"), "preferences.db");

    [Fact]
    public void Values_keep_their_kind_and_survive_reopening()
    {
        var path = TempStore();
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("i", int.MinValue);
            store.SetFloat("f", 0.7f);
            store.SetString("s", "名字 Racer");
            store.SetString("gone", "x");
            // Puts "gone" on disk before it is deleted. Without this flush the delete might only
            // cancel a pending write, and a stored row would never have to be removed.
            store.Flush();
            // No flush follows, so disposing the store has to save the delete.
            store.DeleteKey("gone");
        }
        using var reopened = new PreferenceStore(path);
        Assert.Equal(int.MinValue, reopened.GetInt("i"));
        Assert.Equal(0.7f, reopened.GetFloat("f"));
        Assert.Equal("名字 Racer", reopened.GetString("s"));
        Assert.False(reopened.HasKey("gone"));
        // A key read as another kind gives the default, like a missing key.
        Assert.Equal(5, reopened.GetInt("s", 5));
        Assert.Equal("d", reopened.GetString("i", "d"));
    }

    [Fact]
    public void A_damaged_store_file_is_moved_aside_and_the_game_starts_on_defaults()
    {
        var path = TempStore();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "this is not a database, just some bytes that happen to be here");
        var lines = new List<string>();
        // A named local function lets the same handler be removed from the static event
        // afterwards.
        void Collect(string m, string s, LogType t) => lines.Add(m);
        Log.MessageReceived += Collect;
        try
        {
            using var store = new PreferenceStore(path);
            // The constructor must not throw on the damaged file; it leaves an empty store in
            // which each key gives the caller's default.
            Assert.Equal(7, store.GetInt("anything", 7));
            store.SetInt("fresh", 1);
            store.Flush();
        }
        finally { Log.MessageReceived -= Collect; }
        Assert.Single(lines, l => l.Contains("moved it to"));
        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, "preferences.db.damaged-*");
        // SQLite's -wal and -shm companions may be moved too and match the same pattern, so they
        // are not counted as a second database.
        Assert.Single(aside, f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var reopened = new PreferenceStore(path);
        // Shows that a working database now stands at the old path and that play after the damage
        // is saved.
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    /// <summary>
    /// The values of a round all follow from its number, so a mix of two rounds shows up. For round
    /// 8 the store must hold half 4, label "round-8" and fillers 8 to 27.
    /// </summary>
    [Fact]
    public void A_writer_killed_mid_loop_leaves_a_store_that_opens_with_whole_rounds_only()
    {
        var path = TempStore();
        // The writer is a separate program, expected beside the test assembly, because only a
        // whole process can be killed without any cleanup.
        var writer = Path.Combine(AppContext.BaseDirectory, "Airtime.Engine.StoreWriter.dll");
        // The path stays the same, so the second and third writers start on a store whose last
        // writer was killed.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(path);
            using var child = Process.Start(start)!;
            // Waits for the child to be up, so its start time does not eat into the delay below. A
            // child that dies early gives null and fails here.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            // Delays of 300, 470 and 640 ms make the kill land at different points of the loop.
            Thread.Sleep(300 + attempt * 170);
            child.Kill();
            // Kill only asks for the end; the child's file locks are gone once it has exited.
            child.WaitForExit();

            using var store = new PreferenceStore(path);
            var round = store.GetInt("round");
            // Round 0 would mean that nothing was saved, and the comparisons below would then say
            // little.
            Assert.True(round > 0);
            Assert.Equal(round * 0.5f, store.GetFloat("half"));
            Assert.Equal("round-" + round, store.GetString("label"));
            for (var k = 0; k < 20; k++) Assert.Equal(round + k, store.GetInt("filler" + k));
        }
    }

    /// <summary>
    /// Returns the messages logged while the action runs. The handler is removed even if the action
    /// throws, so a failing test does not go on collecting from others.
    /// </summary>
    private static List<string> Logged(Action action)
    {
        var lines = new List<string>();
        void Collect(string m, string s, LogType t) => lines.Add(m);
        Log.MessageReceived += Collect;
        try { action(); }
        finally { Log.MessageReceived -= Collect; }
        return lines;
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling the file is closed on dispose; a pooled connection could keep it open
        // while the store reopens it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Data folders no process can write, root included, so the cases hold in CI.</summary>
    public static TheoryData<string> BrokenDataFolders() => new()
    {
        "a regular file",
        "a folder under a regular file",
        "/dev/null",
        "/proc/self",
        "a folder under /proc/self",
        "preferences.db is a folder",
    };

    /// <summary>
    /// Prepares the folder for one kind and returns the path, if any, that the store must leave in
    /// place. The system paths return null, as the test made nothing there. The last arm serves
    /// "preferences.db is a folder", where a directory sits exactly where the database should go.
    /// </summary>
    private static (string DataFolder, string? Existing) Broken(string kind)
    {
        var scratch = Path.GetDirectoryName(TempStore())!;
        Directory.CreateDirectory(scratch);
        var file = Path.Combine(scratch, "file");
        File.WriteAllText(file, "player's own file");
        return kind switch
        {
            "a regular file" => (file, file),
            "a folder under a regular file" => (Path.Combine(file, "airtime"), file),
            "/dev/null" => ("/dev/null", null),
            "/proc/self" => ("/proc/self", null),
            "a folder under /proc/self" => ("/proc/self/airtime", null),
            _ => (scratch, Directory.CreateDirectory(Path.Combine(scratch, "preferences.db")).FullName),
        };
    }

    [Theory]
    [MemberData(nameof(BrokenDataFolders))]
    public void A_data_folder_that_takes_no_profile_gives_one_clear_line_and_a_profile_in_memory(string kind)
    {
        var (folder, existing) = Broken(kind);
        var path = Path.Combine(folder, "preferences.db");

        PreferenceStore? store = null;
        // The store is built inside the action because the message comes from its constructor.
        var log = Logged(() => store = new PreferenceStore(path));
        using (store)
        {
            var line = Assert.Single(log);
            Assert.Contains($"'{path}' can't be", line);
            Assert.Contains("in memory", line);
            Assert.NotNull(store!.NotSavedReason);
            store.SetInt("CurrentGold", 900);
            // The failure was reported on opening, so later flushes must stay silent or the log
            // would fill up during play.
            Assert.Empty(Logged(store.Flush));
            Assert.Equal(900, store.GetInt("CurrentGold"));
        }
        if (existing is not null) Assert.True(File.Exists(existing) || Directory.Exists(existing), $"{existing} was removed");
        if (kind == "a regular file") Assert.Equal("player's own file", File.ReadAllText(existing!));
        // Moving aside is meant for a damaged database; here it would rename something that
        // belongs to the player.
        if (existing is not null) Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(existing)!, "*.damaged-*"));
    }

    [Theory]
    [MemberData(nameof(BrokenDataFolders))]
    public void A_runtime_on_a_broken_data_folder_runs_its_frames(string kind)
    {
        Log.ToConsole = false;
        var (folder, _) = Broken(kind);
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = folder });
        runtime.Scenes.Register("Empty", () => { });
        runtime.Start("Empty");
        // The static preferences must take and return values although nothing can reach the disk.
        PlayerPrefs.SetString("PlayerName", "Racer#abcdefg");
        new HeadlessHost(runtime).Run(3);
        Assert.Equal("Racer#abcdefg", PlayerPrefs.GetString("PlayerName"));
        Assert.NotNull(runtime.Preferences.NotSavedReason);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_for_writing_is_kept_played_from_memory_and_saved_when_it_can_be()
    {
        var path = TempStore();
        // Closing this store saves its values and frees the files before the link is put in place.
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("CurrentGold", 900);
            store.SetString("Island_1", "Completed");
        }
        // SQLite can't set up its shared-memory file, as on a full disk (for root too).
        File.CreateSymbolicLink(path + "-shm", "/dev/full");

        PreferenceStore? blocked = null;
        // With a zero interval the test need not wait before the last flush tries to save again.
        var log = Logged(() => blocked = new PreferenceStore(path, TimeSpan.Zero));
        using (blocked)
        {
            var line = Assert.Single(log);
            Assert.Contains("can't be opened for writing", line);
            Assert.Contains("trying to save it again later", line);
            // The file can still be read, so play goes on from the stored values and not from
            // defaults.
            Assert.Equal(900, blocked!.GetInt("CurrentGold"));
            Assert.Equal("Completed", blocked.GetString("Island_1"));
            Assert.NotNull(blocked.NotSavedReason);
            blocked.SetInt("CurrentGold", 1800);
            // This save can't succeed, yet it must neither log again nor drop the 1800 held in
            // memory.
            Assert.Empty(Logged(blocked.Flush));
            // A store that can't be written is not damaged, so it has to stay where it is.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));

            // Removes the link, not the device behind it, so SQLite can create its shared-memory
            // file again.
            File.Delete(path + "-shm");
            blocked.Flush();
            Assert.Null(blocked.NotSavedReason);
        }
        using var reopened = new PreferenceStore(path);
        // 1800 was set while saving was blocked, so it proves that the change in memory reached
        // the file, along with the untouched island entry.
        Assert.Equal(1800, reopened.GetInt("CurrentGold"));
        Assert.Equal("Completed", reopened.GetString("Island_1"));
    }

    [Fact]
    public void Rows_without_a_usable_value_are_left_out_once_and_the_rest_of_the_profile_stays()
    {
        var path = TempStore();
        using (var store = new PreferenceStore(path))
        {
            store.SetInt("CurrentGold", 900);
            store.SetInt("Startups", 4);
            store.SetFloat("MusicVolume", 0.5f);
            store.SetString("PlayerName", "Racer#abcdefg");
        }
        // Makes three bad rows: an int and a float without their value, and one with an unexpected
        // kind. They add up to the 3 in the message, which must be a single line and not one per
        // row.
        Sql(path, "UPDATE prefs SET int_value = NULL WHERE key = 'Startups';" +
                  "UPDATE prefs SET float_value = NULL WHERE key = 'MusicVolume';" +
                  "INSERT INTO prefs (key, kind, text_value) VALUES ('odd', 7, 'x');");

        PreferenceStore? reopened = null;
        var log = Logged(() => reopened = new PreferenceStore(path));
        using (reopened)
        {
            var line = Assert.Single(log);
            Assert.Contains("3 stored value(s) unreadable and left out", line);
            Assert.Equal(900, reopened!.GetInt("CurrentGold"));
            Assert.Equal("Racer#abcdefg", reopened.GetString("PlayerName"));
            // The row once held 4; as it is left out, the caller's default comes back, just as for
            // a missing key.
            Assert.Equal(1, reopened.GetInt("Startups", 1));
            Assert.Equal(0.7f, reopened.GetFloat("MusicVolume", 0.7f));
        }
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_once_and_the_frames_other_writes_are_saved(float value)
    {
        var path = TempStore();
        using (var store = new PreferenceStore(path))
        {
            store.SetFloat("GameVolume", 0.4f);
            store.Flush();
            // Still unsaved when the bad float arrives, so it would be lost if that value spoiled
            // the whole batch.
            store.SetInt("CurrentGold", 1800);
            var log = Logged(() =>
            {
                store.SetFloat("GameVolume", value);
                store.SetFloat("GameVolume", value);
            });
            // Two refused writes to one key give one message, so a setting written every frame
            // can't flood the log.
            Assert.Equal([$"Preference 'GameVolume' not stored: {value} is not a finite number"], log);
            // The refused value leaves the earlier one in force, here and after reopening.
            Assert.Equal(0.4f, store.GetFloat("GameVolume"));
        }
        using var reopened = new PreferenceStore(path);
        Assert.Equal(1800, reopened.GetInt("CurrentGold"));
        Assert.Equal(0.4f, reopened.GetFloat("GameVolume"));
    }

    [Fact]
    public void A_data_folder_is_locked_for_one_holder_at_a_time()
    {
        var folder = Path.GetDirectoryName(TempStore())!;
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            // Null means that another holder has the folder, even one in the same process.
            Assert.Null(DataFolderLock.TryAcquire(folder));
        }
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(again);
        // Where no lock file can be made the result is still not null, so a broken folder is not
        // mistaken for one in use.
        using var unusable = DataFolderLock.TryAcquire("/proc/self/airtime");
        Assert.NotNull(unusable);
    }
}
