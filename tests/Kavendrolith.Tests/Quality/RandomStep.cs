using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Tests.Quality;

/// <summary>One frame of the random player: what it does to the engine first, then the frame's input and length.</summary>
internal sealed record RandomStep(string What, InputFrame Input, float DeltaTime, Action<GameEngine>? Before = null)
{
    public override string ToString() => What;
}
