using System.Diagnostics;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>A virtual X display of its own for one test: started on a free display number, stopped on dispose.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(15);

    private readonly Process _server;

    private XvfbDisplay(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => $":{Number}";

    public static XvfbDisplay Start(int width, int height)
    {
        var xvfb = WindowFactAttribute.FindTool("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (Debian: apt-get install xvfb).");
        // The server picks a free display number itself and writes it to its standard output once it listens:
        // choosing a number here raced other tests starting a display at the same moment, and two could share one.
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(s_startLimit) || !int.TryParse(line.Result, out var number))
        {
            if (!server.HasExited)
                server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb did not come up within {s_startLimit.TotalSeconds} s: {errors.GetAwaiter().GetResult()}");
        }
        server.StandardOutput.ReadToEndAsync();
        return new XvfbDisplay(server, number);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill(true);
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
