using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Roulette.Accounts.Flow;

namespace Roulette.Accounts.Api;

/// <summary>Answers that no handler writes (unknown call, wrong method, a fault) as <c>ResponseBase</c> records.</summary>
public static class ErrorAnswers
{
    public static WebApplication UseAccountErrorAnswers(this WebApplication app)
    {
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                var status = context.Features.Get<IExceptionHandlerFeature>()?.Error is BadHttpRequestException bad
                    ? bad.StatusCode
                    : StatusCodes.Status500InternalServerError;
                context.Response.StatusCode = status;
                return IsAccountCall(context.Request) ? WriteAsync(context, status) : Task.CompletedTask;
            },
        });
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
        var message = status switch
        {
            StatusCodes.Status404NotFound => "There is no such call.",
            StatusCodes.Status405MethodNotAllowed => "Use POST for this call.",
            StatusCodes.Status413PayloadTooLarge => RequestBody.TooLargeMessage,
            StatusCodes.Status415UnsupportedMediaType => "Send the request as JSON (Content-Type: application/json).",
            StatusCodes.Status429TooManyRequests => "Too many requests from your address; wait a minute and try again.",
            >= 500 => "The service failed; try again later.",
            _ => "The request could not be read.",
        };
        return UserApi.ToResult(AccountAnswer.Refused(status, message)).ExecuteAsync(context);
    }

    private static bool IsAccountCall(HttpRequest request) => request.Path.StartsWithSegments("/user");
}
