using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// The desktop's rate-this-game prompt. It asks on the third counted start and every fifth start
/// after that, until the player rates the game or says never. "remindRating" holds the start at
/// which to ask next (0: not asked yet, -1: never again); "isAppRated" is 1 once the player chose RATE.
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
        if (engine?.Scene is not { } scene)
        {
            return;
        }
        var store = engine.Store;
        if (store.GetInt(PreferenceKeys.IsAppRated, 0) == 1)
        {
            return;
        }
        var next = store.GetInt(PreferenceKeys.RemindRating, 0);
        if (next < 0 || startCount < (next == 0 ? FirstAsk : next))
        {
            return;
        }
        // Set before the answer: leaving without one counts as "later".
        store.SetInt(PreferenceKeys.RemindRating, startCount > int.MaxValue - AskEvery ? int.MaxValue : startCount + AskEvery);
        RatingDialog.Open(scene, Rate, Never);
    }

    private void Rate()
    {
        if (engine is null)
        {
            return;
        }
        engine.Store.SetInt(PreferenceKeys.IsAppRated, 1);
        engine.Services.StorePage.Open(engine.Services.Settings.StorePageAddress);
    }

    private void Never() => engine?.Store.SetInt(PreferenceKeys.RemindRating, NeverAgain);
}
