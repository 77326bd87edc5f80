namespace Kavendrolith.Menus;

/// <summary>The size words of the result counters: Small is the three-player arena, Medium four, Large five.</summary>
public static class ArenaSize
{
    public const string Small = "Small";
    public const string Medium = "Medium";
    public const string Large = "Large";
}
