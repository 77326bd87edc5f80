using Kavendrolith.Engine;
using Kavendrolith.Engine.Services;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>Counts the starts of its screen, every return included, and tells the rating prompt.</summary>
public sealed class GameManager : Component
{
    /// <summary>The rating prompt, set with the scene.</summary>
    public IRatingPrompt? rateGame;

    public override void Start() => Init();

    public void Init()
    {
        var starts = Engine.Store.Raise(PreferenceKeys.GameOpenCounter);
        rateGame?.Init(starts);
    }
}
