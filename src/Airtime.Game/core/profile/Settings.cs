/*
 * Keeps the player's choices, progress and records as separate preference entries and turns the
 * raw stored values into typed ones, with a default where an entry is absent. Outside code gets
 * the object through Instance, whose first use in a runtime runs the constructor and so counts a
 * start-up. Per-level entries are built from the level name: the bare name holds completion, and
 * suffixed names hold the stars and the best time. The selected car is the one entry that passes
 * through encryption.
 */
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>
/// The player's profile, read and written straight through the preference store with nothing cached,
/// plus the build's identity and the edition and level catalog.
/// </summary>
public sealed partial class Settings
{
    /// <summary>
    /// The key texts name entries in the player's saved data; changing one makes values stored
    /// under the old text unreachable and brings the defaults back.
    /// </summary>
    public const string PlayerNameKey = "PlayerName";
    public const string GameVolumeKey = "GameVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SelectedCarKey = "SelectedCar";
    public const string SelectedUiKey = "SelectedUi";
    public const string IsUsingAccelerometerKey = "Accelerometer";
    public const string DifficultyKey = "Difficulty";
    public const string UiScaleKey = "UiScale";
    public const string CurrentGoldKey = "CurrentGold";
    public const string CarOwnedKey = "CarOwnedIndex_";
    public const string SelectedGameKey = "SelectedGame";
    public const string StartupCounterKey = "Startups";
    public const string PlayerRatedTheGameKey = "RatedTheGame";
    public const string FBShareKey = "FBShare";
    public const string ShowGhostKey = "Ghost";
    public const string BestTimeSuffix = "BestTime";
    /// <summary>
    /// RandomSuffix cuts to this length and StripSuffix removes it plus the # sign, so both must
    /// agree. Names already stored keep their old suffix length, and a changed value would cut them
    /// in the wrong place. Above 8 the suffix would take in the dot of the 8.3 name.
    /// </summary>
    public const int PlayerIdLength = 7;
    public const float DefaultVolume = 0.7f;
    public const float DefaultUiScale = 0.7f;
    public const string DefaultSelectedCar = "0";
    public const int DefaultSelectedUi = 0;
    public const string DefaultDifficulty = "Medium";
    public const string LevelCompleteString = "Completed";
    public const string TrueString = "True";
    public const string FalseString = "False";
    public const string PlayerHasRatedString = "Yes";
    public const string PlayerHasntRatedString = "No";
    public const float FuelCollectBonusTimeConstant = 20.0f;
    public const float EasyTime = 100.0f;
    public const float MediumTime = 80.0f;
    public const float HardTime = 60.0f;

    /// <summary>
    /// Marks an absent name. Stored names get a # suffix from the code below, so a player who picks
    /// "unset" doesn't collide with it.
    /// </summary>
    private const string UnsetName = "unset";
    private const string CloneSuffix = "(Clone)";

    public static string MainMenuSceneName { get; } = "MainMenu";
    public static string GameCompleteSceneName { get; } = "GameComplete";
    public static Platform CurrentPlatform { get; } = Platform.Tessara;
    public static Game CurrentGame { get; } = Game.Airtime;

    /// <summary>The current runtime's profile object, created (and counting one more start-up) on first use.</summary>
    public static Settings Instance => Runtime.Current.Services.GetOrAdd(() => new Settings());

    private readonly Encryption encryption;
    /// <summary>
    /// Lives in memory only: true from construction until a caller clears it.
    /// </summary>
    private bool hasJustBeenLoaded;

    private Settings()
    {
        hasJustBeenLoaded = true;
        encryption = new Encryption();
        UpdateGameStartups();
    }

    /// <summary>Raised after every write of the music volume.</summary>
    public event Action? MusicVolumeChanged;

    public bool HasJustBeenLoaded
    {
        get => hasJustBeenLoaded;
        set => hasJustBeenLoaded = value;
    }

