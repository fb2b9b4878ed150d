/*
 * Assembles the web application in one pass: settings, services, database migrations, then
 * middleware and endpoints. Build returns it unstarted, and Program runs it. Any problem found in
 * the settings or the migrations ends the build with null and a message. Once it runs, failures,
 * rate-limit rejections and empty error responses are all answered with an ErrorAnswer body.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using WoffinServer.Api;
using WoffinServer.Storage;
using WoffinServer.Verification;

namespace WoffinServer;

/// <summary>The web application: settings, storage, limits, the endpoints and the error answers.</summary>
public static class ServerApp
{
    /// <summary>The largest body any endpoint takes; each endpoint reads no more than its own ceiling.</summary>
    private const long MaxBodyBytes = 4 << 20;

    /// <summary>
    /// Not async, since an async method cannot have an out parameter. When null is returned,
    /// problem says why, and Program prints it and exits with 2.
    /// </summary>
    public static WebApplication? Build(string[] args, out string? problem)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(args);
        ServerSettings? settings = ServerSettings.From(builder.Configuration, out problem);
        if (settings == null) return null;
        // UseUrls writes the same setting, so without this test the default would replace an
        // address chosen by the operator.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        }
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // 4 << 20 is 4,194,304 bytes; reading past it raises the 413 exception that the handler
        // below translates.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(settings.Database);
        builder.Services.AddSingleton<PlayerStore>();
        builder.Services.AddSingleton<LevelBoards>();
        builder.Services.AddSingleton<RunIntake>();
        builder.Services.AddSingleton<LevelStore>();
        builder.Services.AddSingleton<RunStore>();
        // Only SQLite gets a worker inside this process. On PostgreSQL, queued checks wait for a
        // process started with the worker command.
        if (settings.Database.Dialect == Dialect.Sqlite)
        {
            builder.Services.AddSingleton(new WorkerHosting(OwnsProcess: false));
            builder.Services.AddHostedService<VerificationService>();
        }
        builder.Services.AddOpenApi();
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.GlobalLimiter = RateLimits.Chained(settings);
            limits.OnRejected = async (context, cancel) =>
            {
                // The status must be set before the body, because the first write sends the
                // headers. The limiter's own default would be 503.
                context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorAnswer("too many requests; wait a minute and try again"), cancel);
            };
        });

        // Runs before the application is built and started, so no request or hosted worker meets
        // an old schema. Blocking is needed because Build is synchronous.
        problem = Migrations.ApplyAsync(settings.Database).GetAwaiter().GetResult();
        if (problem != null) return null;
        WebApplication app = builder.Build();
        // The result is dropped on purpose: resolving the singleton constructs it now, so an error
        // in its construction stops the start instead of a later request.
        app.Services.GetRequiredService<LevelBoards>();
        app.Logger.LogInformation("Woffin Online serves from {Database}", settings.Database.Where);
        // Registered ahead of the other middleware so that it also catches what they throw.
        // Exception details stay out of the answer, which carries only these fixed messages.
        app.UseExceptionHandler(failed => failed.Run(async context =>
        {
            (int status, string message) = context.Features.Get<IExceptionHandlerFeature>()?.Error switch
            {
                BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } => (StatusCodes.Status413PayloadTooLarge, "that is too large"),
                System.Data.Common.DbException or TimeoutException => (StatusCodes.Status503ServiceUnavailable, "the service is busy; try again in a moment"),
                _ => (StatusCodes.Status500InternalServerError, "the server failed on that; try again later"),
            };
            context.Response.StatusCode = status;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer(message));
        }));
        // Acts only on error responses that have no body yet, such as an unmatched route, so
        // answers the endpoints wrote themselves pass unchanged.
        app.UseStatusCodePages(async pages =>
        {
            HttpResponse response = pages.HttpContext.Response;
            string message = response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "there is nothing at that address",
                StatusCodes.Status405MethodNotAllowed => "that address does not take this method",
                StatusCodes.Status415UnsupportedMediaType => "that address does not take this kind of body",
                _ => "the request was refused",
            };
            await response.WriteAsJsonAsync(new ErrorAnswer(message));
        });
        app.UseRateLimiter();
        app.MapOpenApi();
        app.MapGet("/health", () => new HealthAnswer("ok"));
        PlayerEndpoints.Map(app);
        LevelEndpoints.Map(app);
        RunEndpoints.Map(app);
        return app;
    }
}
