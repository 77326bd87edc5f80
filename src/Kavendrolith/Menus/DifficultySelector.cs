using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// Three buttons that choose Easy, Normal or Hard under one stored key, the chosen one drawn
/// in the highlight colour. The play menu and the statistics screen each carry one; they differ
/// only in the key and the button names.
/// </summary>
public abstract class DifficultySelector : Component
{
    public static readonly UiColor SelectedColor = UiColor.FromBytes(180, 86, 9, 255);
    public static readonly UiColor UnselectedColor = UiColor.FromBytes(112, 206, 255, 255);

    // Dark text reads 3.6:1 on the orange of the chosen button; light text reads 4.9:1 there.
    public static readonly UiColor SelectedTextColor = UiColor.FromBytes(255, 255, 255);
    public static readonly UiColor UnselectedTextColor = Palette.Ink;

    protected abstract string Key { get; }
    protected abstract string EasyButtonName { get; }
    protected abstract string NormalButtonName { get; }
    protected abstract string HardButtonName { get; }

    public override void Start()
    {
        var store = Engine.Store;
        Repair(store, Key);
        if (store.GetString(Key) == PreferenceKeys.Easy)
        {
            ColourButtons(PreferenceKeys.Easy);
        }
        else if (store.GetString(Key) == PreferenceKeys.Normal)
        {
            ColourButtons(PreferenceKeys.Normal);
        }
        else if (store.GetString(Key) == PreferenceKeys.Hard)
        {
            ColourButtons(PreferenceKeys.Hard);
        }
    }

    /// <summary>Absent or foreign values (any other spelling too) become Normal, so one button always shows chosen.</summary>
    protected static void Repair(PreferenceStore store, string key)
    {
        if (store.GetString(key) is not (PreferenceKeys.Easy or PreferenceKeys.Normal or PreferenceKeys.Hard))
        {
            store.SetString(key, PreferenceKeys.Normal);
        }
    }

    public void SetEasyDifficulty() => Choose(PreferenceKeys.Easy);

    public void SetNormalDifficulty() => Choose(PreferenceKeys.Normal);

    public void SetHardDifficulty() => Choose(PreferenceKeys.Hard);

    private void Choose(string difficulty)
    {
        Engine.Store.SetString(Key, difficulty);
        ColourButtons(difficulty);
    }

    private void ColourButtons(string selected)
    {
        Paint(EasyButtonName, selected == PreferenceKeys.Easy);
        Paint(NormalButtonName, selected == PreferenceKeys.Normal);
        Paint(HardButtonName, selected == PreferenceKeys.Hard);
    }

    // Looked up afresh each time: the selector keeps no hold on its buttons.
    private void Paint(string buttonName, bool selected)
    {
        var button = Scene.FindRequired(buttonName);
        button.Require<UiImage>().Color = selected ? SelectedColor : UnselectedColor;
        if (button.Get<Label>() is { } label)
        {
            label.Color = selected ? SelectedTextColor : UnselectedTextColor;
        }
    }
}