    public string PlayerName
    {
        get
        {
            var stored = PlayerPrefs.GetString(PlayerNameKey, UnsetName);
            if (stored != UnsetName) return stored;
            var generated = "Player#" + RandomSuffix();
            // Saved at once so later reads return the same name; without this write each read
            // would make up a new suffix.
            PlayerPrefs.SetString(PlayerNameKey, generated);
            return generated;
        }
        // Each write adds a fresh suffix, even for an unchanged name: Ann becomes something like
        // Ann#k3x9p2q. Pass the bare name, because a full one would gain a second suffix and the
        // display removes just the last.
        set => PlayerPrefs.SetString(PlayerNameKey, value + "#" + RandomSuffix());
    }

    public string PlayerNameDisplay => FormatPlayerName(PlayerName);

    /// <summary>
    /// Expects the full stored form: Ann#k3x9p2q has 11 characters, loses 8 and gives Ann. A bare
    /// name of 8 or more characters would lose its end too.
    /// </summary>
    public string FormatPlayerName(string name) => StripSuffix(name);

    public string GetPlayerNameDisplay(string fullName) => StripSuffix(fullName);

    // Names shorter than the suffix are shown as they are.
    private static string StripSuffix(string name) => name.Length >= PlayerIdLength + 1 ? name[..^(PlayerIdLength + 1)] : name;

    // A random 8.3 file name comes from a cryptographic source and uses only a-z and 0-9.
    private static string RandomSuffix() => Path.GetRandomFileName()[..PlayerIdLength];

    public float GameVolume
    {
        get => PlayerPrefs.GetFloat(GameVolumeKey, DefaultVolume);
        set => PlayerPrefs.SetFloat(GameVolumeKey, value);
    }

    public float MusicVolume
    {
        get => PlayerPrefs.GetFloat(MusicVolumeKey, DefaultVolume);
        set
        {
            PlayerPrefs.SetFloat(MusicVolumeKey, value);
            // Comes second so that a handler reading MusicVolume gets the new value.
            MusicVolumeChanged?.Invoke();
        }
    }

    public float UiScale
    {
        get => PlayerPrefs.GetFloat(UiScaleKey, DefaultUiScale);
        set => PlayerPrefs.SetFloat(UiScaleKey, value);
    }

    public int CurrentGold
    {
        get => PlayerPrefs.GetInt(CurrentGoldKey, 0);
        set => PlayerPrefs.SetInt(CurrentGoldKey, value);
    }

    public int SelectedUi
    {
        get => PlayerPrefs.GetInt(SelectedUiKey, DefaultSelectedUi);
        set => PlayerPrefs.SetInt(SelectedUiKey, value);
    }

    public int SelectedGame
    {
        // The default of -1 tells an absent entry from a stored 0.
        get => PlayerPrefs.GetInt(SelectedGameKey, -1);
        set => PlayerPrefs.SetInt(SelectedGameKey, value);
    }

    public int GameStartups => PlayerPrefs.GetInt(StartupCounterKey, 0);

    public void UpdateGameStartups() => PlayerPrefs.SetInt(StartupCounterKey, GameStartups + 1);

    public string SelectedCarId
    {
        get
        {
            var stored = PlayerPrefs.GetString(SelectedCarKey, DefaultSelectedCar);
            // The default is plain text, so it must be returned before Decrypt sees it.
            if (stored == DefaultSelectedCar) return DefaultSelectedCar;
            try { return encryption.Decrypt(stored); }
            catch (Exception e) when (e is FormatException or ArgumentException or System.Security.Cryptography.CryptographicException or System.Text.DecoderFallbackException)
            {
                // Text that Decrypt rejects in one of these ways is returned as stored, so an id
                // saved unencrypted can still be read. Other exception types reach the caller.
                return stored;
            }
        }
        set
        {
            // An id taken from an object's name may carry this mark: Buggy(Clone) is stored as
            // Buggy. Only the first occurrence is removed, and a null value throws here.
            var at = value.IndexOf(CloneSuffix, StringComparison.Ordinal);
            var id = at >= 0 ? value.Remove(at, CloneSuffix.Length) : value;
            PlayerPrefs.SetString(SelectedCarKey, encryption.Encrypt(id));
        }
    }

