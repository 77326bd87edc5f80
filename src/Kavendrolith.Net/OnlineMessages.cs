namespace Kavendrolith.Net;

/// <summary>What players are told when the network ends their game, in one place.</summary>
public static class OnlineMessages
{
    public const string HostLeft = "THE HOST HAS LEFT: THE MATCH IS OVER";
    public const string HostLost = "THE HOST STOPPED ANSWERING: THE MATCH IS OVER";
    public const string NoAnswer = "NO HOST ANSWERED AT THAT ADDRESS";

    public static string WrongVersion(string host, string yours) =>
        $"the host runs Kavendrolith {host}; this is {yours}";
}
