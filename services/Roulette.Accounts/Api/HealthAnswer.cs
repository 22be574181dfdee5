using System.Reflection;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Roulette.Accounts.Api;

/// <summary>
/// The health answers: the plain status ("Healthy") that launchers and balancers compare, or, with "?detail",
/// a JSON object that also names the running version and each check's status (never a check's message, which
/// may quote a connection string).
/// </summary>
public static class HealthAnswer
{
    public const string DetailQuery = "detail";

    /// <summary>The version this service was built as (the repository's one version).</summary>
    public static string Version { get; } =
        typeof(HealthAnswer).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static async Task WriteAsync(HttpContext context, HealthReport report)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(report);
        if (!context.Request.Query.ContainsKey(DetailQuery))
        {
            context.Response.ContentType = "text/plain";
            await context.Response.WriteAsync(report.Status.ToString()).ConfigureAwait(false);
            return;
        }

        context.Response.ContentType = "application/json";
        await using var json = new Utf8JsonWriter(context.Response.Body);
        json.WriteStartObject();
        json.WriteString("status", report.Status.ToString());
        json.WriteString("version", Version);
        json.WriteStartObject("checks");
        foreach (var (name, entry) in report.Entries)
            json.WriteString(name, entry.Status.ToString());
        json.WriteEndObject();
        json.WriteEndObject();
        await json.FlushAsync().ConfigureAwait(false);
    }
}
