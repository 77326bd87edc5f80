using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Tests.Engine;

/// <summary>
/// The pointer is tested against the scene's widgets only; that list must follow the scene as
/// objects come and go and as widgets are added to objects already in it.
/// </summary>
public class WidgetHitTests
{
    private static readonly Vector2 Centre = new(200f, 100f);

    private static SceneObject Widget(Scene scene, string name, List<string> clicks) =>
        scene.Create(name, "CanvasElement", Vector3.Zero, o =>
        {
            o.Add(new RectTransform(Centre, new Vector2(100f, 40f)));
            o.Add(new Button { OnClick = () => clicks.Add(name) });
        });

    private static void Click(GameEngine engine)
    {
        engine.Frame(1f / 60f, new InputFrame { MousePosition = Centre, MouseHeld = true, MousePressed = true });
        engine.Frame(1f / 60f, new InputFrame { MousePosition = Centre, MouseReleased = true });
    }

    [Fact]
    public void A_click_reaches_the_topmost_widget_as_the_scene_changes()
    {
        var clicks = new List<string>();
        Scene scene = null!;
        var engine = EngineRig.With(s => scene = s);
        var under = Widget(scene, "under", clicks);
        Click(engine);

        // Objects that are not widgets, then a widget over the first: the newer one is on top.
        for (var i = 0; i < 5; i++)
        {
            scene.Create(EngineRig.BallTemplate, new Vector3(i * 2f, 0f, 0f));
        }
        var over = Widget(scene, "over", clicks);
        Click(engine);

        // One that takes no clicks, then one that is gone, lets them through to the one below.
        over.Get<Button>()!.Interactable = false;
        Click(engine);

        scene.Destroy(over);
        engine.Frame(1f / 60f, InputFrame.Empty);
        Click(engine);

        // A toggle added later to a plain object created after the buttons sits on top.
        var plain = scene.Create("plain", "CanvasElement", Vector3.Zero, o => o.Add(new RectTransform(Centre, new Vector2(100f, 40f))));
        var toggle = plain.Add(new Toggle());
        Click(engine);

        Assert.Equal(new[] { "under", "over", "under", "under" }, clicks);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.IsHovered);
        Assert.False(under.Get<Button>()!.IsHovered);
    }
}
