using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Rigs;

/// <summary>
/// A single-ball arena in endless play: the autoplay human guards its side and relaunches after
/// every goal, and the points are refilled so the match never ends.
/// </summary>
internal sealed class RallyRig
{
    private readonly AutoPlayer player;

    public RallyRig(int scene, int seed = 1)
    {
        var game = new TestGame(scene, seed, silent: true);
        Engine = game.Engine;
        Controller = game.Controller;
        player = new AutoPlayer(seed);
    }

    public GameEngine Engine { get; }
    public ArenaController Controller { get; }

    /// <summary>The input of the next frame, decided before it runs (as the host does).</summary>
    public InputFrame NextInput()
    {
        Controller.KeepPointsUp(low: 3, refill: Controller.InitialPoints);
        return player.Produce(Engine, InputFrame.Empty);
    }

    public void Frame(InputFrame input) => Engine.Frame(HeadlessRunner.FrameTime, input);

    public void Frame() => Frame(NextInput());

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }
}
