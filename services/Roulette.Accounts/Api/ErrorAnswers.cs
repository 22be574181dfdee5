/*
 * Sets up three layers around the rest of the pipeline: a check that refuses unreadable headers,
 * an exception handler, and status pages for error responses left without a body. All three write
 * an answer record only for paths under "/user"; other paths get the bare status. WriteAsync picks
 * the message for a status and is also what the rate limiter calls when it rejects a request.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Accounts.Flow;
using Roulette.Accounts.Storage;

namespace Roulette.Accounts.Api;

/// <summary>
/// Answers that no handler writes (unknown call, wrong method, a database that cannot serve now, a fault) as
/// <c>ResponseBase</c> records.
/// </summary>
public static class ErrorAnswers
{
    /// <summary>
    /// Call this before adding the rate limiter and the endpoints, as middleware only covers what
    /// is registered after it.
    /// </summary>
    public static WebApplication UseAccountErrorAnswers(this WebApplication app)
    {
        // First, as Kestrel would have refused these requests before anything else saw them.
        app.Use((context, next) => RequestHeaders.AreReadable(context.Request.Headers) ? next(context) : RefuseHeadersAsync(context));
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // A locked or unreachable database is a state to report in one line, not a fault with a stack trace.
            SuppressDiagnosticsCallback = handled => DatabaseFaults.IsUnavailable(handled.Exception),
            ExceptionHandler = context =>
            {
                var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
                // A bad request keeps its own status, such as 413 for an oversized body; a missing
                // error falls through to 500.
                var status = error switch
                {
                    BadHttpRequestException bad => bad.StatusCode,
                    not null when DatabaseFaults.IsUnavailable(error) => StatusCodes.Status503ServiceUnavailable,
                    _ => StatusCodes.Status500InternalServerError,
                };
                // Logged for every path, since diagnostics for this case are suppressed above and
                // would otherwise leave no trace.
                if (error is not null && status == StatusCodes.Status503ServiceUnavailable)
                {
                    context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ErrorAnswers))
                        .DatabaseUnavailable(error.GetBaseException().Message);
                }

                context.Response.StatusCode = status;
                return IsAccountCall(context.Request) ? WriteAsync(context, status) : Task.CompletedTask;
            },
        });
        // Acts only on error statuses whose response has no body yet, so answers written by
        // handlers pass through unchanged.
        app.UseStatusCodePages(new StatusCodePagesOptions
        {
            HandleAsync = pages => IsAccountCall(pages.HttpContext.Request)
                ? WriteAsync(pages.HttpContext, pages.HttpContext.Response.StatusCode)
                : Task.CompletedTask,
        });
        return app;
    }

    public static Task WriteAsync(HttpContext context, int status)
    {
        // The first matching arm wins, so 503 must stand before the general one: 502 gives "The
        // service failed", while 400 reaches the last arm.
        var message = status switch
        {
            StatusCodes.Status404NotFound => "There is no such call.",
            StatusCodes.Status405MethodNotAllowed => "Use POST for this call.",
            StatusCodes.Status413PayloadTooLarge => RequestBody.TooLargeMessage,
            StatusCodes.Status415UnsupportedMediaType => RequestBody.NotJsonMessage,
            StatusCodes.Status429TooManyRequests => "Too many requests from your address; wait a minute and try again.",
            StatusCodes.Status503ServiceUnavailable => "The service is not available right now; try again in a moment.",
            >= 500 => "The service failed; try again later.",
            _ => "The request could not be read.",
        };
        return UserApi.ToResult(AccountAnswer.Refused(status, message)).ExecuteAsync(context);
    }

    /// <summary>
    /// Writes its own body because it answers before the status pages are reached, so they cannot
    /// add one.
    /// </summary>
    private static Task RefuseHeadersAsync(HttpContext context)
    {
        if (IsAccountCall(context.Request))
        {
            return UserApi.ToResult(AccountAnswer.Refused(StatusCodes.Status400BadRequest, RequestHeaders.UnreadableMessage))
                .ExecuteAsync(context);
        }

        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Compares whole segments without regard to case: "/user/x" and "/USER" match, "/users" does
    /// not.
    /// </summary>
    private static bool IsAccountCall(HttpRequest request) => request.Path.StartsWithSegments("/user");
}
