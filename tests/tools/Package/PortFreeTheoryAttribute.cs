using System.Net.Sockets;

namespace Velno.Tools.Tests.Package;

/// <summary>A test of the launcher's own server: it only starts one while nothing answers on the local game port.</summary>
public sealed class PortFreeTheoryAttribute : TheoryAttribute
{
    public PortFreeTheoryAttribute()
    {
        try
        {
            using var probe = new TcpClient();
            probe.Connect("127.0.0.1", 8080);
            Skip = "Something answers on 127.0.0.1:8080, so the launcher would start no server.";
        }
        catch (SocketException)
        {
            // Free: the launcher will start its server.
        }
    }
}
