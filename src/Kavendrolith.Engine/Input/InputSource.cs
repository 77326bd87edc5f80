namespace Kavendrolith.Engine.Input;

/// <summary>Something that decides a frame's input: the devices themselves, or a computer player.</summary>
public interface IInputSource
{
    /// <summary>The input for the coming frame, given what the devices reported.</summary>
    InputFrame Produce(GameEngine engine, InputFrame fromDevices);
}

/// <summary>The devices' input as it is.</summary>
public sealed class DeviceInput : IInputSource
{
    public InputFrame Produce(GameEngine engine, InputFrame fromDevices) => fromDevices;
}