    public bool IsAccelerometerEnabled
    {
        get => PlayerPrefs.GetString(IsUsingAccelerometerKey, FalseString) == TrueString;
        set => PlayerPrefs.SetString(IsUsingAccelerometerKey, value ? TrueString : FalseString);
    }

    public bool PlayerDoneWithRating
    {
        get => PlayerPrefs.GetString(PlayerRatedTheGameKey, PlayerHasntRatedString) == PlayerHasRatedString;
        set => PlayerPrefs.SetString(PlayerRatedTheGameKey, value ? PlayerHasRatedString : PlayerHasntRatedString);
    }

    public bool IsGameSharedFB
    {
        get => PlayerPrefs.GetInt(FBShareKey, 0) == 1;
        set => PlayerPrefs.SetInt(FBShareKey, value ? 1 : 0);
    }

    /// <summary>
    /// True means the flag under the ownership key is 1; a car with no entry gives false.
    /// </summary>
    public bool GetCarLockStatus(string carId) => PlayerPrefs.GetInt(CarOwnedKey + carId, 0) == 1;

    public void SetCarLockStatus(string carId, bool value) => PlayerPrefs.SetInt(CarOwnedKey + carId, value ? 1 : 0);

    public int GetLevelStars(string levelName) => PlayerPrefs.GetInt(levelName + "Stars", 0);

    /// <summary>Stores the rating only when it beats the stored one; a level's best never decreases.</summary>
    public void SetLevelStars(string levelName, int levelStars)
    {
        // With 2 stored, a 3 is written while a 2 or 1 is ignored. An absent entry counts as 0, so
        // a rating of 0 doesn't create one.
        if (PlayerPrefs.GetInt(levelName + "Stars", 0) < levelStars) PlayerPrefs.SetInt(levelName + "Stars", levelStars);
    }

    /// <summary>The level's fastest completed single-player run in seconds, or null before the first one.</summary>
    public float? GetLevelBestTime(string levelName) =>
        PlayerPrefs.GetFloat(levelName + BestTimeSuffix, 0f) is var best && best > 0f && float.IsFinite(best) ? best : null;

    /// <summary>Stores <paramref name="seconds"/> when it beats the stored best (or there is none); true when it did.</summary>
    public bool SetLevelBestTime(string levelName, float seconds)
    {
        // GetLevelBestTime turns absent, non-positive and non-finite entries into null, so the
        // next valid time replaces them. With 42.5 stored, 42.4 is written and another 42.5 is
        // refused.
        if (!IsNewBest(GetLevelBestTime(levelName), seconds)) return false;
        PlayerPrefs.SetFloat(levelName + BestTimeSuffix, seconds);
        return true;
    }

    /// <summary>A finishing time replaces the best only when it is strictly faster; the first one always does.</summary>
    public static bool IsNewBest(float? best, float seconds) => seconds > 0f && float.IsFinite(seconds) && (best is not { } b || seconds < b);

    /// <summary>Whether single-player levels show the best run as a ghost car; on until the player turns it off.</summary>
    public bool ShowGhost
    {
        get => PlayerPrefs.GetInt(ShowGhostKey, 1) == 1;
        set => PlayerPrefs.SetInt(ShowGhostKey, value ? 1 : 0);
    }

    /// <summary>
    /// The key is the bare level name, which IsLevelUnlocked reads to open the next level in the
    /// list.
    /// </summary>
    public void SetLevelComplete(string levelName) => PlayerPrefs.SetString(levelName, LevelCompleteString);
}
