using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// The desktop's rate-this-game prompt. It counts starts of the program in "remindRating" (-1:
/// never ask again) and asks on the third start and every fifth start after that, on the menu the
/// program opens with, until the player rates the game or says never. A return to the menu, after
/// a match above all, is no start. "isAppRated" is 1 once the store page really opened from RATE.
/// A build without a store page address never asks.
/// </summary>
public sealed class RatingPanel : IRatingPrompt, IEngineService
{
    public const int FirstAsk = 3;
    public const int AskEvery = 5;
    public const int NeverAgain = -1;

    private GameEngine? engine;

    /// <summary>The engine whose current scene the prompt appears in; without one it stays silent.</summary>
    public void Attach(GameEngine target) => engine = target;

    public void Init(int startCount)
    {
        if (engine?.Scene is not { } scene || !engine.Services.Settings.HasStorePage || engine.SceneLoads != 1)
        {
            return;
        }
        var store = engine.Store;
        if (store.GetInt(PreferenceKeys.IsAppRated, 0) == 1 || store.GetInt(PreferenceKeys.RemindRating, 0) < 0)
        {
            return;
        }
        var starts = store.Raise(PreferenceKeys.RemindRating);
        if (starts >= FirstAsk && (starts - FirstAsk) % AskEvery == 0)
        {
            RatingDialog.Open(scene, Rate, Never);
        }
    }

    private void Rate()
    {
        if (engine is not null && engine.Services.StorePage.Open(engine.Services.Settings.StorePageAddress))
        {
            engine.Store.SetInt(PreferenceKeys.IsAppRated, 1);
        }
    }

    private void Never() => engine?.Store.SetInt(PreferenceKeys.RemindRating, NeverAgain);
}
