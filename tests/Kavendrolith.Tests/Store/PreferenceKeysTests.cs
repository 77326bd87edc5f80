using Kavendrolith.Preferences;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceKeysTests
{
    [Theory]
    [InlineData("KavendrolithSmallAndEasyWonGames", "Small", "Easy", true)]
    [InlineData("KavendrolithSmallAndEasyLostGames", "Small", "Easy", false)]
    [InlineData("KavendrolithSmallAndNormalWonGames", "Small", "Normal", true)]
    [InlineData("KavendrolithSmallAndNormalLostGames", "Small", "Normal", false)]
    [InlineData("KavendrolithSmallAndHardWonGames", "Small", "Hard", true)]
    [InlineData("KavendrolithSmallAndHardLostGames", "Small", "Hard", false)]
    [InlineData("KavendrolithMediumAndEasyWonGames", "Medium", "Easy", true)]
    [InlineData("KavendrolithMediumAndEasyLostGames", "Medium", "Easy", false)]
    [InlineData("KavendrolithMediumAndNormalWonGames", "Medium", "Normal", true)]
    [InlineData("KavendrolithMediumAndNormalLostGames", "Medium", "Normal", false)]
    [InlineData("KavendrolithMediumAndHardWonGames", "Medium", "Hard", true)]
    [InlineData("KavendrolithMediumAndHardLostGames", "Medium", "Hard", false)]
    [InlineData("KavendrolithLargeAndEasyWonGames", "Large", "Easy", true)]
    [InlineData("KavendrolithLargeAndEasyLostGames", "Large", "Easy", false)]
    [InlineData("KavendrolithLargeAndNormalWonGames", "Large", "Normal", true)]
    [InlineData("KavendrolithLargeAndNormalLostGames", "Large", "Normal", false)]
    [InlineData("KavendrolithLargeAndHardWonGames", "Large", "Hard", true)]
    [InlineData("KavendrolithLargeAndHardLostGames", "Large", "Hard", false)]
    public void ResultCounter_spells_every_stored_counter(string stored, string size, string difficulty, bool won)
    {
        Assert.Equal(stored, PreferenceKeys.ResultCounter(size, difficulty, won));
    }

    [Fact]
    public void ResultCounter_spells_the_stored_name()
    {
        Assert.Equal("KavendrolithMediumAndHardLostGames",
            PreferenceKeys.ResultCounter(PreferenceKeys.Medium, PreferenceKeys.Hard, won: false));
        Assert.Equal("KavendrolithLargeAndEasyWonGames",
            PreferenceKeys.ResultCounter(PreferenceKeys.Large, PreferenceKeys.Easy, won: true));
    }
}
