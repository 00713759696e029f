namespace Dominoes.Server;

/// <summary>The server's settings, from the command line (--data, --turn-seconds, ...) or configuration section "Dominoes".</summary>
public sealed class GameServerOptions
{
    public const string SECTION = "Dominoes";

    /// <summary>Where the SQLite file lives; default $XDG_DATA_HOME/dominoes-server (~/.local/share/dominoes-server).</summary>
    public string DataDir { get; set; } = DefaultDataDir();
    public double TurnSeconds { get; set; } = Dominoes.Messages.Protocol.TURN_SECONDS;
    /// <summary>How long a quick match waits for people before a computer takes the empty seats.</summary>
    public double FillSeconds { get; set; } = Dominoes.Messages.Protocol.QUICK_MATCH_FILL_SECONDS;
    /// <summary>How long a friends' table waits for its other players before it closes.</summary>
    public double FriendsWaitSeconds { get; set; } = Dominoes.Messages.Protocol.FRIENDS_TABLE_WAIT_SECONDS;
    /// <summary>How long a computer seat (or a seat the computer plays for) thinks.</summary>
    public double ComputerDelaySeconds { get; set; } = 0.8;
    /// <summary>How long the round results stay up in a game of several rounds before the next round is dealt.</summary>
    public double BetweenRoundsSeconds { get; set; } = Dominoes.Messages.Protocol.BETWEEN_ROUNDS_SECONDS;
    /// <summary>
    /// When set ("r2": two rounds to win, "p60": 60 points), every game on this server is played to it instead of the target
    /// asked for: short games of several rounds for tests and trials. Anything else is ignored.
    /// </summary>
    public string? GameTarget { get; set; }
    /// <summary>Calls a connection may make each second; more are refused.</summary>
    public int CallsPerSecond { get; set; } = 30;
    /// <summary>Calls in one second after which the connection is closed.</summary>
    public int CallsBeforeDisconnect { get; set; } = 200;
    public int SiloPort { get; set; } = 11111;
    public int GatewayPort { get; set; } = 30000;
    /// <summary>PEM certificate and key: with both the server speaks HTTPS (and secure WebSockets).</summary>
    public string? Cert { get; set; }
    public string? Key { get; set; }

    /// <summary>A PostgreSQL connection string: the node joins the cluster kept in that database (and keeps its data there).</summary>
    public string? Postgres { get; set; }
    /// <summary>The address other nodes reach this one's silo at; loopback unless given.</summary>
    public string? Advertise { get; set; }

    public string DatabasePath => Path.Combine(DataDir, "server.db");

    public const string POSTGRES_ENVIRONMENT = "DOMINOES_SERVER_POSTGRES";

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "dominoes-server");
    }

    /// <summary>Command-line switches as configuration keys.</summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--data"] = SECTION + ":DataDir",
        ["--turn-seconds"] = SECTION + ":TurnSeconds",
        ["--fill-seconds"] = SECTION + ":FillSeconds",
        ["--friends-wait-seconds"] = SECTION + ":FriendsWaitSeconds",
        ["--computer-delay"] = SECTION + ":ComputerDelaySeconds",
        ["--between-rounds-seconds"] = SECTION + ":BetweenRoundsSeconds",
        ["--game-target"] = SECTION + ":GameTarget",
        ["--silo-port"] = SECTION + ":SiloPort",
        ["--gateway-port"] = SECTION + ":GatewayPort",
        ["--cert"] = SECTION + ":Cert",
        ["--key"] = SECTION + ":Key",
        ["--postgres"] = SECTION + ":Postgres",
        ["--advertise"] = SECTION + ":Advertise",
    };
}
