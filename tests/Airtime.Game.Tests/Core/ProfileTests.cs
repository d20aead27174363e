/*
 * Checks the player profile behind Settings.Instance: defaults, name suffixes, stars, the
 * encrypted car choice, stored flags and persistence. A runtime has to be started before Settings
 * or PlayerPrefs is touched. Several tests write or read PlayerPrefs directly to pin the stored
 * form and not just what the properties return. The restart test builds Runtime itself, because it
 * needs two runs over one data folder.
 */
using Airtime.Engine;
using Airtime.Game.Core;
using Airtime.Engine.Platform;

namespace Airtime.Game.Tests.Core;

public class ProfileTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults_and_counts_its_first_start()
    {
        using var t = new GameTestRuntime().Start();
        var s = Settings.Instance;
        Assert.Equal(0, s.CurrentGold);
        Assert.Equal(0.7f, s.GameVolume);
        Assert.Equal(0.7f, s.MusicVolume);
        Assert.Equal(0.7f, s.UiScale);
        Assert.Equal(0, s.SelectedUi);
        Assert.Equal(-1, s.SelectedGame);
        Assert.Equal("0", s.SelectedCarId);
        Assert.False(s.IsAccelerometerEnabled);
        Assert.False(s.PlayerDoneWithRating);
        Assert.False(s.IsGameSharedFB);
        // The current start is already counted, so a fresh profile reads 1 and not 0.
        Assert.Equal(1, s.GameStartups);
        Assert.True(s.HasJustBeenLoaded);
        Assert.All(s.GetSceneNames().SelectMany(x => x), level => Assert.Equal(0, s.GetLevelStars(level)));
    }

    [Fact]
    public void Player_names_get_a_fresh_seven_character_suffix_on_every_write()
    {
        using var t = new GameTestRuntime().Start();
        var s = Settings.Instance;
        var generated = s.PlayerName;
        Assert.Matches("^Player#[a-z0-9]{7}$", generated);
        // Reading does not draw a new suffix; the generated name is kept after the first read.
        Assert.Equal(generated, s.PlayerName);

        s.PlayerName = "Racer";
        var first = s.PlayerName;
        Assert.Matches("^Racer#[a-z0-9]{7}$", first);
        Assert.Equal("Racer", s.PlayerNameDisplay);
        s.PlayerName = "Racer";
        // Seven characters out of 36 give about 78 billion suffixes, so an accidental match is
        // negligible.
        Assert.NotEqual(first, s.PlayerName);
        Assert.Equal("Racer", s.GetPlayerNameDisplay("Racer#abc1234"));
    }

    /// <summary>
    /// The larger value wins: 2 written over 3 leaves 3, while 2 over 1 gives 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 2, 2)]
    public void Stars_never_decrease(int stored, int written, int expected)
    {
        using var t = new GameTestRuntime().Start();
        // Seeding through the setter works because a fresh profile has 0 stars, so the stored
        // value is accepted.
        Settings.Instance.SetLevelStars("Level_3", stored);
        Settings.Instance.SetLevelStars("Level_3", written);
        Assert.Equal(expected, Settings.Instance.GetLevelStars("Level_3"));
    }

    [Fact]
    public void Selected_car_is_stored_encrypted_without_the_clone_suffix_under_a_fresh_vector()
    {
        using var t = new GameTestRuntime().Start();
        var s = Settings.Instance;
        s.SelectedCarId = "Car-3(Clone)";
        var first = PlayerPrefs.GetString("SelectedCar");
        Assert.Equal("Car-3", s.SelectedCarId);
        s.SelectedCarId = "Car-3";
        var second = PlayerPrefs.GetString("SelectedCar");
        // The same car id must give different stored text on each write, yet both texts decrypt
        // below with new Encryption instances, so decryption cannot depend on state left in the
        // writing instance.
        Assert.NotEqual(first, second);
        Assert.DoesNotContain("Car-3", first);
        Assert.Equal("Car-3", new Encryption().Decrypt(first));
        Assert.Equal("Car-3", new Encryption().Decrypt(second));
    }

    /// <summary>
    /// The hyphen in "Car-2" is outside the Base64 alphabet, so decoding already fails there; the
    /// other cases are valid Base64 and get further. Either way the getter falls back to the stored
    /// text.
    /// </summary>
    [Theory]
    [InlineData("Car-2")]
    [InlineData("QUJD")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void A_selected_car_that_cannot_be_decrypted_reads_back_as_stored(string stored)
    {
        using var t = new GameTestRuntime().Start();
        PlayerPrefs.SetString("SelectedCar", stored);
        Assert.Equal(stored, Settings.Instance.SelectedCarId);
    }

    [Fact]
    public void Decrypt_of_sixteen_bytes_or_fewer_is_refused_with_its_message()
    {
        using var t = new GameTestRuntime().Start();
        // Sixteen bytes is the longest input that is still refused.
        var e = Assert.Throws<ArgumentException>(() => new Encryption().Decrypt(Convert.ToBase64String(new byte[16])));
        Assert.Equal("encrypted", e.ParamName);
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Not a valid encrypted string", e.Message);
    }

    /// <summary>
    /// Each key has its own word for true, "True" or "Yes", and the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Accelerometer", "true", false)]
    [InlineData("Accelerometer", "True", true)]
    [InlineData("RatedTheGame", "yes", false)]
    [InlineData("RatedTheGame", "Yes", true)]
    public void Boolean_text_keys_compare_exactly(string key, string stored, bool expected)
    {
        using var t = new GameTestRuntime().Start();
        PlayerPrefs.SetString(key, stored);
        var s = Settings.Instance;
        Assert.Equal(expected, key == "Accelerometer" ? s.IsAccelerometerEnabled : s.PlayerDoneWithRating);
    }

    /// <summary>
    /// The flag is not a non-zero test: 2 reads as false just like 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Integer_flags_are_true_only_for_exactly_one(int stored, bool expected)
    {
        using var t = new GameTestRuntime().Start();
        PlayerPrefs.SetInt("FBShare", stored);
        PlayerPrefs.SetInt("CarOwnedIndex_7", stored);
        Assert.Equal(expected, Settings.Instance.IsGameSharedFB);
        Assert.Equal(expected, Settings.Instance.GetCarLockStatus("7"));
    }

    [Fact]
    public void Writing_the_music_volume_raises_its_event_and_the_game_volume_does_not()
    {
        using var t = new GameTestRuntime().Start();
        var raised = 0;
        Settings.Instance.MusicVolumeChanged += () => raised++;
        Settings.Instance.GameVolume = 0.2f;
        Assert.Equal(0, raised);
        Settings.Instance.MusicVolume = 0.3f;
        Assert.Equal(1, raised);
        Assert.Equal(0.3f, Settings.Instance.MusicVolume);
    }

    [Fact]
    public void The_profile_survives_a_restart_and_counts_one_more_start()
    {
        // A new folder name for each run keeps profiles left by other runs out of the start count.
        var dir = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        // Each pass is one run of the game, and expected is both the pass number and the start
        // count. The runtime is disposed at the end of a pass, before the next one opens the same
        // folder.
        foreach (var expected in new[] { 1, 2 })
        {
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir });
            // Both passes need the same key, or the car id stored by the first could not be
            // decrypted by the second.
            Encryption.Configure(GameTestRuntime.TestKey);
            runtime.Scenes.Register("Empty", () => { });
            runtime.Start("Empty");
            Assert.Equal(expected, Settings.Instance.GameStartups);
            if (expected == 1)
            {
                Settings.Instance.CurrentGold = 900;
                Settings.Instance.SelectedCarId = "Car-2";
                new Airtime.Engine.Hosting.HeadlessHost(runtime).Frame();
            }
            else
            {
                Assert.Equal(900, Settings.Instance.CurrentGold);
                Assert.Equal("Car-2", Settings.Instance.SelectedCarId);
            }
        }
        Directory.Delete(dir, true);
    }
}
