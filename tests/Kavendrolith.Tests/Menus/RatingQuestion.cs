using Kavendrolith.Menus;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>The main menu on the start that asks for a rating, with the question up.</summary>
internal static class RatingQuestion
{
    public static TestGame Open(int width = 1280, int height = 720)
    {
        var game = new TestGame(ratingPrompt: new RatingPanel(), width: width, height: height);
        game.Store.SetInt("remindRating", 2);
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frame();
        return game;
    }
}
