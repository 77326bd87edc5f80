using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Engine;

public class EngineServiceTests
{
    /// <summary>One object serving as two services, recording what the engine tells it.</summary>
    private sealed class Recorder : IEngineService, IRatingPrompt, IStorePage
    {
        public List<GameEngine> Attached { get; } = new();
        public List<float> Frames { get; } = new();

        public void Attach(GameEngine engine) => Attached.Add(engine);

        public void AfterFrame(float realDeltaTime) => Frames.Add(realDeltaTime);

        public void Init(int startCount) { }

        public bool Open(string address) => false;
    }

    [Fact]
    public void The_engine_hands_itself_to_a_service_once_and_tells_it_every_frame_in_real_time()
    {
        var recorder = new Recorder();
        var engine = EngineRig.With(new GameServices { Store = PreferenceStore.InMemory(), RatingPrompt = recorder, StorePage = recorder },
            _ => { });

        engine.Frame(0.25f, InputFrame.Empty);
        engine.Time.TimeScale = 0f;
        engine.Frame(0.5f, InputFrame.Empty);

        Assert.Same(engine, Assert.Single(recorder.Attached));
        Assert.Equal(new[] { 0.25f, 0.5f }, recorder.Frames);
    }
}
