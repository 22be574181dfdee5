using System.Diagnostics;

namespace Roulette.Desktop.Tests.Online;

/// <summary>A process of the test's own held still (SIGSTOP) and let go again (SIGCONT), as a machine that hangs would.</summary>
internal static class HeldProcess
{
    public static void Stop(int pid) => Signal("-STOP", pid);

    public static void Continue(int pid) => Signal("-CONT", pid);

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", [signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("kill did not start.");
        kill.WaitForExit();
        if (kill.ExitCode != 0)
            throw new InvalidOperationException($"kill {signal} {pid} failed with {kill.ExitCode}.");
    }
}
