namespace Kavendrolith.Net;

/// <summary>LiteNetLib's own simulated network, for tests and the bench: extra delay (each way) and loss.</summary>
public sealed record NetSimulation(int MinLatencyMs, int MaxLatencyMs, int LossPercent)
{
    internal void Apply(LiteNetLib.NetManager manager)
    {
        manager.SimulateLatency = MaxLatencyMs > 0;
        manager.SimulationMinLatency = MinLatencyMs;
        manager.SimulationMaxLatency = MaxLatencyMs;
        manager.SimulatePacketLoss = LossPercent > 0;
        manager.SimulationPacketLossChance = LossPercent;
    }
}
