using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus;

/// <summary>
/// A bar under one arena size's statistics: the won share from the left, the lost share from the
/// right, over a grey track that shows alone while no game has been played. Reads the same counters
/// as the labels, every frame.
/// </summary>
public sealed class ResultBar : Component
{
    private readonly Func<PreferenceStore, (int Won, int Lost)?> counts;
    private readonly RectTransform track;
    private readonly RectTransform wonPart;
    private readonly RectTransform lostPart;

    /// <summary>A bar of the statistics screen: the rules' counters of the size, at the difficulty chosen there.</summary>
    public ResultBar(string sizeWord, RectTransform track, RectTransform wonPart, RectTransform lostPart)
        : this(store => StatsDifficulty.Read(store) is { } difficulty
            ? (store.GetInt(PreferenceKeys.ResultCounter(sizeWord, difficulty, won: true), 0),
                store.GetInt(PreferenceKeys.ResultCounter(sizeWord, difficulty, won: false), 0))
            : null, track, wonPart, lostPart)
    {
    }

    /// <param name="counts">The won and lost counts to show; null keeps the bar as it is.</param>
    public ResultBar(Func<PreferenceStore, (int Won, int Lost)?> counts, RectTransform track, RectTransform wonPart,
        RectTransform lostPart)
    {
        this.counts = counts;
        this.track = track;
        this.wonPart = wonPart;
        this.lostPart = lostPart;
    }

    /// <summary>The won share last drawn, 0 to 1; null while no game has been played.</summary>
    public float? WonShare { get; private set; }

    public override void Update()
    {
        if (counts(Engine.Store) is not var (wonCount, lostCount))
        {
            return;
        }
        var won = Math.Max(0, wonCount);
        var lost = Math.Max(0, lostCount);
        var total = (long)won + lost;
        WonShare = total == 0 ? null : (float)(won / (double)total);
        var width = track.Width;
        var wonWidth = (WonShare ?? 0f) * width;
        var lostWidth = total == 0 ? 0f : width - wonWidth;
        var left = track.WorldPosition.X - width * 0.5f;
        var y = track.WorldPosition.Y;
        Place(wonPart, left + wonWidth * 0.5f, y, wonWidth);
        Place(lostPart, left + width - lostWidth * 0.5f, y, lostWidth);
    }

    private void Place(RectTransform part, float centreX, float y, float width)
    {
        part.WorldPosition = new Vector2(centreX, y);
        part.Size = new Vector2(width, track.Height);
        // A zero-wide rounded rectangle would still leave a dot on screen.
        part.Owner.Active = width > 0f;
    }
}
