using System.Net;
using System.Net.Sockets;

namespace Ironfort.Tests.Shared;

/// <summary>Web listeners for the tests' stand-in servers, on a free port of 127.0.0.1.</summary>
internal static class LoopbackListener
{
    /// <summary>
    /// Starts a listener on a free loopback port. A free port found by a probe can be taken by a test running
    /// alongside before the listener gets it; then another is tried.
    /// </summary>
    public static HttpListener Start(out int port)
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }
}
