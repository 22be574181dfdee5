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
        // Numbers well above the usual ones, skipping any that another server holds.
        for (var number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.StandardOutput.ReadToEndAsync();
            var errors = server.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < s_startLimit && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
                return new XvfbDisplay(server, number);
            if (!server.HasExited)
            {
                server.Kill();
                throw new TimeoutException($"Xvfb :{number} did not come up within {s_startLimit.TotalSeconds} s.");
            }
            // Another server took the number meanwhile; try the next.
            server.WaitForExit();
            if (clock.Elapsed >= s_startLimit)
                throw new InvalidOperationException($"Xvfb :{number} stopped: {errors.GetAwaiter().GetResult()}");
            server.Dispose();
        }
        throw new InvalidOperationException("No free X display number between 90 and 400.");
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
