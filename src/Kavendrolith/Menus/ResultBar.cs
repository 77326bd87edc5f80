using System.Numerics;
using Kavendrolith.Engine;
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
    private readonly string sizeWord;
    private readonly RectTransform track;
    private readonly RectTransform wonPart;
    private readonly RectTransform lostPart;

    public ResultBar(string sizeWord, RectTransform track, RectTransform wonPart, RectTransform lostPart)
    {
        this.sizeWord = sizeWord;
        this.track = track;
        this.wonPart = wonPart;
        this.lostPart = lostPart;
    }

    /// <summary>The won share last drawn, 0 to 1; null while no game has been played.</summary>
    public float? WonShare { get; private set; }

    public override void Update()
    {
        var store = Engine.Store;
        if (StatsDifficulty.Read(store) is not { } difficulty)
        {
            return;
        }
        var won = Math.Max(0, store.GetInt(PreferenceKeys.ResultCounter(sizeWord, difficulty, won: true), 0));
        var lost = Math.Max(0, store.GetInt(PreferenceKeys.ResultCounter(sizeWord, difficulty, won: false), 0));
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
