namespace Kavendrolith.Preferences;

/// <summary>
/// Every key of the stored preferences and the values written under them. The matches and the
/// menus share no code; this is where they meet, so both spell every key the same way.
/// </summary>
public static class PreferenceKeys
{
    // String keys.
    public const string Difficulty = "KavendrolithDifficulty";
    public const string StatsDifficulty = "KavendrolithStatsDifficulty";
    public const string SoundEffects = "KavendrolithSoundEffectsONOFF";
    public const string SettingsSound = "DrisvaneSoundONOFF";
    public const string SettingsSide = "DrisvaneLeftRightSide";

    // Integer keys.
    public const string AdCount = "KavendrolithAdCount";
    public const string GameOpenCounter = "gameOpenCounter";

    /// <summary>Our own: the loudness of every sound, 0 to 100 per cent; absent means 100.</summary>
    public const string MasterVolume = "KavendrolithMasterVolume";

    /// <summary>Our own: the seats screen's seating, as "human,pad1,computer" (side 1 first).</summary>
    public const string Seats = "KavendrolithSeats";

    /// <summary>Our own: the scene index of the arena the seats screen plays.</summary>
    public const string SeatsArena = "KavendrolithSeatsArena";

    /// <summary>Our own: the name this player goes by online.</summary>
    public const string OnlineName = "KavendrolithOnlineName";

    /// <summary>Our own: wins of side 1 to 5 in local matches of one arena, as "KavendrolithLocalSmallOneBallSide2Wins".</summary>
    public static string LocalWins(string sizeWord, bool multipleBalls, int side) =>
        "KavendrolithLocal" + sizeWord + (multipleBalls ? "MultiBall" : "OneBall") + "Side" + side + "Wins";

    /// <summary>
    /// Our own, beside the rules' multi-ball counters and spelled apart from them: won and lost
    /// one-ball matches per arena size, as "OneBallSmallWon".
    /// </summary>
    public static string OneBallResult(string sizeWord, bool won) => "OneBall" + sizeWord + (won ? "Won" : "Lost");

    // Owned by the rating prompt; nothing else in the game reads or writes them.
    public const string RemindRating = "remindRating";
    public const string IsAppRated = "isAppRated";

    // Values of the string keys. Compared ordinally: "easy" is not "Easy".
    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Hard = "Hard";
    public const string On = "ON";
    public const string Off = "OFF";
    public const string Left = "LEFT";
    public const string Right = "RIGHT";

    // Size words of the result counters: three, four and five players.
    public const string Small = "Small";
    public const string Medium = "Medium";
    public const string Large = "Large";

    // Won and lost multiple-balls matches per arena size and difficulty, as "KavendrolithSmallAndEasyWonGames".
    /// <summary>The result counter of an arena size (<see cref="Small"/>, <see cref="Medium"/>,
    /// <see cref="Large"/>) and a difficulty, for a won or a lost match.</summary>
    public static string ResultCounter(string sizeWord, string difficulty, bool won) =>
        "Kavendrolith" + sizeWord + "And" + difficulty + (won ? "WonGames" : "LostGames");
}
