using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Menus;

/// <summary>
/// Tells the player, once, on the main menu, that the preferences file was damaged and where the
/// damaged file is kept, so that the empty statistics are no mystery.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string LabelName = "PreferencesNotice";
    public const string Heading = "YOUR PREFERENCES FILE WAS DAMAGED; IT IS KEPT AS";

    public override void Start()
    {
        if (Engine.Store.TakeKeptDamagedFile() is not { } kept || Scene.Find(LabelName) is not { } notice)
        {
            return;
        }
        notice.Require<Label>().Text = Heading + "\n" + Shortened(kept);
        notice.Active = true;
    }

    /// <summary>A path too long for the line keeps its end, where the file's own name is.</summary>
    public static string Shortened(string path) => path.Length <= MaxShown ? path : "..." + path[^(MaxShown - 3)..];

    private const int MaxShown = 90;
}
