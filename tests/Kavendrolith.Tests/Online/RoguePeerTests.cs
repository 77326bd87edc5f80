using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Match;
using Kavendrolith.Net;
using Kavendrolith.Scenes;
using Kavendrolith.Rig;

namespace Kavendrolith.Tests.Online;

/// <summary>
/// A peer given a seat that sends nothing but rubbish: random bytes, mutated inputs (another
/// seat's side, bad numbers, cut short or run long), packets only a host may send, and raw
/// datagrams at the port. The host must neither fail nor let any of it change its match.
/// </summary>
[Collection(OnlineCollection.Name)]
public class RoguePeerTests
{
    private const int Packets = 100_000;
    private const int Frames = 1000;

    [Fact]
    public void Rubbish_from_a_seated_peer_neither_crashes_the_host_nor_changes_its_match()
    {
        var quiet = PlayWithRogue(packetsPerFrame: 0, out _);
        var pounded = PlayWithRogue(packetsPerFrame: Packets / Frames, out var refused);
        Assert.True(refused > Packets / 2, $"only {refused} packets were refused: the rubbish did not arrive");
        Assert.Equal(quiet.Count, pounded.Count);
        for (var i = 0; i < quiet.Count; i++)
        {
            Assert.True(quiet[i] == pounded[i], $"the match differed at frame {i}");
        }
    }

    /// <summary>The host's match, frame by frame from its start, with a rogue on side 2; its trace of every place and point.</summary>
    private static List<string> PlayWithRogue(int packetsPerFrame, out int refused)
    {
        using var rig = new OnlineRig(SceneIndex.ThreePlayersMultipleBalls, new[] { SeatRole.Local, SeatRole.Remote, SeatRole.Computer },
            seed: 3);
        using var rogue = new Rogue(rig.Address, rig.Room.Room.Code, seed: 99);
        Assert.True(rig.RunUntil(() => rig.HostMatch is not null, 2000, sleepEveryFrames: 1), "the rogue was never seated");
        var trace = new List<string>(Frames);
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        for (var frame = 0; frame < Frames; frame++)
        {
            for (var i = 0; i < packetsPerFrame; i++)
            {
                rogue.SendRubbish(raw);
            }
            rogue.Flush();
            rig.Frame();
            trace.Add(Trace(rig.HostMatch!));
        }
        refused = rig.Server.Refused;
        return trace;
    }

    private static string Trace(ArenaController match)
    {
        var parts = new List<string>();
        for (var side = 1; side <= match.PlayerCount; side++)
        {
            parts.Add($"{match.GetPoints(side)}@{match.GetPlayer(side)!.Position}");
        }
        foreach (var ball in match.Balls)
        {
            parts.Add(ball.Position.ToString());
        }
        return string.Join(" ", parts);
    }

    private sealed class Rogue : IDisposable
    {
        private static readonly PacketKind[] HostKinds =
            { PacketKind.Welcome, PacketKind.Lobby, PacketKind.Start, PacketKind.Snapshot, PacketKind.End, PacketKind.StartRequest, PacketKind.Discover, PacketKind.HostAnnounce };

        private readonly NetManager manager;
        private readonly NetPeer peer;
        private readonly Random random;
        private readonly IPEndPoint host;
        private readonly NetDataWriter w = new();

        public Rogue(IPEndPoint host, string room, int seed)
        {
            this.host = host;
            random = new Random(seed);
            manager = new NetManager(new EventBasedNetListener()) { ChannelsCount = OnlineProtocol.Channels, AutoRecycle = true };
            manager.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
            w.Reset();
            new JoinRequest(OnlineProtocol.GameName, OnlineRig.Version, room, "ROGUE").Write(w);
            peer = manager.Connect(host, w);
        }

        public void Flush()
        {
            manager.PollEvents();
            manager.TriggerUpdate();
        }

        public void SendRubbish(UdpClient raw)
        {
            var roll = random.Next(100);
            if (roll < 10)
            {
                var bytes = new byte[random.Next(1, 200)];
                random.NextBytes(bytes);
                raw.Send(bytes, bytes.Length, host);
                return;
            }
            w.Reset();
            if (roll < 50)
            {
                MutatedInput();
            }
            else if (roll < 70)
            {
                w.Put((byte)HostKinds[random.Next(HostKinds.Length)]);
                PutRandom(random.Next(0, 80));
            }
            else if (roll < 80)
            {
                w.Put((byte)random.Next(256));
                PutRandom(random.Next(900, 1150));
            }
            else
            {
                w.Put((byte)random.Next(256));
                PutRandom(random.Next(0, 40));
            }
            if (IsOwnValidInput())
            {
                return;
            }
            if (peer.ConnectionState == ConnectionState.Connected)
            {
                var method = w.Length > peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable) ? DeliveryMethod.ReliableUnordered : DeliveryMethod.Unreliable;
                peer.Send(w, (byte)random.Next(OnlineProtocol.Channels), method);
            }
        }

        /// <summary>A real input made wrong: another side, a number no arena has, cut short, run long, or bytes flipped.</summary>
        private void MutatedInput()
        {
            var side = random.Next(2) == 0 ? 2 : random.Next(0, 256);
            var rail = random.Next(4) switch
            {
                0 => float.NaN,
                1 => float.PositiveInfinity,
                2 => (float)(random.NextDouble() * 2e6 - 1e6),
                _ => (float)(random.NextDouble() * 10 - 5),
            };
            new RemoteInput(side, (uint)random.Next(), rail, (byte)random.Next(256), (byte)random.Next(256), 0).Write(w);
            var data = w.CopyData();
            switch (random.Next(3))
            {
                case 0:
                    Array.Resize(ref data, random.Next(1, data.Length));
                    break;
                case 1:
                    Array.Resize(ref data, data.Length + random.Next(1, 8));
                    break;
                default:
                    data[random.Next(data.Length)] ^= (byte)(1 << random.Next(8));
                    break;
            }
            w.Reset();
            w.Put(data);
        }

        /// <summary>
        /// A mutation that happens to be a sound input for the rogue's own seat is a fair move, not
        /// rubbish: not sent. Judged by the layout itself, not by the host's reader under test.
        /// </summary>
        private bool IsOwnValidInput()
        {
            var data = w.CopyData();
            if (data.Length != RemoteInput.Bytes || data[0] != (byte)PacketKind.Input || data[1] != 2)
            {
                return false;
            }
            var rail = BitConverter.ToSingle(data, 6);
            return float.IsFinite(rail) && MathF.Abs(rail) <= 1000f;
        }

        private void PutRandom(int count)
        {
            var bytes = new byte[count];
            random.NextBytes(bytes);
            w.Put(bytes);
        }

        public void Dispose() => manager.Stop();
    }
}
