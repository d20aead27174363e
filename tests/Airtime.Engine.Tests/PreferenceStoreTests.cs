using System.Diagnostics;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Tests;

public class PreferenceStoreTests
{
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
            store.Flush();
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
        void Collect(string m, string s, LogType t) => lines.Add(m);
        Log.MessageReceived += Collect;
        try
        {
            using var store = new PreferenceStore(path);
            Assert.Equal(7, store.GetInt("anything", 7));
            store.SetInt("fresh", 1);
            store.Flush();
        }
        finally { Log.MessageReceived -= Collect; }
        Assert.Single(lines, l => l.Contains("moved it to"));
        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, "preferences.db.damaged-*");
        Assert.Single(aside, f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var reopened = new PreferenceStore(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_writer_killed_mid_loop_leaves_a_store_that_opens_with_whole_rounds_only()
    {
        var path = TempStore();
        var writer = Path.Combine(AppContext.BaseDirectory, "Airtime.Engine.StoreWriter.dll");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(path);
            using var child = Process.Start(start)!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(300 + attempt * 170);
            child.Kill();
            child.WaitForExit();

            using var store = new PreferenceStore(path);
            var round = store.GetInt("round");
            Assert.True(round > 0);
            Assert.Equal(round * 0.5f, store.GetFloat("half"));
            Assert.Equal("round-" + round, store.GetString("label"));
            for (var k = 0; k < 20; k++) Assert.Equal(round + k, store.GetInt("filler" + k));
        }
    }
}
