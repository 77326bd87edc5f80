using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;

namespace Kavendrolith.Scenes;

/// <summary>What a local match adds to the match screen: every person's name beside their paddle and the unplugged-pad notice.</summary>
public static class SeatHud
{
    public static void Build(Scene scene, UiBuilder ui, ArenaController controller, SeatPlan plan, MatchLayout layout)
    {
        var variant = controller.Variant;
        var type = layout.Type;
        for (var side = 1; side <= plan.Sides; side++)
        {
            if (!SeatKinds.IsHuman(plan[side]))
            {
                continue;
            }
            var paddle = scene.FindRequired(MatchNames.Player(side));
            var name = SeatResults.Caption(variant, plan, side);
            var size = Vector2.Max(new Vector2(120f, 26f), (FontMetrics.Measure(name, type.Note) + new Vector2(8f, 6f)) / type.Scale);
            var tag = ui.Label("SeatName" + side, Vector2.Zero, size, name, type.Note, TextAlign.Center, ArenaPalette.Players[side - 1]);
            tag.Add(new SeatNameTag(paddle));
        }
        // On the arena, under its middle, as wide as the arena allows.
        var longest = FontMetrics.Measure("GAMEPAD 4 (SIDE 5) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON", type.Note);
        var noticeSize = Vector2.Max(new Vector2(MathF.Min(640f, layout.ArenaSide), 90f),
            (longest + new Vector2(32f, 20f)) / type.Scale);
        var notice = ui.Label(SeatNotice.Name, layout.ArenaCentre + new Vector2(0f, layout.ArenaSide * 0.2f), noticeSize, "",
            type.Note);
        notice.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        notice.Add(new SeatNotice());
        notice.Active = false;
    }
}
