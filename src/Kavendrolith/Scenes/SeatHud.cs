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
    /// <summary>The match's own notices over the arena, which the names give way to.</summary>
    private static readonly string[] ArenaNotices =
        { MatchNames.PauseTag, MatchNames.EndGameTag, MatchNames.ResultKeys, MatchNames.InitialInstructions };

    public static void Build(Scene scene, UiBuilder ui, ArenaController controller, SeatPlan plan, MatchLayout layout)
    {
        var variant = controller.Variant;
        var type = layout.Type;
        var tags = new SeatNameTags(variant.Layout.Corners);
        for (var side = 1; side <= plan.Sides; side++)
        {
            if (!SeatKinds.IsHuman(plan[side]))
            {
                continue;
            }
            var paddle = scene.FindRequired(MatchNames.Player(side));
            var name = SeatResults.Caption(variant, plan, side);
            var size = Vector2.Max(new Vector2(0f, 26f), type.Room(name, type.Note, new Vector2(8f, 6f)));
            var tag = ui.Label("SeatName" + side, Vector2.Zero, size, name, type.Note, TextAlign.Center, ArenaPalette.Players[side - 1]);
            tags.AddTag(tag, paddle);
        }
        // On the arena, under its middle, no wider than the arena: in four short lines where two long ones do not fit.
        var margin = new Vector2(32f, 20f);
        var narrow = type.Room(SeatNotice.Longest, type.Note, margin).X > layout.ArenaSide;
        var noticeSize = Vector2.Max(new Vector2(MathF.Min(640f, layout.ArenaSide), 90f),
            type.Room(narrow ? SeatNotice.LongestNarrow : SeatNotice.Longest, type.Note, margin));
        // The pad's loss pauses the match: the notice stands just under PAUSED, still on the arena;
        // where the arena is too small for that, PAUSED moves up so that the two stand centred together.
        var pauseRect = scene.FindRequired(MatchNames.PauseTag).Require<RectTransform>();
        var paused = pauseRect.Size;
        const float between = 8f;
        var below = paused.Y * 0.5f + between + noticeSize.Y * 0.5f;
        var room = (layout.ArenaSide - noticeSize.Y) * 0.5f;
        if (below > room)
        {
            var shift = MathF.Min(below - room, MathF.Max(0f, (layout.ArenaSide - paused.Y) * 0.5f));
            pauseRect.LocalPosition -= new Vector2(0f, shift);
            below -= shift;
        }
        var notice = MatchHud.Plate(ui, SeatNotice.Name, layout.ArenaCentre + new Vector2(0f, below), noticeSize, "", type.Note);
        notice.Add(new SeatNotice());
        notice.Active = false;

        foreach (var name in ArenaNotices)
        {
            if (scene.Find(name) is { } shown)
            {
                tags.GiveWayTo(shown);
            }
        }
        tags.GiveWayTo(notice);
        controller.Owner.Add(tags);
    }
}
