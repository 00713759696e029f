using System.Security.Cryptography.X509Certificates;
using Dominoes.Online;
using Dominoes.Server.Grains;
using Dominoes.Server.Hubs;
using Dominoes.Server.Storage;
using Orleans.Runtime.Hosting;
using Microsoft.AspNetCore.SignalR;
using Orleans.Configuration;
using Orleans.Serialization;

namespace Dominoes.Server;

/// <summary>The game server in one process: the SignalR hub for the game's clients and the Orleans silo that holds the tables.</summary>
public static class ServerHost
{
    public const string STORE = "store";
    public const string DEFAULT_URL = Protocol.DEFAULT_SERVER;

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddCommandLine(args, GameServerOptions.Switches);
        builder.Services.Configure<GameServerOptions>(builder.Configuration.GetSection(GameServerOptions.SECTION));
        // Request lines carry addresses; nothing below a warning from the web stack, so no request is written down.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Polly", LogLevel.Warning);
        configure?.Invoke(builder);

        var options = builder.Configuration.GetSection(GameServerOptions.SECTION).Get<GameServerOptions>() ?? new GameServerOptions();
        ConfigureKestrel(builder, options);

        builder.UseOrleans(silo =>
        {
            silo.UseLocalhostClustering(options.SiloPort, options.GatewayPort);
            silo.Configure<ClusterOptions>(o =>
            {
                o.ClusterId = "dominoes";
                o.ServiceId = "dominoes";
            });
            silo.UseInMemoryReminderService();
            silo.Services.AddGrainStorage(STORE, (sp, _) =>
                new SqliteGrainStorage(options.DatabasePath, sp.GetRequiredService<ILogger<SqliteGrainStorage>>()));
            silo.Services.AddSerializer(s => s.AddJsonSerializer(t => t.Namespace == "Dominoes.Online"));
        });

        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = Protocol.MAX_MESSAGE_BYTES;
            o.EnableDetailedErrors = false;
            o.MaximumParallelInvocationsPerClient = 1;
            o.AddFilter<CallLimiter>();
        });
        builder.Services.AddSingleton<CallLimiter>();
        builder.Services.AddHostedService<TableWaker>();

        var app = builder.Build();
        app.UseWebSockets();
        app.MapGet("/health", () => Results.Ok(new { status = "ok" }));
        app.MapPost("/api/accounts", Register);
        app.MapGet("/api/games/{id}", async (string id, IGrainFactory grains) =>
        {
            if (id.Length > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return Results.NotFound();
            var record = await grains.GetGrain<IGameRecordGrain>(id).Get();
            return record == null ? Results.NotFound() : Results.Ok(record);
        });
        app.MapHub<GameHub>(Protocol.HUB_PATH, o => o.ApplicationMaxBufferSize = Protocol.MAX_MESSAGE_BYTES);
        return app;
    }

    private static async Task<IResult> Register(HttpRequest request, IGrainFactory grains)
    {
        if (request.ContentLength is > 4096) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        RegisterRequest? body;
        try
        {
            body = await request.ReadFromJsonAsync<RegisterRequest>();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or BadHttpRequestException)
        {
            return Results.BadRequest(new Reply(Errors.BAD_MESSAGE));
        }
        var name = Accounts.CleanName(body?.Name);
        var flag = Accounts.CleanFlag(body?.Flag);
        if (name == null || flag == null) return Results.BadRequest(new Reply(Errors.BAD_NAME));
        var (id, token, hash) = Accounts.NewAccount();
        if (!await grains.GetGrain<IPlayerGrain>(id).Register(name, flag, hash)) return Results.Conflict();
        return Results.Ok(new RegisterReply(id, token));
    }

    private static void ConfigureKestrel(WebApplicationBuilder builder, GameServerOptions options)
    {
        bool tls = !string.IsNullOrEmpty(options.Cert) && !string.IsNullOrEmpty(options.Key);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(tls ? DEFAULT_URL.Replace("http:", "https:") : DEFAULT_URL);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = Protocol.MAX_MESSAGE_BYTES;
            if (tls)
            {
                var cert = X509Certificate2.CreateFromPemFile(options.Cert!, options.Key);
                k.ConfigureHttpsDefaults(h => h.ServerCertificate = cert);
            }
        });
    }
}

/// <summary>After a restart, wakes every unfinished table so its turn timer runs again without waiting for a player.</summary>
public sealed class TableWaker(IGrainFactory grains, ILogger<TableWaker> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            var open = await grains.GetGrain<ITableRegistryGrain>(0).Open();
            foreach (var code in open)
            {
                if (stoppingToken.IsCancellationRequested) return;
                await grains.GetGrain<ITableGrain>(code).Wake();
            }
            if (open.Length > 0) log.LogInformation("Woke {Count} unfinished tables", open.Length);
        }
        catch (Exception e) when (!stoppingToken.IsCancellationRequested)
        {
            log.LogError("Waking the unfinished tables failed: {Error}", e.Message);
        }
    }
}
