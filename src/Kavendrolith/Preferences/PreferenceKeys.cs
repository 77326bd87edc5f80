namespace Kavendrolith.Preferences;

/// <summary>Every key of the preference store, and the values written under them.</summary>
public static class PreferenceKeys
{
    public const string Difficulty = "KavendrolithDifficulty";
    public const string StatsDifficulty = "KavendrolithStatsDifficulty";
    public const string SoundEffects = "KavendrolithSoundEffectsONOFF";
    public const string SettingsSound = "DrisvaneSoundONOFF";
    public const string SettingsSide = "DrisvaneLeftRightSide";
    public const string AdCount = "KavendrolithAdCount";
    public const string GameOpenCounter = "gameOpenCounter";
    public const string RemindRating = "remindRating";
    public const string IsAppRated = "isAppRated";

    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Hard = "Hard";
    public const string On = "ON";
    public const string Off = "OFF";
    public const string Left = "LEFT";
    public const string Right = "RIGHT";

    /// <summary>"Kavendrolith" + size + "And" + difficulty + "WonGames" or "LostGames".</summary>
    public static string ResultCounter(string sizeWord, string difficulty, bool won) =>
        "Kavendrolith" + sizeWord + "And" + difficulty + (won ? "WonGames" : "LostGames");
}
