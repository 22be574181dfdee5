using System.Text.Json;
using Roulette.Contracts.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Roulette.Accounts.Flow;

namespace Roulette.Accounts.Api;

/// <summary>Reads a JSON request record, turning every way a body can be wrong into a refusal the client can show.</summary>
public static class RequestBody
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new TolerantStringConverter(lenient: false) },
    };

    public const string TooLargeMessage = "The request is too large.";

    public const string NotJsonMessage = "Send the request as JSON (Content-Type: application/json).";

    public static AccountAnswer NotJson { get; } =
        AccountAnswer.Refused(StatusCodes.Status415UnsupportedMediaType, NotJsonMessage);

    public static AccountAnswer TooLarge { get; } =
        AccountAnswer.Refused(StatusCodes.Status413PayloadTooLarge, TooLargeMessage);

    /// <summary>
    /// The record, or the refusal to answer instead: 415 unless the content type is JSON, 413 past
    /// <paramref name="limit"/> bytes (no more are read), 400 for a body that is not a JSON object of the record.
    /// </summary>
    public static async Task<(T? Value, AccountAnswer? Refusal)> ReadAsync<T>(HttpContext context, int limit)
        where T : class
    {
        // Routing refuses other media types before the handler; a request that names none reaches it.
        if (!context.Request.HasJsonContentType())
            return (null, NotJson);

        var size = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (size is { IsReadOnly: false })
            size.MaxRequestBodySize = limit;
        if (context.Request.ContentLength > limit)
        {
            // The body is left unread, so the server drops the connection after the answer; saying so keeps a
            // client from sending its next request on a connection about to close.
            context.Response.Headers.Connection = "close";
            return (null, TooLarge);
        }

        byte[] bytes;
        try
        {
            bytes = await ReadAllAsync(context.Request.Body, limit, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge);
        }

        if (bytes.Length > limit)
            return (null, TooLarge);
        if (bytes.Length == 0)
            return (null, BadRequest("The request body is missing: send a JSON object."));

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return (null, BadRequest("The request body is not valid JSON."));
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (null, BadRequest("The request body must be a JSON object."));
            try
            {
                return (document.RootElement.Deserialize<T>(Options), null);
            }
            catch (JsonException e)
            {
                return (null, BadRequest($"The field '{Member(e.Path)}' must be text."));
            }
            catch (InvalidOperationException)
            {
                // Text that is not valid UTF-8 surfaces here rather than in the parser.
                return (null, BadRequest("The request body is not valid UTF-8 JSON."));
            }
        }
    }

    private static async Task<byte[]> ReadAllAsync(Stream body, int limit, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit)
                break;
        }

        return buffer.ToArray();
    }

    private static string Member(string? path) =>
        path is null ? "?" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static AccountAnswer BadRequest(string message) =>
        AccountAnswer.Refused(StatusCodes.Status400BadRequest, message);
}
