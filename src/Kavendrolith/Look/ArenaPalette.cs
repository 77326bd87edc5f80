using Kavendrolith.Engine.UI;

namespace Kavendrolith.Look;

/// <summary>The colours of a match: each player has its own, and the ball stands out from all.</summary>
public static class ArenaPalette
{
    public static readonly UiColor[] Players =
    {
        UiColor.FromBytes(255, 196, 40),
        UiColor.FromBytes(80, 200, 255),
        UiColor.FromBytes(255, 96, 128),
        UiColor.FromBytes(130, 230, 110),
        UiColor.FromBytes(190, 140, 255),
    };

    public static readonly UiColor Floor = UiColor.FromBytes(24, 31, 52);
    public static readonly UiColor FloorEdge = UiColor.FromBytes(52, 64, 98);
    public static readonly UiColor Wall = UiColor.FromBytes(92, 104, 140);
    public static readonly UiColor Ball = UiColor.FromBytes(250, 250, 255);
    public static readonly UiColor BallRim = UiColor.FromBytes(255, 120, 40);
    public static readonly UiColor StartSpark = UiColor.FromBytes(150, 230, 255);
    public static readonly UiColor PointSpark = UiColor.FromBytes(255, 110, 70);
    public static readonly UiColor HitSpark = UiColor.FromBytes(255, 240, 150);
}
