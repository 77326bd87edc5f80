namespace Kavendrolith.Engine.Services;

/// <summary>The rate-this-game prompt: told how many menu starts there have been; decides alone when to ask.</summary>
public interface IRatingPrompt
{
    void Init(int startCount);
}

/// <summary>Opens the game's page in the user's store or browser.</summary>
public interface IStorePage
{
    /// <summary>True when the page was handed to a program that shows it; false when nothing opened.</summary>
    bool Open(string address);
}

/// <summary>Whether a player is signed in to a game service. Read only: the game never signs anyone in.</summary>
public interface ISignInState
{
    bool IsSignedIn { get; }
}

public sealed class NullRatingPrompt : IRatingPrompt
{
    public void Init(int startCount) { }
}

public sealed class NullStorePage : IStorePage
{
    public bool Open(string address) => false;
}

/// <summary>The desktop has no game service: nobody is ever signed in.</summary>
public sealed class SignedOutState : ISignInState
{
    public bool IsSignedIn => false;
}
