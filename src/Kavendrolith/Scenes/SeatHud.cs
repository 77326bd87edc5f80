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

    public static string TagName(int side) => "SeatName" + side;

    /// <summary>The name tags of a local match's people, by part name; null for a match without seats.</summary>
    public static (string Name, string Text)[]? Names(ArenaController controller)
    {
        if (controller.Seating is not { } plan)
        {
            return null;
        }
        var names = new List<(string, string)>();
        for (var side = 1; side <= plan.Sides; side++)
        {
            if (SeatKinds.IsHuman(plan[side]))
            {
                names.Add((TagName(side), controller.SideCaption(side)));
            }
        }
        return names.ToArray();
    }

    /// <summary>Builds the tags and the notice where the match's layout placed them (<see cref="MatchHudLayout"/>).</summary>
    public static void Build(Scene scene, UiBuilder ui, ArenaController controller, SeatPlan plan, Placements places)
    {
        var variant = controller.Variant;
        var tags = new SeatNameTags(variant.Layout.Corners);
        for (var side = 1; side <= plan.Sides; side++)
        {
            if (!SeatKinds.IsHuman(plan[side]))
            {
                continue;
            }
            var paddle = scene.FindRequired(MatchNames.Player(side));
            var place = places[TagName(side)];
            var tag = ui.Label(TagName(side), place.At, place.Size, controller.SideCaption(side), TypeScale.NoteSize,
                TextAlign.Center, ArenaPalette.Players[side - 1]);
            tags.AddTag(tag, paddle);
        }
        var at = places[SeatNotice.Name];
        var notice = MatchHud.Plate(ui, SeatNotice.Name, at.At, at.Size, "", TypeScale.NoteSize);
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
