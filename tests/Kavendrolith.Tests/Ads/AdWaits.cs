using Kavendrolith.Ads;

namespace Kavendrolith.Tests.Ads;

/// <summary>The waits of the house advertisements, in the order they are asked for; each given by the test.</summary>
internal sealed class AdWaits
{
    private readonly Queue<double> lengths;

    public AdWaits(params double[] seconds) => lengths = new Queue<double>(seconds);

    public int Asked { get; private set; }

    /// <summary>The length of every wait past the end of the list.</summary>
    public double Otherwise { get; init; }

    /// <summary>Options whose waits come from the list, then are <see cref="Otherwise"/> long.</summary>
    public HouseAdOptions Options(bool initFails = false) => new()
    {
        NextDelay = () =>
        {
            Asked++;
            return TimeSpan.FromSeconds(lengths.Count > 0 ? lengths.Dequeue() : Otherwise);
        },
        InitializationFails = initFails,
    };
}
