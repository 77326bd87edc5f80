using Kavendrolith.Engine.Services;

namespace Kavendrolith.Tests.Menus;

/// <summary>Keeps every start count the menu hands over.</summary>
public sealed class RecordingRatingPrompt : IRatingPrompt
{
    public List<int> Counts { get; } = new();

    public void Init(int startCount) => Counts.Add(startCount);
}

/// <summary>Keeps every address the game asked to open.</summary>
public sealed class RecordingStorePage : IStorePage
{
    public List<string> Opened { get; } = new();

    /// <summary>What <see cref="Open"/> answers: whether the page "opened".</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string address)
    {
        Opened.Add(address);
        return Opens;
    }
}

/// <summary>A game service whose sign-in the test switches.</summary>
public sealed class SwitchableSignIn : ISignInState
{
    public bool IsSignedIn { get; set; }
}
