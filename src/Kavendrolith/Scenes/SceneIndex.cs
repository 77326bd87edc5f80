namespace Kavendrolith.Scenes;

/// <summary>Indices of the build's scene list.</summary>
public static class SceneIndex
{
    public const int MainMenu = 0;
    public const int PlayMenu = 1;
    public const int Statistics = 2;
    public const int Settings = 3;
    public const int ThreePlayers = 4;
    public const int FourPlayers = 5;
    public const int FivePlayers = 6;
    public const int ThreePlayersMultipleBalls = 7;
    public const int FourPlayersMultipleBalls = 8;
    public const int FivePlayersMultipleBalls = 9;

    /// <summary>Our own: the seats screen of local matches.</summary>
    public const int Seats = 10;

    /// <summary>Our own: won and lost one-ball matches, reached from the statistics screen.</summary>
    public const int OneBallRecord = 11;

    /// <summary>Our own: PLAY ONLINE, hosting and joining rooms.</summary>
    public const int Online = 12;
}
