using LiteNetLib.Utils;

namespace Kavendrolith.Net;

/// <summary>A host's answer to a LAN discovery broadcast: its name, an open room, its arena and version.</summary>
public sealed record HostAnnounce(string Name, string Room, int Scene, string Version, int Port)
{
    public void Write(NetDataWriter w)
    {
        w.Put((byte)PacketKind.HostAnnounce);
        w.Put(Name);
        w.Put(Room);
        w.Put((byte)Scene);
        w.Put(Version);
        w.Put((ushort)Port);
    }

    public static HostAnnounce? Read(NetDataReader r)
    {
        if (!r.TryGetByte(out var kind) || kind != (byte)PacketKind.HostAnnounce || !PacketRead.Text(r, 24, out var name)
            || !PacketRead.Text(r, 16, out var room) || !r.TryGetByte(out var scene)
            || !PacketRead.Text(r, JoinRequest.MaxVersionLength, out var version) || !r.TryGetUShort(out var port))
        {
            return null;
        }
        return new HostAnnounce(name, room, scene, version, port);
    }
}
