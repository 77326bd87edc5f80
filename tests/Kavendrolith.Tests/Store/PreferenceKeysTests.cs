using Kavendrolith.Preferences;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceKeysTests
{
    [Theory]
    [InlineData(PreferenceKeys.SmallAndEasyWonGames, "Small", "Easy", true)]
    [InlineData(PreferenceKeys.SmallAndEasyLostGames, "Small", "Easy", false)]
    [InlineData(PreferenceKeys.SmallAndNormalWonGames, "Small", "Normal", true)]
    [InlineData(PreferenceKeys.SmallAndNormalLostGames, "Small", "Normal", false)]
    [InlineData(PreferenceKeys.SmallAndHardWonGames, "Small", "Hard", true)]
    [InlineData(PreferenceKeys.SmallAndHardLostGames, "Small", "Hard", false)]
    [InlineData(PreferenceKeys.MediumAndEasyWonGames, "Medium", "Easy", true)]
    [InlineData(PreferenceKeys.MediumAndEasyLostGames, "Medium", "Easy", false)]
    [InlineData(PreferenceKeys.MediumAndNormalWonGames, "Medium", "Normal", true)]
    [InlineData(PreferenceKeys.MediumAndNormalLostGames, "Medium", "Normal", false)]
    [InlineData(PreferenceKeys.MediumAndHardWonGames, "Medium", "Hard", true)]
    [InlineData(PreferenceKeys.MediumAndHardLostGames, "Medium", "Hard", false)]
    [InlineData(PreferenceKeys.LargeAndEasyWonGames, "Large", "Easy", true)]
    [InlineData(PreferenceKeys.LargeAndEasyLostGames, "Large", "Easy", false)]
    [InlineData(PreferenceKeys.LargeAndNormalWonGames, "Large", "Normal", true)]
    [InlineData(PreferenceKeys.LargeAndNormalLostGames, "Large", "Normal", false)]
    [InlineData(PreferenceKeys.LargeAndHardWonGames, "Large", "Hard", true)]
    [InlineData(PreferenceKeys.LargeAndHardLostGames, "Large", "Hard", false)]
    public void ResultCounter_AgreesWithTheNamedCounter(string named, string size, string difficulty, bool won)
    {
        Assert.Equal(named, PreferenceKeys.ResultCounter(size, difficulty, won));
    }

    [Fact]
    public void ResultCounter_SpellsTheStoredName()
    {
        Assert.Equal("KavendrolithMediumAndHardLostGames",
            PreferenceKeys.ResultCounter(PreferenceKeys.Medium, PreferenceKeys.Hard, won: false));
        Assert.Equal("KavendrolithLargeAndEasyWonGames",
            PreferenceKeys.ResultCounter(PreferenceKeys.Large, PreferenceKeys.Easy, won: true));
    }
}
