/*
 * Pins the text that SceneDump.Lines writes for a scene: one JSON object per scene object, in the
 * order of creation. EngineRig.With builds a small scene from a callback, and the dump of its
 * Scene is then compared with exact strings, read back through a JSON parser or searched for a
 * fragment.
 */
using System.Numerics;
using System.Text.Json;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.UI;
using Kavendrolith.Tests.Engine;

namespace Kavendrolith.Tests.Host;

public class SceneDumpTests
{
    [Fact]
    public void Lines_one_object_per_line_in_scene_order()
    {
        var engine = EngineRig.With(scene =>
        {
            var canvas = scene.Create("Canvas", "", Vector3.Zero, o =>
                o.Add(new RectTransform(new Vector2(640f, 360f), new Vector2(1280f, 720f)))).Require<RectTransform>();
            scene.Create("PointsPlayer1", "CanvasElement", new Vector3(9f, 9f, 9f), o =>
            {
                // The rectangle is placed relative to its canvas and wins over the object's own
                // (9, 9, 9): 640 - 100.5 = 539.5 and 360 + 20 = 380.
                o.Add(new RectTransform(new Vector2(-100.5f, 20f), new Vector2(80f, 40f), canvas));
                o.Add(new Label { Text = "Player 1\nwins \"5\"" });
            });
            scene.Create("Ball", "Ball", new Vector3(1.5f, 0f, -2.25f));
            // An inactive object is still dumped, and an empty label still gives a text field,
            // whereas Ball, without a label, has none.
            scene.Create("Hidden", "", Vector3.Zero, o => o.Add(new Label { Text = "" })).Active = false;
        });

        var lines = SceneDump.Lines(engine.Scene!).ToList();

        Assert.Equal(new[]
        {
            """{"name":"Canvas","tag":"","active":true,"position":[640,360,0]}""",
            """{"name":"PointsPlayer1","tag":"CanvasElement","active":true,"position":[539.5,380,0],"text":"Player 1\nwins \"5\""}""",
            """{"name":"Ball","tag":"Ball","active":true,"position":[1.5,0,-2.25]}""",
            """{"name":"Hidden","tag":"","active":false,"position":[0,0,0],"text":""}""",
        }, lines);
    }

    [Fact]
    public void Lines_texts_come_back_unchanged_through_a_JSON_reader()
    {
        const string text = "Ünïcode ‘quotes’ & <tags>\t\\ \u0001";
        var engine = EngineRig.With(scene => scene.Create("L", "", Vector3.Zero, o => o.Add(new Label { Text = text })));

        var line = Assert.Single(SceneDump.Lines(engine.Scene!));

        using var json = JsonDocument.Parse(line);
        Assert.Equal(text, json.RootElement.GetProperty("text").GetString());
    }

    [Fact]
    public void Lines_broken_position_is_shown_as_null_not_an_abort()
    {
        // JSON has no NaN or infinity, so those two components become null while the finite 0
        // between them stays.
        var engine = EngineRig.With(scene => scene.Create("Lost", "", new Vector3(float.NaN, 0f, float.PositiveInfinity)));

        var line = Assert.Single(SceneDump.Lines(engine.Scene!));

        Assert.Contains("\"position\":[null,0,null]", line);
    }
}
