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
    public static void Build(Scene scene, UiBuilder ui, ArenaController controller, SeatPlan plan)
    {
        var variant = controller.Variant;
        var small = TypeScale.For(scene.Engine).Compact;
        for (var side = 1; side <= plan.Sides; side++)
        {
            if (!SeatKinds.IsHuman(plan[side]))
            {
                continue;
            }
            var paddle = scene.FindRequired(MatchNames.Player(side));
            var tag = ui.Label("SeatName" + side, Vector2.Zero, new Vector2(120f, 26f), SeatResults.Caption(variant, plan, side),
                small ? 14f : 18f, TextAlign.Center, ArenaPalette.Players[side - 1]);
            tag.Add(new SeatNameTag(paddle));
        }
        var notice = ui.Label(SeatNotice.Name, new Vector2(0f, 110f), new Vector2(640f, 90f), "", small ? 20f : 26f);
        notice.Add(new UiImage { Color = Palette.NoticeBackdrop, Roundness = 0.2f });
        notice.Add(new SeatNotice());
        notice.Active = false;
    }
}
