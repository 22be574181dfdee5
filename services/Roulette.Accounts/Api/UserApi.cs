/*
 * Maps the seven account calls under "/user" as minimal-API POST endpoints and turns each HTTP
 * request into one call on AccountService. Calls with a JSON body go through CallAsync, which
 * reads the body within the configured size limit and either sends back the refusal or passes the
 * parsed record on. Ticket and LogOut skip that step and pass just the bearer token. Whichever
 * path is taken, the AccountAnswer that comes back ends in ToResult, so status codes and messages
 * are decided in the service, not here.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Accounts.Flow;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Wire;

namespace Roulette.Accounts.Api;

/// <summary>The "/user/" calls: JSON in, one answer record out, every refusal a <see cref="ResponseBase"/>.</summary>
public static class UserApi
{
    /// <summary>
    /// Public so that the host can register a rate-limiter policy under this same name; ASP.NET
    /// Core throws on a request to an endpoint whose named policy is not registered.
    /// </summary>
    public const string RateLimitPolicy = "accounts";

    private const string Json = "application/json";

    /// <summary>
    /// Returns the group rather than the builder, so a caller can chain further conventions that
    /// then apply to all the account calls at once.
    /// </summary>
    public static RouteGroupBuilder MapUserApi(this IEndpointRouteBuilder endpoints)
    {
        // Set on the group, so a call mapped below is rate-limited without asking for it; a call
        // mapped outside the group would not be.
        var user = endpoints.MapGroup("/user").RequireRateLimiting(RateLimitPolicy).WithTags("Accounts");

        user.MapPost("/login", Login)
            .WithName("Login")
            .WithSummary("Log in with e-mail address and password; answers a session token.")
            .Accepts<LoginData>(Json)
            .Produces<LoginResponse>()
            .ProducesRefusals(StatusCodes.Status401Unauthorized, StatusCodes.Status403Forbidden);

        user.MapPost("/signup", Signup)
            .WithName("Signup")
            .WithSummary("Start a sign-up; answers the token of the pending sign-up, and its code with answer delivery.")
            .Accepts<Signupdata>(Json)
            .Produces<RegisterResponse>()
            .ProducesRefusals(StatusCodes.Status409Conflict, StatusCodes.Status503ServiceUnavailable);

        user.MapPost("/verify_otp", VerifyOtp)
            .WithName("VerifyOtp")
            .WithSummary("Confirm a sign-up with its code and \"authorization: bearer <sign-up token>\"; the answer's message is a session token.")
            .Accepts<OTPData>(Json)
            .Produces<OTPResponse>()
            .ProducesRefusals(StatusCodes.Status401Unauthorized);

        // The 403 comes from a service that does not deliver codes by mail, not from the state of
        // the account.
        user.MapPost("/forgotpassword", ForgotPassword)
            .WithName("ForgotPassword")
            .WithSummary("Mail a reset code to a verified account; the answer is the same for every address.")
            .Accepts<ForgotPasswordRequestData>(Json)
            .Produces<ForgotPasswordResponse>()
            .ProducesRefusals(StatusCodes.Status403Forbidden);

        user.MapPost("/resetpassword", ResetPassword)
            .WithName("ResetPassword")
            .WithSummary("Set a new password with the code that forgotpassword mailed.")
            .Accepts<ResetPasswordData>(Json)
            .Produces<ResponseBase>()
            .ProducesRefusals(StatusCodes.Status403Forbidden);

        user.MapPost("/ticket", Ticket)
            .WithName("Ticket")
            .WithSummary("With \"authorization: bearer <session token>\": a fresh player ticket for the room service.")
            .Produces<TicketResponse>()
            .ProducesRefusals(StatusCodes.Status401Unauthorized);

        user.MapPost("/logout", LogOut)
            .WithName("Logout")
            .WithSummary("With \"authorization: bearer <session token>\": ends that session.")
            .Produces<ResponseBase>()
            .ProducesRefusals(StatusCodes.Status401Unauthorized);

        return user;
    }

    // These two read no body: the bearer header is the whole request.
    public static async Task<IResult> Ticket(HttpContext context, AccountService accounts) =>
        ToResult(await accounts.IssueTicketAsync(BearerToken.From(context.Request), context.RequestAborted));

    public static async Task<IResult> LogOut(HttpContext context, AccountService accounts) =>
        ToResult(await accounts.LogOutAsync(BearerToken.From(context.Request), context.RequestAborted));

    public static Task<IResult> Login(HttpContext context, AccountService accounts) =>
        CallAsync<LoginData>(context, accounts.LogInAsync);

    public static Task<IResult> Signup(HttpContext context, AccountService accounts) =>
        CallAsync<Signupdata>(context, accounts.SignUpAsync);

    /// <summary>
    /// Needs a lambda because VerifyAsync takes the sign-up token besides the body. The header is
    /// read once the body has been accepted, so a bad body is answered before a bad token.
    /// </summary>
    public static Task<IResult> VerifyOtp(HttpContext context, AccountService accounts) =>
        CallAsync<OTPData>(context, (data, cancel) => accounts.VerifyAsync(BearerToken.From(context.Request), data, cancel));

    public static Task<IResult> ForgotPassword(HttpContext context, AccountService accounts) =>
        CallAsync<ForgotPasswordRequestData>(context, accounts.ForgotPasswordAsync);

    public static Task<IResult> ResetPassword(HttpContext context, AccountService accounts) =>
        CallAsync<ResetPasswordData>(context, accounts.ResetPasswordAsync);

    /// <summary>Writes an answer as JSON with its status.</summary>
    public static IResult ToResult(AccountAnswer answer) =>
        Results.Json(answer.Body, contentType: Json, statusCode: answer.Status);

    /// <summary>
    /// The shared path of the calls with a body: T is the record to parse, and call is the service
    /// method that gets it.
    /// </summary>
    private static async Task<IResult> CallAsync<T>(
        HttpContext context, Func<T, CancellationToken, Task<AccountAnswer>> call)
        where T : class
    {
        var limit = context.RequestServices.GetRequiredService<AccountsSettings>().Accounts.MaxRequestBodyBytes;
        // Exactly one of the pair is used: a refusal ends the request here, and data is taken as
        // non-null only when there is none, which the "data!" below relies on.
        var (data, refusal) = await RequestBody.ReadAsync<T>(context, limit);
        if (refusal is not null)
            return ToResult(refusal);
        // RequestAborted cancels the store and mail work when the client disconnects.
        return ToResult(await call(data!, context.RequestAborted));
    }

    // Every call can also be refused for its body (400, 413) or its rate (429).
    private static RouteHandlerBuilder ProducesRefusals(this RouteHandlerBuilder builder, params int[] statuses)
    {
        // Prepend puts its status in front, so the last one added comes first: Signup documents
        // 400, 413, 429, 409, 503. This feeds the endpoint description alone; it does not limit
        // what a handler can answer.
        foreach (var status in statuses.Prepend(StatusCodes.Status429TooManyRequests)
                     .Prepend(StatusCodes.Status413PayloadTooLarge).Prepend(StatusCodes.Status400BadRequest))
            builder.Produces<ResponseBase>(status);
        return builder;
    }
}
