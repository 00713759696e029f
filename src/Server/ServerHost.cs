using System.Security.Cryptography.X509Certificates;
using Dominoes.Messages;
using Dominoes.Server.Cluster;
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
    private const string OLDER_STORE = "adonet";
    public const string DEFAULT_URL = Protocol.DEFAULT_SERVER;

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddCommandLine(args, GameServerOptions.Switches);
        builder.Services.Configure<GameServerOptions>(builder.Configuration.GetSection(GameServerOptions.SECTION));
        // Request lines carry addresses; nothing below a warning from the web stack, so no request is written down.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        // After a node is lost, every message still on its way to it is a warning here (3,583 lines in a few seconds
        // with 300 players, each written by the console logger under its lock), and every retry of a placement too:
        // only their failures are kept.
        builder.Logging.AddFilter("Orleans.Messaging", LogLevel.Error);
        builder.Logging.AddFilter("Polly", LogLevel.Error);
        configure?.Invoke(builder);

        var env = Environment.GetEnvironmentVariable(GameServerOptions.POSTGRES_ENVIRONMENT);
        if (string.IsNullOrEmpty(builder.Configuration[GameServerOptions.SECTION + ":Postgres"]) && !string.IsNullOrEmpty(env))
            builder.Configuration[GameServerOptions.SECTION + ":Postgres"] = env;
        var options = builder.Configuration.GetSection(GameServerOptions.SECTION).Get<GameServerOptions>() ?? new GameServerOptions();
        ConfigureKestrel(builder, options);
        bool cluster = !string.IsNullOrEmpty(options.Postgres);
        if (cluster)
        {
            options.Postgres = PostgresSchema.Tuned(options.Postgres!);
            // Before the silo starts: its membership and storage need their tables.
            using var factory = LoggerFactory.Create(l => l.AddConsole());
            PostgresSchema.EnsureAsync(options.Postgres!, factory.CreateLogger("Dominoes.Server.Schema")).GetAwaiter().GetResult();
            // A node asked to stop hands its tables over (their state is stored) and leaves the cluster well within 30 s.
            builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(20));
        }

        builder.UseOrleans(silo =>
        {
            silo.Configure<ClusterOptions>(o =>
            {
                o.ClusterId = "dominoes";
                o.ServiceId = "dominoes";
            });
            if (cluster)
            {
                var address = string.IsNullOrEmpty(options.Advertise) ? System.Net.IPAddress.Loopback : System.Net.IPAddress.Parse(options.Advertise);
                silo.ConfigureEndpoints(address, options.SiloPort, options.GatewayPort, listenOnAnyHostAddress: !string.IsNullOrEmpty(options.Advertise));
                silo.UseAdoNetClustering(o =>
                {
                    o.Invariant = "Npgsql";
                    o.ConnectionString = options.Postgres;
                });
                silo.UseAdoNetReminderService(o =>
                {
                    o.Invariant = "Npgsql";
                    o.ConnectionString = options.Postgres;
                });
                // Orleans' own ADO.NET storage held the grains' state before the batching store: still read, for state
                // written then.
                silo.AddAdoNetGrainStorage(OLDER_STORE, o =>
                {
                    o.Invariant = "Npgsql";
                    o.ConnectionString = options.Postgres;
                    o.GrainStorageSerializer = new JsonStateSerializer();
                });
                silo.Services.AddGrainStorage(STORE, (sp, _) => new PostgresGrainStorage(options.Postgres!,
                    sp.GetRequiredKeyedService<Orleans.Storage.IGrainStorage>(OLDER_STORE), sp.GetRequiredService<ILogger<PostgresGrainStorage>>()));
                // A node killed outright is found out in seconds, so its tables come back on a live node soon.
                silo.Configure<ClusterMembershipOptions>(o =>
                {
                    o.ProbeTimeout = TimeSpan.FromSeconds(1);
                    o.NumMissedProbesLimit = 2;
                    o.NumVotesForDeathDeclaration = 1;
                    o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
                    o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(5);
                });
            }
            else
            {
                silo.UseLocalhostClustering(options.SiloPort, options.GatewayPort);
                silo.UseInMemoryReminderService();
                silo.Services.AddGrainStorage(STORE, (sp, _) =>
                    new SqliteGrainStorage(options.DatabasePath, sp.GetRequiredService<ILogger<SqliteGrainStorage>>()));
            }
            silo.Services.AddSerializer(ConfigureSerializer);
        });
        builder.Services.AddSingleton<ClientPush>();
        if (cluster) builder.Services.AddHostedService<NodeLink>();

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
        app.MapGet("/health", (ClientPush push) => Results.Ok(new { status = "ok", nodes = push.OtherNodes + 1 }));
        app.MapPost("/api/accounts", Register);
        app.MapGet("/api/accounts/me", KnowsAccount);
        app.MapGet("/api/games/{id}", async (string id, IGrainFactory grains) =>
        {
            if (id.Length > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return Results.NotFound();
            var record = await grains.GetGrain<IGameRecordGrain>(id).Get();
            return record == null ? Results.NotFound() : Results.Ok(record);
        });
        app.MapHub<GameHub>(Protocol.HUB_PATH, o => o.ApplicationMaxBufferSize = Protocol.MAX_MESSAGE_BYTES);
        return app;
    }

    /// <summary>Between nodes the wire messages travel as JSON; on one node they are handed over without a copy.</summary>
    public static void ConfigureSerializer(ISerializerBuilder s)
    {
        s.AddJsonSerializer(MessagesCopier.IsMessage, isCopyable: _ => false);
        s.Services.AddSingleton<Orleans.Serialization.Cloning.IGeneralizedCopier, MessagesCopier>();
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

    /// <summary>
    /// Whether the device secret in the Authorization header belongs to an account here: a game whose server
    /// lost its accounts (a new data folder) learns it must register again instead of being refused for ever.
    /// </summary>
    private static async Task<IResult> KnowsAccount(HttpRequest request, IGrainFactory grains)
    {
        var header = request.Headers.Authorization.ToString();
        string? token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..] : null;
        if (!Accounts.TryParse(token, out var id, out var secret)) return Results.Unauthorized();
        var me = await grains.GetGrain<IPlayerGrain>(id).Authenticate(Accounts.Hash(secret));
        return me == null ? Results.Unauthorized() : Results.Ok(new RegisterReply(me.Id, ""));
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
            var open = await TableRegistry.Open(grains);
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
