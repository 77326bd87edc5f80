using System.Numerics;
using Kavendrolith.Look;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>What every screen's layout must hold to at every window size a player may have.</summary>
public static class LayoutChecks
{
    /// <summary>4:3 to 21:9 wide, 9:16 tall, from a small window to a large monitor.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    {
        (640, 400), (800, 600), (1280, 720), (1920, 1080), (2560, 1440), (720, 1280), (2560, 1080),
    };

    /// <summary>A size to start at before a resize to the given one: never the same, so the resize changes something.</summary>
    public static (int Width, int Height) SizeBefore(int width, int height) =>
        width == 1280 && height == 720 ? (720, 1280) : (1280, 720);

    /// <summary>Every size above, as theory data.</summary>
    public static TheoryData<int, int> SizeData()
    {
        var data = new TheoryData<int, int>();
        foreach (var (width, height) in Sizes)
        {
            data.Add(width, height);
        }
        return data;
    }

    /// <summary>Every menu screen at every size above, as theory data.</summary>
    public static TheoryData<int, int, int> MenusAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var scene in new[] { SceneIndex.MainMenu, SceneIndex.PlayMenu, SceneIndex.Statistics, SceneIndex.Settings, SceneIndex.Seats,
            SceneIndex.OneBallRecord })
        {
            foreach (var (width, height) in Sizes)
            {
                data.Add(scene, width, height);
            }
        }
        return data;
    }

    /// <summary>Text smaller than this on screen is hard to read on a desktop monitor.</summary>
    public const float SmallestText = 12f;

    /// <summary>Visible things a player reads or presses; panels, bars and shades lie behind them by design.</summary>
    public static List<SceneObject> ContentOf(Scene scene, Func<SceneObject, bool>? include = null) => scene.Objects
        .Where(o => o.Get<RectTransform>() is { IsVisible: true } && o.Name != "Canvas" && o.Name != "RatingBlocker")
        .Where(o => o.Get<Button>() is not null || o.Get<Toggle>() is not null || o.Get<Label>() is { Text.Length: > 0 })
        .Where(o => include?.Invoke(o) ?? true)
        .ToList();

    public static void AssertClearLayout(List<SceneObject> content, int width, int height)
    {
        Assert.NotEmpty(content);
        foreach (var obj in content)
        {
            AssertOnScreenAndFits(obj, width, height);
        }
        for (var i = 0; i < content.Count; i++)
        {
            for (var j = i + 1; j < content.Count; j++)
            {
                Assert.False(Overlap(content[i].Require<RectTransform>(), content[j].Require<RectTransform>()),
                    $"{content[i].Name} overlaps {content[j].Name} at {width}x{height}");
            }
        }
        // The focus ring stands outside a widget's box: it must not run through anything else either.
        foreach (var widget in content.Where(Focusable))
        {
            var rect = widget.Require<RectTransform>();
            var reach = FocusRing.Reach(rect.Height);
            var ring = (TopLeft: rect.TopLeft - new Vector2(reach), Size: rect.Size + new Vector2(2f * reach));
            foreach (var other in content.Where(o => o != widget))
            {
                var box = other.Require<RectTransform>();
                Assert.False(Overlap(ring.TopLeft, ring.Size, box.TopLeft, box.Size),
                    $"the focus ring of {widget.Name} runs into {other.Name} at {width}x{height}");
            }
        }
    }

    /// <summary>What the keys can focus: a button with a label, or a toggle.</summary>
    private static bool Focusable(SceneObject obj) =>
        (obj.Get<Button>() is { Interactable: true } && obj.Get<Label>() is not null) || obj.Get<Toggle>() is not null;

    public static void AssertOnScreenAndFits(SceneObject obj, int width, int height)
    {
        var rect = obj.Require<RectTransform>();
        var at = $"{obj.Name} at {width}x{height}";
        Assert.True(rect.TopLeft.X >= 0f && rect.TopLeft.Y >= 0f
            && rect.TopLeft.X + rect.Width <= width && rect.TopLeft.Y + rect.Height <= height, $"{at} leaves the screen");
        if (obj.Get<Label>() is not { Text.Length: > 0 } label)
        {
            return;
        }
        Assert.True(label.FontSize >= SmallestText, $"{at}: text {label.FontSize} px tall");
        // The desktop draws the built-in font sharp only at whole multiples of its 10 px.
        Assert.True(label.FontSize % 10f == 0f, $"{at}: text {label.FontSize} px is not a whole multiple of 10");
        var room = rect.Width;
        if (obj.Get<Toggle>() is not null)
        {
            // The desktop draws the checkbox at the left of the box.
            room -= MathF.Round(MathF.Min(rect.Height, label.FontSize * 1.2f)) + 14f;
        }
        var lines = label.Text.Split('\n');
        var widest = lines.Max(l => FontMetrics.LineWidth(l, label.FontSize));
        Assert.True(widest <= room, $"{at}: text {widest} px wide in {room} px");
        var tall = FontMetrics.BlockHeight(lines.Length, label.FontSize);
        Assert.True(tall <= rect.Height, $"{at}: text {tall} px tall in {rect.Height} px");
    }

    /// <summary>
    /// Where the screen's furniture stands and how big its type is, object by object in scene
    /// order: two screens laid out alike give equal lists. Parts a screen opens over itself
    /// later (the house advertisement) are left out with <paramref name="include"/>.
    /// </summary>
    public static List<string> PlacementsOf(Scene scene, Func<SceneObject, bool>? include = null) => scene.Objects
        .Where(o => !o.Destroyed && o.Get<RectTransform>() is not null && (include?.Invoke(o) ?? true))
        .Select(o =>
        {
            var rect = o.Require<RectTransform>();
            var label = o.Get<Label>();
            return $"{o.Name} at {rect.WorldPosition} size {rect.Size} type {label?.FontSize} \"{label?.Text}\"";
        })
        .ToList();

    /// <summary>Two lists of lines alike, naming the first line that differs.</summary>
    public static void AssertSameLines(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        for (var i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            Assert.True(expected[i] == actual[i], $"line {i}: expected {expected[i]}\n but found {actual[i]}");
        }
        Assert.Equal(expected.Count, actual.Count);
    }

    /// <summary>Sharing more than a rounding error of area; boxes laid edge to edge do not overlap.</summary>
    public static bool Overlap(RectTransform a, RectTransform b) => Overlap(a.TopLeft, a.Size, b.TopLeft, b.Size);

    private static bool Overlap(Vector2 a, Vector2 aSize, Vector2 b, Vector2 bSize)
    {
        const float slack = 0.01f;
        return a.X + aSize.X > b.X + slack && b.X + bSize.X > a.X + slack
            && a.Y + aSize.Y > b.Y + slack && b.Y + bSize.Y > a.Y + slack;
    }
}
