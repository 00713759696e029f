using System.Runtime.CompilerServices;

namespace Dominoes.Tests.Support;

/// <summary>
/// The headless tests talk to no game server (one may be running on this machine's default port): the
/// game is pointed at an address it refuses before anything is sent, so every screen sees "no server".
/// </summary>
internal static class NoGameServer
{
    public const string ADDRESS = "http://no-game-server.invalid:9";

    [ModuleInitializer]
    internal static void PointAway() => Dominoes.Game.Online.OnlineSession.AddressSource = () => ADDRESS;
}
