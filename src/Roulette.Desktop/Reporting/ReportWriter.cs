/*
 * Turns a TableReport into indented JSON and back, and saves it through a temporary file.
 */
using System.Text.Json;

namespace Roulette.Desktop.Reporting;

/// <summary>Writes a report as indented JSON; readers never see half a file (temporary file, then rename).</summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public static string ToJson(TableReport report) => JsonSerializer.Serialize(report, s_json);

    /// <summary>
    /// The JSON text null deserialises to null without an error, so it is turned into an exception
    /// here.
    /// </summary>
    public static TableReport FromJson(string json) =>
        JsonSerializer.Deserialize<TableReport>(json, s_json) ?? throw new JsonException("The report is empty.");

    public static void Write(string path, TableReport report)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file shares the target's directory, which keeps the move a plain rename;
        // the process id keeps two running programs apart.
        var temp = $"{full}.{Environment.ProcessId}.tmp";
        File.WriteAllText(temp, ToJson(report) + "\n");
        File.Move(temp, full, true);
    }
}
